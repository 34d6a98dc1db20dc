namespace Driftwood.Runtime.Audio;

/// <summary>
/// What the audio system needs from a sound device. Voices are numbered by the system; the backend
/// maps each number to whatever it plays. A backend never decides whether a voice has finished:
/// the system times voices by their clip's length, so every backend answers the same way.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound is really heard.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip for playing (upload, decoder set-up).</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip at a volume (0 to 1); a looped voice repeats until stopped.</summary>
    void Start(int voice, AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    /// <summary>Holds a voice where it has got to (a paused game); unknown voices are ignored.</summary>
    void Pause(int voice);

    /// <summary>Lets a paused voice go on from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Stops a voice and frees what it used; unknown voices are ignored.</summary>
    void Stop(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Once a frame: feeds streams and recycles finished voices.</summary>
    void Update();
}
