using System.Globalization;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Interface;

/// <summary>Shown texts: terms translated at the moment of display, and numbers as the screens write them.</summary>
public static class Texts
{
    public const string LevelLabelTerm = "LevelLabel";

    /// <summary>The translation of a term in the current language (the term itself without a localisation service).</summary>
    public static string T(string term) =>
        Engine.CurrentOrNull?.TryGet<Localization>() is { } loc ? loc.Translate(term) : term;

    /// <summary>The name term of a kind: its value name followed by "Name".</summary>
    public static string NameTerm(ResourceType kind) => kind + "Name";

    /// <summary>The description term of a kind: its value name followed by "Description".</summary>
    public static string DescriptionTerm(ResourceType kind) => kind + "Description";

    public static string Name(ResourceType kind) => T(NameTerm(kind));

    /// <summary>The level badge of an entry: "lvl: 3" in English, translated with the level as its "Level" parameter.</summary>
    public static string LevelLabel(int level) =>
        Engine.CurrentOrNull?.TryGet<Localization>() is { } loc && loc.HasTerm(LevelLabelTerm)
            ? loc.Translate(LevelLabelTerm, ("Level", Number(level)))
            : "lvl: " + Number(level);

    /// <summary>A number in its shortest decimal form.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>An amount as shown on screen: rounded down.</summary>
    public static string Amount(float value) => Number(MathF.Floor(value));
}
