using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>
/// The report's "sound": the two switches and volumes, whether a device plays, the one-shots played by kind, the
/// looped effects (starts, stops, playing now), how many effect sources there are and how many of them are silenced,
/// and the music (track to come, playing, silenced, the temporary mute, a switch waiting).
/// </summary>
public sealed class SoundReportSection : ILevelReportSection
{
    public string Key => "sound";

    public int Order => 800;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var engine = report.Engine;
        var player = engine.FindObjectOfType<SoundMusic>();
        var record = ShellRecord.Of(engine);
        var audio = engine.TryGet<AudioSystem>();
        var settings = PlayerSettings.Of(engine);
        json.WriteStartObject();
        json.WriteBoolean("soundOn", record.isSoundOn);
        json.WriteBoolean("musicOn", record.isMusicOn);
        json.WriteNumber("effectsVolume", MathF.Round(settings.EffectsVolume, 3));
        json.WriteNumber("musicVolume", MathF.Round(settings.MusicVolume, 3));
        json.WriteBoolean("device", audio?.IsAudible == true);
        json.WriteStartObject("plays");
        foreach (var (kind, count) in (player?.Plays ?? new Dictionary<SoundType, int>()).OrderBy(p => p.Key))
        {
            json.WriteNumber(kind.ToString(), count);
        }

        json.WriteEndObject();
        json.WriteStartObject("loops");
        foreach (var loop in player?.loopSoundTypeClipsList ?? new List<LoopSoundTypeClip>())
        {
            var counts = player!.LoopCounts.GetValueOrDefault(loop.type);
            json.WriteStartObject(loop.type.ToString());
            json.WriteNumber("starts", counts.Starts);
            json.WriteNumber("stops", counts.Stops);
            json.WriteBoolean("playing", loop.audioSource?.IsPlaying == true);
            json.WriteEndObject();
        }

        json.WriteEndObject();
        var effects = audio?.Sources.Where(s => s.Group == AudioMixGroup.Effects).ToList() ?? new List<AudioSource>();
        json.WriteNumber("effectSources", effects.Count);
        json.WriteNumber("silencedEffectSources", effects.Count(s => s.IsSilenced));
        json.WriteStartObject("music");
        var theme = player?.mainThemeAudioSource;
        json.WriteNumber("tracks", player?.mainThemeSoundsList.Count ?? 0);
        json.WriteNumber("nextTrack", player?.mainThemeIndex ?? 0);
        json.WriteBoolean("playing", theme?.IsPlaying == true);
        json.WriteBoolean("silenced", theme?.IsSilenced ?? true);
        json.WriteBoolean("temporaryMute", player?.temporaryMuteMusic == true);
        json.WriteBoolean("switchWaiting", player?.IsMusicSwitchWaiting == true);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
