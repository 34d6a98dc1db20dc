using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;

namespace Driftwood.DevTools;

/// <summary>Before a run: the developer aids from the command line (--dev, --preset, --promo) as the engine's <see cref="DevOptions"/>.</summary>
public static class DevSession
{
    public const string PromoFirst = "first";

    public const string PromoAll = "all";

    /// <summary>Installs the aids; a preset that does not do is reported (every error) and the run ends with 1; null lets it start.</summary>
    public static int? Install(Engine engine, HostOptions options, string devKey, string presetKey, string promoKey, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        var dev = options.Extra.ContainsKey(devKey);
        DebugPreset? preset = null;
        var file = options.Extra.GetValueOrDefault(presetKey);
        if (file != null)
        {
            if (!dev)
            {
                error.WriteLine("--preset needs --dev: the presets are a developer aid.");
                return 1;
            }

            var errors = new List<string>();
            preset = DebugPreset.Load(file, engine.TryGet<LevelList>() ?? LevelList.FirstLevelOnly, errors);
            if (preset == null)
            {
                error.WriteLine("The preset " + file + " cannot be used:");
                foreach (var e in errors)
                {
                    error.WriteLine("  " + e);
                }

                return 1;
            }
        }

        engine.SetService(new DevOptions { Dev = dev, Preset = preset, PresetFile = file ?? string.Empty, Promo = options.Extra.GetValueOrDefault(promoKey) ?? PromoAll });
        return null;
    }
}
