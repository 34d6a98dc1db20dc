/*
 * Drives the sound player through its public calls and simulated time, then reads its sources,
 * counters and flags. Each test builds its data with Data and its player with Player, which
 * attaches it to the engine the constructor made current. The on and off switches live in the
 * engine's record, and a test that flips one writes the record first and then tells the player.
 * Time moves only through the engine's run calls, so a whole track passes without waiting for it.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Shell;
using Driftwood.Shell.Sound;

namespace Driftwood.Tests.Game.Shell.Sound;

/// <summary>The level's sound player on an engine of its own (silent clips of the banks' lengths), its switches kept in a record of the engine.</summary>
public sealed class SoundMusicTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly AudioSystem audio = new(new NullAudioBackend());

    public SoundMusicTests()
    {
        // The engine is made current and given its audio system before any player is created, as
        // the players put their sources on it.
        engine.MakeCurrent();
        engine.AddSystem(audio);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AKindWithoutAClipPlaysNothingAndAKindWithOnePlaysOnce()
    {
        var player = Player(Data(effects: [(SoundType.chop, "chop")]));
        player.PlaySound(SoundType.takeFish);
        player.PlaySound(SoundType.chop);
        // The whole list is compared, so the kind without a clip must leave no entry, not even one
        // with a count of zero.
        Assert.Equal([(SoundType.chop, 1)], player.Plays.Select(p => (p.Key, p.Value)));
        Assert.Equal(1, player.audioSource!.OneShotCount);
    }

    [Fact]
    public void ALoopAskedForTwiceStartsOnceAndOneStopEndsIt()
    {
        var player = Player(Data(loops: [(SoundType.crafting, "craftingLoop")]));
        player.PlayStopLoopSound(SoundType.crafting, true);
        player.PlayStopLoopSound(SoundType.crafting, true);
        var source = player.loopSoundTypeClipsList[0].audioSource!;
        Assert.True(source.IsPlaying);
        player.PlayStopLoopSound(SoundType.crafting, false);
        player.PlayStopLoopSound(SoundType.crafting, false);
        Assert.False(source.IsPlaying);
        // Starts and stops are counted by what happened, not by what was asked: the repeated start
        // and the repeated stop add nothing.
        Assert.Equal((1, 1), player.LoopCounts[SoundType.crafting]);
    }

    [Fact]
    public void ThreeTracksPlayInTurnEachWhenTheLastOnesLengthHasPassedInFixedSteps()
    {
        var player = Player(Data(music: ["musicIsland", "musicLagoon", "musicTheme"]));
        // Taken from the clips themselves, so the test holds when a track's length changes.
        var lengths = player.mainThemeSoundsList.Select(t => t.audioClip!.Length).ToArray();
        var heard = new List<string> { Playing(player) };
        var at = 0f;
        var end = 0f;
        foreach (var length in lengths)
        {
            // half a second before a track's end it still plays, half a second after it the next one does
            end += length;
            // Runs from the last checked moment to half a second before the track's end. With
            // lengths 24 and 30 the first round runs 23.5 and 1, leaving at on 24.5; the second
            // runs 54 - 0.5 - 24.5 = 29.
            engine.RunFor(end - 0.5f - at, 0.02f);
            Assert.Equal(heard[^1], Playing(player));
            engine.RunFor(1f, 0.02f);
            at = end + 0.5f;
            heard.Add(Playing(player));
        }

        // Three rounds hear four names, the last being the first track again: the list wraps
        // round.
        Assert.Equal(["musicIsland", "musicLagoon", "musicTheme", "musicIsland"], heard);
    }

    [Fact]
    public void WithTheMusicOffATemporaryMuteDoesNothingAndNoSwitchWaits()
    {
        // Set before the player is made, so it starts up with the music already off.
        ShellRecord.Of(engine).isMusicOn = false;
        var player = Player(Data(music: ["musicIsland"]));
        player.TemporaryMuteMusic(true);
        // The mute is not even noted while the music is off, so the switch made below has nothing
        // to wait for.
        Assert.False(player.temporaryMuteMusic);
        ShellRecord.Of(engine).isMusicOn = true;
        player.SetMusicEnable(true);
        engine.RunFrames(2);
        Assert.False(player.IsMusicSwitchWaiting);
        Assert.False(player.mainThemeAudioSource!.IsSilenced);
    }

    [Fact]
    public void MusicSwitchedOffDuringAComicIsNotStuckOffForEverAndTheLatestSwitchWins()
    {
        var record = ShellRecord.Of(engine);
        var player = Player(Data(music: ["musicIsland"]));
        var theme = player.mainThemeAudioSource!;
        player.TemporaryMuteMusic(true); // the comic shows
        record.isMusicOn = false;
        player.SetMusicEnable(false); // the player switches the music off meanwhile: it waits for the comic
        engine.RunFrames(3);
        // The frames run above show that the switch stays waiting and is not applied or dropped by
        // time alone.
        Assert.True(player.IsMusicSwitchWaiting);
        player.TemporaryMuteMusic(false); // the comic goes: with the music off this used to leave the flag set
        engine.RunFrames(3);
        Assert.False(player.temporaryMuteMusic);
        Assert.False(player.IsMusicSwitchWaiting);
        Assert.True(theme.IsSilenced);

        record.isMusicOn = true;
        player.SetMusicEnable(true); // no longer waits for ever
        engine.RunFrames(2);
        Assert.False(theme.IsSilenced);

        // Both switches come while the mute holds and with no frame between them, so the player
        // must keep the later one and not apply them in turn.
        player.TemporaryMuteMusic(true);
        player.SetMusicEnable(false);
        player.SetMusicEnable(true); // the latest of two waiting switches wins
        player.TemporaryMuteMusic(false);
        engine.RunFrames(3);
        Assert.False(theme.IsSilenced);
        Assert.True(player.IsMusicApplied);
    }

    [Fact]
    public void EverySourceFollowsTheSwitchAndTheVolumesAlsoOneMadeAfterThem()
    {
        var player = Player(Data(effects: [(SoundType.chop, "chop")]));
        ShellRecord.Of(engine).isSoundOn = false;
        player.SetSoundEnable(false);
        PlayerSettings.Of(engine).EffectsVolume = 0.4f;
        PlayerSettings.Of(engine).Apply(engine);
        var later = engine.CreateObject("A speaker made later").AddComponent<AudioSource>();
        // This source did not exist when the switch was thrown, so it has to take the silence from
        // state that is kept, not from the call.
        Assert.True(later.IsSilenced);
        Assert.True(player.audioSource!.IsSilenced);
        Assert.False(player.mainThemeAudioSource!.IsSilenced); // the music has its own switch
        Assert.Equal(0.4f, audio.GroupVolume(AudioMixGroup.Effects));

        ShellRecord.Of(engine).isSoundOn = true;
        player.SetSoundEnable(true);
        Assert.False(later.IsSilenced);
        // A temporary mute silences the sources without touching the record, so lifting it brings
        // back the state the switch had.
        player.TemporaryMuteSound(true);
        Assert.True(later.IsSilenced);
        player.TemporaryMuteSound(false);
        Assert.False(later.IsSilenced);
    }

    [Fact]
    public void APauseHoldsTheMusicAndItsTimerTogetherButNotTheClicks()
    {
        var player = Player(Data(effects: [(SoundType.clickBtn, "click")], music: ["musicIsland", "musicLagoon"]));
        var first = player.mainThemeSoundsList[0].audioClip!.Length;
        engine.RunFor(10f, 0.02f);
        GamePause.Of(engine).SetPlayerPause(true);
        Assert.True(player.mainThemeAudioSource!.IsPaused);
        Assert.False(player.interfaceAudioSource!.IsPaused);
        player.PlaySound(SoundType.clickBtn);
        Assert.Equal(1, player.interfaceAudioSource.OneShotCount);
        // 3000 frames of 0.02 are 60 seconds, longer than the rest of the track, so a timer that
        // ran on through the pause would have changed the music.
        engine.RunFrames(3000, 0.02f); // a minute of real time standing still
        Assert.Equal("musicIsland", Playing(player));
        GamePause.Of(engine).SetPlayerPause(false);
        // With the 10 seconds before the pause this reaches half a second before the track's end;
        // the next run of 1 second ends half a second after it.
        engine.RunFor(first - 10.5f, 0.02f);
        Assert.Equal("musicIsland", Playing(player));
        engine.RunFor(1f, 0.02f);
        Assert.Equal("musicLagoon", Playing(player)); // the timer kept with the track
    }

    /// <summary>
    /// A paused track still counts as playing here: the pause test expects its name while the music
    /// is held.
    /// </summary>
    private static string Playing(SoundMusic player) => player.mainThemeAudioSource!.IsPlaying ? player.mainThemeAudioSource.Clip!.Name : "nothing";

    /// <summary>
    /// A list left out becomes an empty one, so each test names only the sounds it needs.
    /// </summary>
    private static SoundData Data((SoundType Type, string Clip)[]? effects = null, (SoundType Type, string Clip)[]? loops = null, string[]? music = null) => new()
    {
        effects = (effects ?? []).Select(e => new SoundClipRecord { type = e.Type, clip = e.Clip, volume = 0.5f }).ToList(),
        loops = (loops ?? []).Select(e => new SoundClipRecord { type = e.Type, clip = e.Clip, volume = 0.5f }).ToList(),
        music = (music ?? []).Select(c => new MusicTrackRecord { clip = c, volume = 0.5f }).ToList(),
    };

    private SoundMusic Player(SoundData data)
    {
        var player = SoundMusic.Create(engine, data);
        // Two frames let the player start up before a test looks at it. The 0.04 seconds they take
        // lie well within the half-second margins of the timing tests.
        engine.RunFrames(2, 0.02f);
        return player;
    }
}
