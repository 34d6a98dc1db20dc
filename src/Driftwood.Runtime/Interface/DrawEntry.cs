namespace Driftwood.Runtime.Interface;

/// <summary>A widget in drawing order with the clip rectangle (pixels) in force for it and its canvas scale.</summary>
internal readonly record struct DrawEntry(Widget Widget, UiRect Clip, float Scale);
