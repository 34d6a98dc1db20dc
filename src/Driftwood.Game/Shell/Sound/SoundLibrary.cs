using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;

namespace Driftwood.Shell.Sound;

/// <summary>
/// The clips a run plays (an engine service). With a sound device the banks are rendered once a process, in the
/// background from the moment the loading scene asks (<see cref="Of"/>), so a level rarely waits for them; without
/// one (headless, tests, no sound card) every clip is a silent stand-in of the same length, which costs nothing and
/// times the same (<see cref="AudioClip.Silent"/>).
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<Task<SoundBank>> rendering = new(() => Task.Run(SoundBank.Render), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Dictionary<string, AudioClip>> silent = new(() => SoundBank.AllRecipes.ToDictionary(
        r => r.Name,
        r => AudioClip.Silent(r.Name, Math.Max(1, (int)MathF.Round(r.Duration * SoundSynth.SampleRate)), SoundSynth.SampleRate, r.Loop),
        StringComparer.Ordinal));

    private readonly bool audible;

    private SoundLibrary(bool audible) => this.audible = audible;

    /// <summary>True when the clips are rendered sound (a device plays them).</summary>
    public bool IsAudible => audible;

    /// <summary>The engine's library: rendered when its audio system reaches a device (the rendering starts now), else silent.</summary>
    public static SoundLibrary Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<SoundLibrary>() is { } known)
        {
            return known;
        }

        var library = new SoundLibrary(engine.TryGet<AudioSystem>()?.IsAudible == true);
        if (library.audible)
        {
            _ = rendering.Value;
        }

        engine.SetService(library);
        return library;
    }

    /// <summary>The clip of a sound of the banks (waiting for the rendering when it has not finished); null for an unknown name.</summary>
    public AudioClip? Clip(string name)
    {
        if (!audible)
        {
            return silent.Value.GetValueOrDefault(name);
        }

        return rendering.Value.GetAwaiter().GetResult().TryGet(name, out var clip) ? clip : null;
    }
}
