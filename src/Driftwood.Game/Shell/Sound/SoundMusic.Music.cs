using System.Collections;
using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>The music: the playlist on the fixed-step timer, the switch that waits for a temporary mute, and the temporary mute.</summary>
public sealed partial class SoundMusic
{
    private int musicSwitches;

    /// <summary>True while a music switch waits for the temporary mute to clear.</summary>
    public bool IsMusicSwitchWaiting { get; private set; }

    /// <summary>Puts the next track on the music source and, unless it loops, times the one after.</summary>
    public void PlayMainThemeSound()
    {
        if (mainThemeSoundsList.Count == 0 || mainThemeAudioSource == null)
        {
            return;
        }

        mainThemeIndex = Math.Clamp(mainThemeIndex, 0, mainThemeSoundsList.Count - 1);
        var track = mainThemeSoundsList[mainThemeIndex];
        mainThemeAudioSource.Clip = track.audioClip;
        mainThemeAudioSource.Volume = track.volume;
        mainThemeAudioSource.Play();
        if (!mainThemeAudioSource.Loop && track.audioClip != null)
        {
            mainThemeTimer.StartTimer(track.audioClip.Length);
        }

        mainThemeIndex = (mainThemeIndex + 1) % mainThemeSoundsList.Count;
    }

    /// <summary>
    /// Switches the music once no temporary mute holds. Only the latest switch asked for is applied: one asked for
    /// while another waits replaces it.
    /// </summary>
    public void SetMusicEnable(bool b)
    {
        musicSwitches++;
        StartCoroutine(MusicSwitch(b, musicSwitches));
    }

    public void TemporaryMuteMusic(bool b)
    {
        if (b)
        {
            // With the music off a temporary mute means nothing, and nothing may wait for it to clear.
            if (!Record.isMusicOn)
            {
                return;
            }

            temporaryMuteMusic = true;
        }
        else
        {
            // Clearing always clears, whatever the switch says now: a waiting switch goes on.
            temporaryMuteMusic = false;
        }

        ApplyMusic();
    }

    private IEnumerator MusicSwitch(bool b, int switchNumber)
    {
        IsMusicSwitchWaiting = temporaryMuteMusic;
        while (temporaryMuteMusic)
        {
            if (switchNumber != musicSwitches)
            {
                yield break;
            }

            yield return null;
        }

        if (switchNumber != musicSwitches)
        {
            yield break;
        }

        IsMusicSwitchWaiting = false;
        musicOn = b;
        ApplyMusic();
        if (mainThemeAudioSource != null && !mainThemeAudioSource.IsPlaying)
        {
            PlayMainThemeSound();
        }

        yield return null;
    }

    private void ApplyMusic() => Audio?.SetGroupMute(AudioMixGroup.Music, !musicOn || temporaryMuteMusic);
}
