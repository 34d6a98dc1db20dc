namespace Driftwood.Runtime.Audio;

/// <summary>A backend that plays nothing: headless runs, tests and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    /// <summary>Voices started since creation (tests read it).</summary>
    public int StartedVoices { get; private set; }

    public void Load(AudioClip clip)
    {
    }

    public void Start(int voice, AudioClip clip, float volume, bool loop) => StartedVoices++;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
