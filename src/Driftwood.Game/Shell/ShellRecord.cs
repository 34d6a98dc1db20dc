using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Shell;

/// <summary>
/// The save record's settings and counters as the shell reads and writes them (the sound switches, consent, the
/// rating counters, the comic count): the level's save component's record, else one kept in memory for a level
/// without one. A change is saved at once, as a loss of focus saves, but never in the loading scene.
/// </summary>
public static class ShellRecord
{
    /// <summary>The record of the running level's save component; a record kept for the engine when there is none.</summary>
    public static SavingData Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Persistence(engine)?.Record is { } record)
        {
            return record;
        }

        var kept = engine.TryGet<SavingData>();
        if (kept == null)
        {
            kept = new SavingData();
            engine.SetService(kept);
        }

        return kept;
    }

    /// <summary>Writes the record now (collecting the level's state first), unless the loading scene is the active one.</summary>
    public static void SaveNow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Scenes.ActiveSceneName != GameSetup.LoadingScene)
        {
            Persistence(engine)?.Save();
        }
    }

    private static ILevelPersistence? Persistence(Engine engine) =>
        engine.TryGet<ILevelPersistence>() ?? (Main.shared is { IsDestroyed: false } main && main.Engine == engine ? main.Persistence : null);
}
