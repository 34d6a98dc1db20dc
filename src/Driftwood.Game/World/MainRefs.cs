using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>
/// Base of every scene behaviour of the game: references to the level's shared services, copied from
/// their class-wide references by <see cref="SetRefs"/>. Behaviours call it at start; until then the fields are empty.
/// </summary>
public abstract class MainRefs : Behaviour
{
    public Main? main;
    public ResourceManager? resourceManager;
    public ILogger? logger;

    /// <summary>Copies every service's shared reference into this behaviour's fields.</summary>
    public void SetRefs()
    {
        main = Main.shared;
        resourceManager = ResourceManager.shared;
        logger = Logger.shared;
    }

    /// <summary>The start-up hook: the shared references are taken here, one callback after creation.</summary>
    protected override void Start() => SetRefs();
}
