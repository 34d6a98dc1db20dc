using Driftwood.Looks;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Showcase;

namespace Driftwood.Bench;

/// <summary>Figures for building models into scene objects.</summary>
public static class ModelBenchmarks
{
    /// <summary>One item model (levels, stages, groups) into scene objects; its meshes are already made.</summary>
    [Quick("models.build_item_us", "us")]
    public static double BuildItem()
    {
        using var engine = new Engine();
        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        library.Build("woodStorage");
        return Measure.MedianMicroseconds(
            () =>
            {
                var go = library.Build("woodStorage");
                engine.DestroyImmediate(go);
            },
            batch: 100,
            rounds: 15);
    }

    /// <summary>Dressing one survivor as the level builds it (folders moved into the rig, pieces claimed).</summary>
    [Quick("models.dress_survivor_us", "us")]
    public static double DressSurvivor()
    {
        using var engine = new Engine();
        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        var folder = engine.CreateObject("Collectors");
        ModelDresser.TryDress(library, DemoLayout.BareSurvivor("Survivor 0", folder.Transform));
        return Measure.MedianMicroseconds(
            () =>
            {
                var s = DemoLayout.BareSurvivor("Survivor 1", folder.Transform);
                ModelDresser.TryDress(library, s);
                engine.DestroyImmediate(s);
            },
            batch: 50,
            rounds: 15);
    }

    /// <summary>Loading and checking every shipped model file.</summary>
    [Quick("models.load_library_ms", "ms")]
    public static double LoadLibrary() =>
        Measure.MedianMicroseconds(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory), batch: 1, rounds: 7) / 1000.0;
}
