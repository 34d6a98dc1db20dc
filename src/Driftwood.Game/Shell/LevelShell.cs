using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Shell.Prompts;
using Driftwood.Shell.Services;
using Driftwood.Shell.Sound;

namespace Driftwood.Shell;

/// <summary>
/// The shell of a playable level scene, added after its screen: the sound player (content/sound.json), the
/// ad-service handler, the consent prompt with its cover and the rating prompt switched on, the pause keys, the
/// seasonal pictures and the level's comic. Look-at scenes of the screens leave it out.
/// </summary>
public static class LevelShell
{
    public const string HandlerName = "AdServiceHandler";

    public const string AnalyticsName = "AppAnalytics";

    public static void Build(Engine engine, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var errors = new List<string>();
        SoundMusic.Create(engine, SoundData.Load(SoundData.ShippedPath, errors));
        engine.CreateObject(HandlerName).AddComponent<AdServiceHandler>();
        var analytics = engine.CreateObject(AnalyticsName);
        analytics.AddComponent<Analytics.AppAnalytics>();
        analytics.AddComponent<Analytics.SocialAnalytics>();
        analytics.AddComponent<Analytics.StatsSampler>();
        if (DevTools.DevOptions.Of(engine).Dev)
        {
            engine.CreateObject("DebugController").AddComponent<DevTools.DebugController>();
        }

        var replacer = engine.CreateObject("ContentReplacer").AddComponent<ContentReplacer>();
        replacer.Load(SeasonalData.ShippedPath);
        if (engine.FindObjectOfType<ShellScreen>() is { } shell)
        {
            var consent = shell.GameObject.GetComponent<GDRP>();
            if (consent != null)
            {
                consent.loadingPanel = shell.loadingPanel;
                consent.Enabled = true;
            }

            if (shell.GameObject.GetComponent<RateUs>() is { } rate)
            {
                rate.Enabled = true;
            }

            if (shell.GameObject.GetComponent<PauseMenu>() is { } pause)
            {
                pause.listenToKeys = true;
            }

            Comic.Comics.Build(engine, shell, levelIndex, errors);
        }

        foreach (var error in errors)
        {
            engine.Log.Error(error);
        }
    }
}
