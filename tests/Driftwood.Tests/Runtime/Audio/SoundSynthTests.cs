/*
 * Checks the synthesizer by rendering small recipes and measuring the samples, mostly through
 * ClipMeasures. One renders a single layer; tests of mixing, seeding and empty recipes call
 * SoundSynth.Render themselves. The envelope is tested both as a formula over time and as the
 * running cursor, which must agree.
 */
using Driftwood.Runtime.Audio;

namespace Driftwood.Tests.Runtime.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Rises for 0.1 s, stays at full level and falls for 0.1 s after the note's duration, so the
    /// middle of a note has constant loudness.
    /// </summary>
    private static readonly Envelope held = new(0.1f, 0f, 1f, 0.1f);

    private static AudioClip One(SoundLayer layer, float duration = 0.5f, bool loop = false) =>
        SoundSynth.Render(new SoundRecipe("test", duration, [layer]) { Loop = loop });

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 500f)]
    public void OscillatorsRunAtTheirPitch(Waveform wave, float frequency)
    {
        var clip = One(new SoundLayer(wave, 0f, 0.5f, frequency, held, 1f));
        // Samples 5000 to 15000 lie after the attack, which ends at 4410, and before the note's
        // end at 22050.
        var middle = clip.Samples.AsSpan(5000, 10000);
        Assert.InRange(ClipMeasures.CrossingRate(middle, 44100), frequency * 0.97f, frequency * 1.03f);
    }

    [Fact]
    public void APitchSweepGlidesFromStartToEnd()
    {
        var clip = One(new SoundLayer(Waveform.Sine, 0f, 1f, 200f, held, 1f) { FrequencyEnd = 800f }, 1f);
        // Two windows of 50 ms, starting at 0.1 s and 0.9 s. A straight-line glide would be near
        // 275 Hz in the first and miss its limit of 260; equal ratios over time give 200 ×
        // 4^0.125, about 238 Hz.
        var early = ClipMeasures.CrossingRate(clip.Samples.AsSpan(4410, 2205), 44100);
        var late = ClipMeasures.CrossingRate(clip.Samples.AsSpan(39690, 2205), 44100);
        Assert.InRange(early, 200f, 260f);
        Assert.InRange(late, 700f, 800f);
    }

    [Fact]
    public void FiltersShapeNoise()
    {
        var noise = One(new SoundLayer(Waveform.Noise, 0f, 0.5f, 0f, held, 1f));
        var low = One(new SoundLayer(Waveform.Noise, 0f, 0.5f, 0f, held, 1f) { Filter = LayerFilter.LowPass(500f) });
        var high = One(new SoundLayer(Waveform.Noise, 0f, 0.5f, 0f, held, 1f) { Filter = LayerFilter.HighPass(8000f) });
        var band = One(new SoundLayer(Waveform.Noise, 0f, 0.5f, 0f, held, 1f) { Filter = LayerFilter.BandPass(2000f, 0f, 8f) });
        // Noise has no pitch, so the crossing rate serves as brightness: low-pass must lower it,
        // high-pass raise it, and the band-pass bring it near its 2000 Hz centre.
        float Rate(AudioClip c) => ClipMeasures.CrossingRate(c.Samples.AsSpan(5000, 10000), 44100);
        Assert.True(Rate(low) < 0.2f * Rate(noise));
        Assert.True(Rate(high) > Rate(noise));
        Assert.InRange(Rate(band), 1500f, 2600f);
    }

    /// <summary>
    /// For a one-second note: 0.05 s is halfway up the attack, 1.05 s halfway down the release, and
    /// times before 0 or from 1.1 s on give silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.05f, 0.5f)]
    [InlineData(1.1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void EnvelopeLevelsOverTime(float t, float expected) =>
        Assert.Equal(expected, held.LevelAt(t, 1f), 3);

    public static TheoryData<Envelope, float> Envelopes => new()
    {
        { new Envelope(0.1f, 0f, 1f, 0.1f), 1f },
        { new Envelope(0.01f, 0.3f, 0.4f, 0.2f), 0.5f },
        { Envelope.Pluck(0.2f), 0.3f },
        { new Envelope(0.3f, 0.1f, 0.5f, 0.05f), 0.1f }, // released during the attack
        { new Envelope(0f, 0f, 0.7f, 0f), 0.05f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void TheRenderersEnvelopeFollowsTheDefinition(Envelope envelope, float duration)
    {
        // The cursor steps one sample per Next, whereas LevelAt works from the time alone, so any
        // drift the cursor builds up would show.
        var cursor = new EnvelopeCursor(envelope, duration, SoundSynth.SampleRate);
        // Runs 0.05 s beyond the release to check that the cursor stays at zero there.
        var samples = (int)((duration + envelope.Release + 0.05f) * SoundSynth.SampleRate);
        for (var i = 0; i < samples; i++)
        {
            var expected = envelope.LevelAt((float)i / SoundSynth.SampleRate, duration);
            Assert.True(Math.Abs(cursor.Next() - expected) < 0.002f, "sample " + i);
        }
    }

    [Fact]
    public void EnvelopeDecaysTowardsTheSustainLevel()
    {
        var e = new Envelope(0f, 0.2f, 0.25f, 0f);
        Assert.Equal(1f, e.LevelAt(0f, 1f), 3);
        // Halfway through the decay a straight line would be at 0.625; the range below that
        // demands a curve that falls faster at first.
        Assert.InRange(e.LevelAt(0.1f, 1f), 0.3f, 0.5f);
        Assert.Equal(0.25f, e.LevelAt(0.5f, 1f), 2);
    }

    [Fact]
    public void LoudMixesAreNormalisedBelowFullScale()
    {
        var layers = Enumerable.Range(0, 8).Select(i => new SoundLayer(Waveform.Square, 0f, 0.3f, 100f + (i * 37f), held, 5f)).ToArray();
        var clip = SoundSynth.Render(new SoundRecipe("loud", 0.5f, layers) { Peak = 0.8f });
        Assert.InRange(ClipMeasures.Peak(clip), 0.79f, 0.801f);
        // No sample may sit at the limits of a short: eight layers at gain 5 have to be scaled
        // down as a whole, not clipped.
        Assert.DoesNotContain(clip.Samples, s => s is short.MaxValue or short.MinValue or -32767);
    }

    [Fact]
    public void TailsWrapRoundInLoopsAndAreCutInOneShots()
    {
        // A note that starts 0.1 s before the end and rings for 0.3 s.
        var layer = new SoundLayer(Waveform.Sine, 0.4f, 0.2f, 300f, held, 1f);
        var loop = One(layer, 0.5f, loop: true);
        var shot = One(layer, 0.5f, loop: false);
        // Mean level of the first 0.1 s, where this note can only appear by wrapping, as it starts
        // at 0.4 s.
        double Head(AudioClip c) => c.Samples.Take(4410).Average(s => Math.Abs((int)s));
        Assert.True(Head(loop) > 3000, "the tail did not wrap to the start of the loop");
        Assert.True(Head(shot) < 1);
    }

    [Fact]
    public void NoiseIsSeededByTheRecipeName()
    {
        var layer = new SoundLayer(Waveform.Noise, 0f, 0.1f, 0f, held, 1f);
        // Equal names must give identical samples and different names different noise.
        var a = SoundSynth.Render(new SoundRecipe("a", 0.2f, [layer]));
        var a2 = SoundSynth.Render(new SoundRecipe("a", 0.2f, [layer]));
        var b = SoundSynth.Render(new SoundRecipe("b", 0.2f, [layer]));
        Assert.True(a.Samples.AsSpan().SequenceEqual(a2.Samples));
        Assert.False(a.Samples.AsSpan().SequenceEqual(b.Samples));
        // Pinning the hash keeps the noise the same from run to run; string.GetHashCode would not,
        // as .NET randomises it per process.
        Assert.Equal(0xE40C292Cu, SoundSynth.StableHash("a"));
    }

    [Fact]
    public void EmptyAndSilentRecipesGiveSilentClips()
    {
        var empty = SoundSynth.Render(new SoundRecipe("empty", 0.1f, []));
        // 0.1 s at 44100 samples per second, all zero: with no layers the peak is zero and there
        // is nothing to scale up.
        Assert.Equal(4410, empty.Samples.Length);
        Assert.All(empty.Samples, s => Assert.Equal(0, s));
        var zero = SoundSynth.Render(new SoundRecipe("zero", 0f, []));
        // A duration of zero still yields one sample, not an empty clip.
        Assert.Single(zero.Samples);
    }
}
