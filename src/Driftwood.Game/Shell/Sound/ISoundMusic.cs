namespace Driftwood.Shell.Sound;

/// <summary>The level's sound player as the rest of the game reaches it (<c>MainRefs.soundMusic</c>).</summary>
public interface ISoundMusic
{
    /// <summary>Plays the one-shot effect of the kind; a kind without a clip plays nothing.</summary>
    void PlaySound(SoundType type);

    /// <summary>Starts (play true) or stops the looped effect of the kind; a loop already playing is left alone.</summary>
    void PlayStopLoopSound(SoundType type, bool play);

    /// <summary>Switches every effect on or off.</summary>
    void SetSoundEnable(bool b);

    /// <summary>Switches the music on or off (after any temporary mute has been cleared).</summary>
    void SetMusicEnable(bool b);

    /// <summary>Mutes or unmutes every effect for a moment, without touching the switch (nothing while effects are off).</summary>
    void TemporaryMuteSound(bool b);

    /// <summary>Mutes or unmutes the music for a moment, without touching the switch (the comic).</summary>
    void TemporaryMuteMusic(bool b);
}
