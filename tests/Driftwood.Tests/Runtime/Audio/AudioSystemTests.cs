/*
 * Checks how audio sources, the audio system and its backend work together, using a fake device
 * that records calls. The constructor adds an AudioSystem over that device to a fresh engine;
 * playback tests make a source with Source, play it, advance the engine and read the recorded
 * lists. Voices are numbered from 1 in the order they start, so the bare numbers in the asserts
 * are voice ids. Tests of device selection, or of running with no system, make an engine of their
 * own.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;

using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Runtime.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly RecordingBackend backend = new();
    /// <summary>
    /// 44100 samples last one second and 22050 half a second; the frame counts and run times in the
    /// tests are worked out from these two lengths.
    /// </summary>
    private readonly AudioClip second = new("second", new short[44100]);
    private readonly AudioClip half = new("half", new short[22050]);

    /// <summary>
    /// The system joins the engine before a test makes its first source, so that Play reaches the
    /// recording backend.
    /// </summary>
    public AudioSystemTests() => engine.AddSystem(new AudioSystem(backend));

    public void Dispose() => engine.Dispose();

    [Fact]
    public void HeadlessRunsAreSilentWithOneLogLineAndNeverOpenADevice()
    {
        using var e = new Engine();
        // The factory counts its calls, so a count of 0 proves that headless mode is decided
        // before a device is opened, not after.
        var opened = 0;
        var system = AudioSystem.Create(headless: true, e.Log, () => { opened++; return new RecordingBackend(); });
        Assert.IsType<NullAudioBackend>(system.Backend);
        Assert.False(system.IsAudible);
        Assert.Equal(0, opened);
        Assert.Equal([AudioSystem.SilentHeadlessMessage], e.Log.Recent.Select(l => l.Message));
    }

    /// <summary>
    /// The factory may return null or throw the exceptions .NET raises for a missing native library
    /// or a missing function in it. All three must end in the same silent fallback.
    /// </summary>
    public static TheoryData<string, Func<IAudioBackend?>> FailingDevices => new()
    {
        { "no device", () => null },
        { "no native library", () => throw new DllNotFoundException("raylib") },
        { "no entry point", () => throw new EntryPointNotFoundException("InitAudioDevice") },
    };

    [Theory]
    [MemberData(nameof(FailingDevices))]
    public void WithoutADeviceTheGameRunsSilentlyAndSaysSoOnce(string why, Func<IAudioBackend?> open)
    {
        using var e = new Engine();
        var system = e.AddSystem(AudioSystem.Create(headless: false, e.Log, open));
        Assert.IsType<NullAudioBackend>(system.Backend);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = second;
        source.Play();
        source.PlayOneShot(half);
        e.RunFrames(10);
        Assert.True(source.IsPlaying, why);
        // Two sounds were started and ten frames run since Create, yet the log still holds the one
        // line.
        Assert.Equal([AudioSystem.SilentNoDeviceMessage], e.Log.Recent.Select(l => l.Message));
    }

    [LinuxFact]
    public void WhatNativeCodeWritesToStandardErrorMeanwhileIsCaughtAsLines()
    {
        // Run hands back what was written to standard error while the delegate ran, split into
        // lines without their newlines.
        var lines = NativeErrorCapture.Run(() =>
        {
            WriteToStandardErrorAsNativeCodeDoes("ALSA lib pcm.c: cannot find card '0'\n");
            WriteToStandardErrorAsNativeCodeDoes("second line\n");
        });
        Assert.Equal(["ALSA lib pcm.c: cannot find card '0'", "second line"], lines);
    }

    /// <summary>
    /// Writes straight to file descriptor 2, going round Console.Error, because a redirected
    /// Console writer would not see output from native code. Comparing the returned count with the
    /// length catches both a failed write, which returns -1, and a partial one.
    /// </summary>
    private static void WriteToStandardErrorAsNativeCodeDoes(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Equal(bytes.Length, (int)Write(2, bytes, bytes.Length));
    }

    /// <summary>
    /// The count and the result are pointer-sized in C, hence nint. The library name is that of
    /// glibc, which ties the calling test to Linux.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "write")]
    private static extern nint Write(int fd, byte[] buffer, nint count);

    [Fact]
    public void ASecondSilentSystemOnTheSameLogSaysNothingMore()
    {
        using var e = new Engine();
        // The two systems are silent for different reasons, no device and headless, but share a
        // log; one entry means that the notice is held back per log, not per reason.
        AudioSystem.Create(headless: false, e.Log, () => null);
        AudioSystem.Create(headless: true, e.Log);
        Assert.Single(e.Log.Recent);
    }

    [Fact]
    public void AWorkingDeviceIsUsedWithoutComplaint()
    {
        using var e = new Engine();
        var device = new RecordingBackend();
        var system = AudioSystem.Create(headless: false, e.Log, () => device);
        // The very instance from the factory must be in use, not a wrapper around it.
        Assert.Same(device, system.Backend);
        Assert.Empty(e.Log.Recent);
    }

    [Fact]
    public void PlayLastsTheClipsLengthInRealTime()
    {
        var source = Source(second);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Clip!.Length);

        // At a quarter of the speed, 61 frames would move a scaled clock by only about 0.25 s, and
        // the clip would still be playing at the end.
        engine.Time.TimeScale = 0.25f; // sound keeps real time
        // 55 frames are 55/60 = 0.917 s, inside the range checked below. Six more make 61/60, just
        // past the end, so the result does not hang on rounding at exactly one second.
        engine.RunFrames(55, 1f / 60f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.9f, 0.92f);
        engine.RunFrames(6, 1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal([(1, "second", 1f, false)], backend.Started);
        // A clip that runs out by itself also stops its voice on the backend, with no call to Stop
        // on the source.
        Assert.Equal([1], backend.Stopped);
    }

    [Fact]
    public void LoopsPlayUntilStopped()
    {
        var source = Source(half);
        source.Loop = true;
        source.Play();
        // Five seconds are ten passes of the half-second clip. Single below shows one start on the
        // backend, so looping is left to the device and the source does not restart the voice.
        engine.RunFor(5f);
        Assert.True(source.IsPlaying);
        Assert.True(backend.Started.Single().Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Single(backend.Stopped);
    }

    [Fact]
    public void OneShotsOverlapAndDoNotCountAsPlaying()
    {
        var source = Source(second);
        source.PlayOneShot(half);
        source.PlayOneShot(half, 0.5f);
        source.PlayOneShot(second);
        Assert.False(source.IsPlaying);
        Assert.Equal(3, source.OneShotCount);
        Assert.Equal([1f, 0.5f, 1f], backend.Started.Select(s => s.Volume));
        // At 0.6 s both half-second shots are over and the one-second shot remains; at 1.1 s that
        // has ended too.
        engine.RunFor(0.6f);
        Assert.Equal(1, source.OneShotCount);
        engine.RunFor(0.5f);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(3, backend.Stopped.Count);
    }

    [Fact]
    public void PlayAgainRestartsAndStopEndsOneShotsToo()
    {
        var source = Source(second);
        source.Play();
        engine.RunFor(0.5f);
        // A second Play stops voice 1 and starts voice 2 from the beginning. 1.25 s after the
        // first Play the source still plays, as only 0.75 s of the new voice has passed.
        source.Play();
        Assert.Equal([1], backend.Stopped);
        engine.RunFor(0.75f);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(second);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        // Sorted because the test does not fix whether the main voice or the one-shot is stopped
        // first.
        Assert.Equal([1, 2, 3], backend.Stopped.Order());
    }

    [Fact]
    public void MuteKeepsPlayingSilentlyAndVolumeReachesLiveVoices()
    {
        var source = Source(second);
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(second, 0.5f);
        source.Mute = true;
        Assert.True(source.IsPlaying);
        // Muting sets live voices to zero volume but does not stop them, so both are still in
        // Volumes.
        Assert.Equal([0f, 0f], backend.Volumes.Values);
        source.Mute = false;
        Assert.Equal([0.8f, 0.8f], backend.Volumes.Values);
        // Volume is held between 0 and 1. NaN needs a rule of its own, since every ordered
        // comparison with it is false, and it becomes 0.
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);

        // A shot fired while muted is still started, at volume 0, so that it is there to be heard
        // if the mute is lifted.
        source.Mute = true;
        source.PlayOneShot(half);
        Assert.Equal(0f, backend.Started[^1].Volume);
    }

    [Fact]
    public void MasterVolumeAndMuteGoToTheListener()
    {
        var system = engine.GetSystem<AudioSystem>();
        system.MasterVolume = 0.5f;
        Assert.Equal(0.5f, backend.Master);
        system.MasterMute = true;
        Assert.Equal(0f, backend.Master);
        // Volume and mute are kept apart: 2 is limited to 1 and remembered while the listener
        // stays at 0, and unmuting then sends the 1.
        system.MasterVolume = 2f;
        Assert.Equal(0f, backend.Master);
        system.MasterMute = false;
        Assert.Equal(1f, backend.Master);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrWhileInactive()
    {
        var source = Source(null);
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);

        // A clip without samples has length 0 and counts as nothing to play, just like a null
        // clip.
        source.Clip = new AudioClip("empty", []);
        Assert.Equal(0f, source.Clip.Length);
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = second;
        // From here the clip is playable, so only the inactive object can be the reason for
        // refusing.
        source.GameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(second);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(new AudioClip("empty", []));
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(backend.Started);
    }

    [Fact]
    public void DisablingOrDestroyingStopsTheSource()
    {
        var a = Source(second);
        var b = Source(second);
        a.Play();
        b.Play();
        b.PlayOneShot(half);
        a.Enabled = false;
        Assert.False(a.IsPlaying);
        // Disabling a source is checked at once, but destroying an object only after a tick. Voice
        // 1 belongs to a, voice 2 and the one-shot 3 to b.
        engine.Destroy(b.GameObject);
        engine.Tick(0.01f);
        Assert.Equal([1, 2, 3], backend.Stopped.Order());
    }

    [Fact]
    public void ACopyOfAPlayingSourceStartsSilentWithTheSameSettings()
    {
        var source = Source(second);
        source.Loop = true;
        source.Volume = 0.3f;
        source.Play();
        // Clip, loop and volume are carried over and the clip object is shared, but the playing
        // state is not, so the copy holds no voice of the original.
        var copy = engine.Instantiate(source);
        Assert.False(copy.IsPlaying);
        Assert.Same(second, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.3f, copy.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SourcesWithoutAnAudioSystemStillKeepTime()
    {
        using var e = new Engine();
        // The object is given no engine, yet e's frames move its clock, so it belongs to e and not
        // to the engine in the field, which has an audio system.
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = half;
        source.Play();
        e.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        e.RunFor(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ShutdownReleasesTheDeviceOnce()
    {
        var system = engine.GetSystem<AudioSystem>();
        system.Shutdown();
        system.Shutdown();
        // A counter, not a flag, so that a second release by the second Shutdown would show.
        Assert.Equal(1, backend.Disposed);
        Assert.IsType<NullAudioBackend>(system.Backend);
    }

    [Fact]
    public void APauseHoldsTheClipAndItsOneShotsWhereTheyAreAndTheClockStops()
    {
        var source = Source(second);
        source.Play();
        source.PlayOneShot(half);
        // 15 frames are 0.25 s, half of the short clip and a quarter of the long one.
        engine.RunFrames(15, 1f / 60f);
        source.Pause();
        Assert.True(source.IsPaused);
        Assert.Equal([1, 2], backend.PausedVoices.Order());
        var at = source.Time;
        engine.RunFrames(300, 1f / 60f); // five seconds held: nothing ends
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal(at, source.Time);
        source.UnPause();
        Assert.Empty(backend.PausedVoices);
        // Only unpaused frames count: 15 + 16 = 31 frames, or 0.517 s, end the half-second shot,
        // and 30 more make 61 frames, just past the one-second clip.
        engine.RunFrames(16, 1f / 60f); // the half-second shot had a quarter left
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
        engine.RunFrames(30, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheSystemsPauseHoldsEverySourceButThoseThatIgnoreItAndNeverLetsGoOfAnOwnPause()
    {
        var system = engine.GetSystem<AudioSystem>()!;
        var music = Source(second);
        var clicks = Source(half);
        clicks.IgnorePause = true;
        var held = Source(second);
        music.Play();
        held.Play();
        // This source is paused by its own call before the system pauses, so two reasons hold it;
        // lifting the system's pause removes only one.
        held.Pause();
        system.Paused = true;
        clicks.PlayOneShot(half);
        Assert.True(music.IsPaused);
        Assert.False(clicks.IsPaused);
        var late = Source(half); // made during the pause: held from the start
        late.Play();
        Assert.True(late.IsPaused);
        // A source played during the pause does start a voice on the backend, which is held there
        // at once, so that it can simply be resumed later.
        Assert.Contains(backend.Started.Last().Voice, backend.PausedVoices);
        system.Paused = false;
        Assert.False(music.IsPaused);
        Assert.False(late.IsPaused);
        Assert.True(held.IsPaused);
    }

    [Fact]
    public void AGroupsVolumeAndMuteReachEverySourceOfItAlsoOneMadeLater()
    {
        var system = engine.GetSystem<AudioSystem>()!;
        var effect = Source(second);
        effect.Volume = 0.5f;
        effect.Play();
        var music = Source(second);
        music.Group = AudioMixGroup.Music;
        music.Play();
        system.SetGroupVolume(AudioMixGroup.Effects, 0.5f);
        system.SetGroupMute(AudioMixGroup.Music, true);
        // The source volume of 0.5 times the group volume of 0.5 gives 0.25. The group was never
        // set on this source, so Effects is the default.
        Assert.Equal(0.25f, backend.Volumes[1]);
        Assert.Equal(0f, backend.Volumes[2]);
        Assert.True(music.IsSilenced);
        Assert.False(effect.IsSilenced);

        var later = Source(half);
        later.Play();
        Assert.Equal(0.5f, backend.Started.Last().Volume);
        system.SetGroupMute(AudioMixGroup.Effects, true);
        Assert.True(later.IsSilenced);
        Assert.Equal(0f, backend.Volumes[3]);
        // The two are effect and later; music is in the other group.
        Assert.Equal(2, system.Sources.Count(s => s.Group == AudioMixGroup.Effects));
    }

    [Fact]
    public void ASilentStandInTimesLikeItsClipAndNeverReachesTheDevice()
    {
        var clip = AudioClip.Silent("quiet", 22050);
        Assert.True(clip.IsSilent);
        Assert.Equal(0.5f, clip.Length);
        var source = Source(clip);
        source.Play();
        // The source keeps the time itself, so it plays for the clip's 0.5 s although no voice
        // ever started on the backend.
        Assert.True(source.IsPlaying);
        Assert.Empty(backend.Started);
        engine.RunFor(0.6f);
        Assert.False(source.IsPlaying);
    }

    private AudioSource Source(AudioClip? clip)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Stands for an audible device: it makes no sound and keeps no time, so a voice ends here only
    /// when the system calls Stop.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(int Voice, string Clip, float Volume, bool Loop)> Started { get; } = new();

        public List<int> Stopped { get; } = new();

        /// <summary>
        /// Holds live voices only, as Stop removes the entry. Sorting by voice id makes Values come
        /// out in starting order, which the mute test relies on.
        /// </summary>
        public SortedDictionary<int, float> Volumes { get; } = new();

        public float Master { get; private set; } = 1f;

        public int Disposed { get; private set; }

        public bool IsAudible => true;

        public void Load(AudioClip clip)
        {
        }

        public void Start(int voice, AudioClip clip, float volume, bool loop)
        {
            // The starting volume is written to both places: Started keeps it as history, while
            // Volumes is overwritten by later changes.
            Started.Add((voice, clip.Name, volume, loop));
            Volumes[voice] = volume;
        }

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public HashSet<int> PausedVoices { get; } = new();

        public void Pause(int voice) => PausedVoices.Add(voice);

        public void Resume(int voice) => PausedVoices.Remove(voice);

        public void Stop(int voice)
        {
            Stopped.Add(voice);
            Volumes.Remove(voice);
        }

        public void SetMasterVolume(float volume) => Master = volume;

        public void Update()
        {
        }

        public void Dispose() => Disposed++;
    }
}
