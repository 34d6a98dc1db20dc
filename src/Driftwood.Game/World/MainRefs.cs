using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Shell.Services;
using Driftwood.Shell.Sound;

namespace Driftwood.World;

/// <summary>
/// Base of every scene behaviour of the game: references to the level's shared services, copied from
/// their class-wide references by <see cref="SetRefs"/>. Behaviours call it at start; until then the fields are empty.
/// </summary>
public abstract class MainRefs : Behaviour
{
    public Main? main;
    public ResourceManager? resourceManager;
    public AdServiceHandler? adServiceHandler;
    public ILogger? logger;
    public ISoundMusic? soundMusic;

    /// <summary>The level's sound player: the reference taken at start, else the shared one (a behaviour made later).</summary>
    public ISoundMusic? Sound => soundMusic ?? SoundMusic.shared;

    /// <summary>Copies every service's shared reference into this behaviour's fields.</summary>
    public void SetRefs()
    {
        main = Main.shared;
        resourceManager = ResourceManager.shared;
        adServiceHandler = AdServiceHandler.shared;
        logger = Logger.shared;
        soundMusic = SoundMusic.shared;
    }

    /// <summary>The start-up hook: the shared references are taken here, one callback after creation.</summary>
    protected override void Start() => SetRefs();
}
