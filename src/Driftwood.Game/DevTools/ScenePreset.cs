namespace Driftwood.DevTools;

/// <summary>The presets of the scene being built (an engine service, taken once by the level's builder): a scene that always starts from them.</summary>
public sealed class ScenePreset
{
    public ScenePreset(DebugPreset preset) => Preset = preset;

    public DebugPreset Preset { get; }

    public bool Taken { get; set; }
}
