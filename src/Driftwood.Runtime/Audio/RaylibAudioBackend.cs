/*
 * Plays voices on the Raylib audio device and keeps a table from the caller's voice numbers to
 * native handles. TryOpen is the way in: it opens the device and returns null if none is ready.
 * Data turns a clip into a native Sound on first use and stores the result on the clip; Start then
 * plays one-shots on aliases of that Sound and loops on a music stream. Stop returns an alias to
 * its clip's pool but unloads a stream. Update must run regularly while loops play, and Dispose
 * releases voices before the clip data they depend on.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// Plays through Raylib's audio device. Each clip becomes one Sound; overlapping one-shots play on
/// aliases of it (kept in a small pool per clip). Looped voices play as music streams decoded from an
/// in-memory WAV copy of the clip, which repeats without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Holds a voice until Stop removes it; a one-shot that has played to its end stays here, with
    /// its alias in use, until then.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Lists each ClipData made by Data, so Dispose can reach native memory that the garbage
    /// collector does not free.
    /// </summary>
    private readonly List<ClipData> loaded = new();
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsAudible => !disposed;

    /// <summary>
    /// Opens the default device; null when none is ready. What the sound library says on the way (Raylib's
    /// messages, and the lines the system's sound layer prints by itself) goes to the log at debug level.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Logging.EngineLog log)
    {
        // Routing comes first so that messages printed while the device opens already reach the
        // log.
        RaylibTraceLog.RouteTo(log);
        foreach (var line in NativeErrorCapture.Run(Raylib.InitAudioDevice))
        {
            log.Debug("Sound library: " + line);
        }

        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public void Load(AudioClip clip) => Data(clip);

    public void Start(int voice, AudioClip clip, float volume, bool loop)
    {
        // A voice still using this number is stopped first; overwriting its entry would lose the
        // only handle to its alias or stream.
        Stop(voice);
        var data = Data(clip);
        if (loop)
        {
            // The WAV copy is made at the first looped start and shared by later ones. It sits in
            // native memory because the stream goes on reading it while playing, so the address
            // must stay fixed and valid until the streams are unloaded.
            if (data.Wav == null)
            {
                var bytes = WavFile.Encode(clip);
                data.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                data.WavLength = bytes.Length;
                bytes.CopyTo(new Span<byte>(data.Wav, bytes.Length));
            }

            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            voices[voice] = new Voice(data, default, music, true);
            return;
        }

        // A new alias is created only when the pool is empty, so a clip owns as many aliases as it
        // has had one-shots in use at once.
        var alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voices[voice] = new Voice(data, alias, default, false);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            Raylib.ResumeSound(v.Alias);
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            v.Clip.FreeAliases.Push(v.Alias);
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        // Streams are decoded piece by piece and fall silent if their buffers are not refilled;
        // one-shots are fully in memory and need nothing here.
        foreach (var v in voices.Values)
        {
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Stop removes entries from the table, so the loop walks a copy of the keys. It also
        // pushes the aliases into the pools emptied below.
        foreach (var id in voices.Keys.ToArray())
        {
            Stop(id);
        }

        foreach (var data in loaded)
        {
            while (data.FreeAliases.Count > 0)
            {
                // Aliases share the sample data of their Sound, so they are unloaded before it.
                Raylib.UnloadSoundAlias(data.FreeAliases.Pop());
            }

            Raylib.UnloadSound(data.Sound);
            if (data.Wav != null)
            {
                NativeMemory.Free(data.Wav);
                data.Wav = null;
            }

            // Clearing the link makes a later Data call load the clip again instead of returning
            // freed handles.
            data.Owner.BackendData = null;
        }

        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipData Data(AudioClip clip)
    {
        if (clip.BackendData is ClipData existing)
        {
            return existing;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var data = new ClipData(clip, sound);
        clip.BackendData = data;
        loaded.Add(data);
        return data;
    }

    private sealed class ClipData(AudioClip owner, Sound sound)
    {
        public AudioClip Owner { get; } = owner;

        public Sound Sound { get; } = sound;

        public Stack<Sound> FreeAliases { get; } = new();

        public byte* Wav { get; set; }

        public int WavLength { get; set; }
    }

    /// <summary>
    /// IsMusic tells which handle is real: Music for a loop, Alias for a one-shot; the other is
    /// default.
    /// </summary>
    private readonly record struct Voice(ClipData Clip, Sound Alias, Music Music, bool IsMusic);
}
