using Driftwood.Runtime.Core;

namespace Driftwood.Shell;

/// <summary>
/// Scenes that are not part of the game (demos and look-at scenes, kept in their own assembly), put in the
/// build list by <see cref="GameSetup.Register"/> at their places: the demos after the empty test scene,
/// the level previews after the level scenes.
/// </summary>
public interface IShowcaseScenes
{
    /// <summary>Adds the demos and look-at scenes that stand before the level scenes.</summary>
    void AddBeforeLevels(Engine engine);

    /// <summary>Adds the look-at variants of the levels, after every level scene.</summary>
    void AddAfterLevels(Engine engine);
}
