using Driftwood.Runtime.Core;
using Driftwood.Shell;
using Driftwood.World;

namespace Driftwood.Analytics;

/// <summary>
/// Starts the outside social service so that it counts the app's activations: once a run, when its key is set and
/// the player consented. An initialised service records an activation; otherwise it is initialised and records one
/// when that finishes. The game view being hidden stops time through the game's pause, as a hold, and being shown
/// again lets the hold go, so it never resumes a game the player paused.
/// </summary>
public sealed class SocialAnalytics : MainRefs
{
    private AnalyticsServices? services;

    /// <summary>The start's steps with the service and its key (the callbacks act on the engine's pause).</summary>
    public static void Begin(Engine engine, ISocialService social, string key)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(social);
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Init(key, () => Initialised(engine, social), hidden => ViewHidden(engine, social, hidden));
    }

    /// <summary>The game view hidden (true) or shown again (false).</summary>
    public static void ViewHidden(Engine engine, object owner, bool hidden)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var pause = GamePause.Of(engine);
        if (hidden)
        {
            pause.Hold(owner);
        }
        else
        {
            pause.Release(owner);
        }
    }

    protected override void Start()
    {
        base.Start();
        services = AnalyticsServices.Of(Engine);
        TryStart();
    }

    protected override void Update()
    {
        if (services is { SocialSettled: false })
        {
            TryStart();
        }
    }

    private static void Initialised(Engine engine, ISocialService social)
    {
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            engine.Log.Error("The outside social service did not initialise.");
        }
    }

    private void TryStart() => services!.TryStartSocial(ShellRecord.Of(Engine).isGDRPAccepted, (social, key) => Begin(Engine, social, key));
}
