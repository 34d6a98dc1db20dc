namespace Driftwood.World;

/// <summary>What the registry asks of the save component: apply saved progress at start, save, reset at level end.</summary>
public interface ILevelPersistence
{
    int SceneIndex { get; set; }

    void ApplyAtStart(Main main);

    void Save();

    void ResetLevelProgress();
}
