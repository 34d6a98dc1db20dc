namespace Driftwood.Runtime.Interface;

/// <summary>One widget as listed by <see cref="InterfaceSystem.ListWidgets"/>.</summary>
public readonly record struct WidgetInfo(string Path, string Kind, bool Shown, bool Usable, string? Text);
