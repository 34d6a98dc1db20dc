using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The developer presets of a level scene. <see cref="isDebugActive"/> is the flag the rest of the game reads (the
/// consent prompt shows no cover while it is set); the presets it applies belong to the developer tools to come.
/// </summary>
public class DebugTools : MainRefs
{
    /// <summary>Presets replace the save file.</summary>
    public bool isDebugActive;
}
