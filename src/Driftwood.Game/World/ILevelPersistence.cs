namespace Driftwood.World;

/// <summary>What the registry asks of the save component: apply saved progress at start, save, reset at level end.</summary>
public interface ILevelPersistence
{
    int SceneIndex { get; set; }

    /// <summary>Survivors the applied record holds (none for a level started without a saved group).</summary>
    int SavedSurvivorCount => 0;

    void ApplyAtStart(Main main);

    void Save();

    void ResetLevelProgress();
}
