using Driftwood.Runtime.Audio;
using Driftwood.Shell.Sound;

namespace Driftwood.Bench;

/// <summary>Start-up cost of the synthesised sounds.</summary>
public static class AudioBench
{
    /// <summary>Renders the whole bank as the game does at start-up (recipes in parallel).</summary>
    [Quick("audio.synth_all_ms", "ms")]
    public static double SynthAll() => Measure.MedianMicroseconds(() => SoundBank.Render(), rounds: 5, warmup: 1) / 1000.0;

    /// <summary>The same work on one thread: the cost on a single-core machine.</summary>
    [Quick("audio.synth_all_serial_ms", "ms")]
    public static double SynthAllSerial() => Measure.MedianMicroseconds(
        () =>
        {
            foreach (var recipe in SoundBank.AllRecipes)
            {
                SoundSynth.Render(recipe);
            }
        },
        rounds: 3,
        warmup: 1) / 1000.0;
}
