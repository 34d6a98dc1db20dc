using Driftwood.World;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>A save component that saves nothing: it only makes saving available.</summary>
public sealed class StubPersistence : ILevelPersistence
{
    public int SceneIndex { get; set; }

    public void ApplyAtStart(Main main)
    {
    }

    public void Save()
    {
    }

    public void ResetLevelProgress()
    {
    }
}
