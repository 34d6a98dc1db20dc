namespace Driftwood.World;

/// <summary>What the registry asks of the save component: apply saved progress at start, save, reset at level end.</summary>
public interface ILevelPersistence
{
    int SceneIndex { get; set; }

    /// <summary>The save record itself, for the settings and counters kept in it (sound switches, consent, rating); null when the component keeps none.</summary>
    Persistence.SavingData? Record => null;

    /// <summary>Survivors the applied record holds (none for a level started without a saved group).</summary>
    int SavedSurvivorCount => 0;

    void ApplyAtStart(Main main);

    /// <summary>Nothing is read or written from now on (the developer presets replace the save).</summary>
    void TurnSavingOff()
    {
    }

    void Save();

    void ResetLevelProgress();
}
