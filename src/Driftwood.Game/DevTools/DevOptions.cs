using Driftwood.Persistence;
using Driftwood.Runtime.Core;

namespace Driftwood.DevTools;

/// <summary>
/// The developer aids of a run (an engine service, set from --dev, --preset and --promo). A run with a preset is a
/// preset run: none of its scenes reads or writes the save file. The preset is applied in the first level scene;
/// a level end hands the fresh record of the next level to <see cref="NextRecord"/>, which the next scene starts from.
/// </summary>
public sealed class DevOptions
{
    /// <summary>The aids are on (--dev): the cheat buttons, F9 and F10.</summary>
    public bool Dev { get; init; }

    /// <summary>The preset of the run (--preset), checked; null without one.</summary>
    public DebugPreset? Preset { get; init; }

    /// <summary>The preset file's name, for messages.</summary>
    public string PresetFile { get; init; } = string.Empty;

    /// <summary>The promotional sequence VideoScene plays (--promo): "first" or "all".</summary>
    public string Promo { get; init; } = DevSession.PromoAll;

    /// <summary>True once the preset was applied to a level.</summary>
    public bool PresetApplied { get; set; }

    /// <summary>The record the next scene of a preset run starts from (the fresh one of a level end), kept in memory only.</summary>
    public SavingData? NextRecord { get; set; }

    /// <summary>True when no scene of the run touches the save file.</summary>
    public bool KeepsSaveUntouched => Preset != null;

    /// <summary>The engine's aids; none (everything off) when the run set none.</summary>
    public static DevOptions Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.TryGet<DevOptions>() ?? Off;
    }

    private static DevOptions Off { get; } = new();
}
