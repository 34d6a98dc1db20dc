namespace Driftwood.Runtime.Localisation;

/// <summary>A named value put into a localised text where "{Name}" stands.</summary>
public readonly record struct LocalizationParameter(string Name, string Value);
