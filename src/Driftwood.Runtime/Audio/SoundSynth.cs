/*
 * Synthesises audio clips from recipes by adding oscillator and noise layers into one float
 * buffer. Render calls RenderFloat and quantises its result; RenderFloat mixes the layers, then
 * runs reverb, echo, levelling and fades in that fixed order, each working on the buffer in place.
 * RenderLayer makes one layer sample by sample, taking its level from an EnvelopeCursor. For
 * looped recipes the layers wrap round the buffer and the room effects run twice, so tails from
 * the end sound at the start. No state is kept between calls.
 */
namespace Driftwood.Runtime.Audio;

/// <summary>
/// Renders <see cref="SoundRecipe"/>s into clips: every layer is mixed into a float buffer, the
/// room (reverb, echo) is added, the mix is normalised and softly limited, one-shots get short fades,
/// and the result is rounded to 16-bit samples. Rendering is deterministic: noise is seeded from the
/// recipe's name and the layer's position, so the same recipe gives the same bytes every time.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float FadeInSeconds = 0.003f;
    private const float FadeOutSeconds = 0.012f;
    private const float LimiterKnee = 0.7f;
    private const float Tau = 2f * MathF.PI;
    private const int LayersPerSlice = 96;
    private const int MaximumSlices = 4;

    public static AudioClip Render(SoundRecipe recipe)
    {
        var mix = RenderFloat(recipe);
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            // Scaling and clamping to 32767 on both sides keeps the range symmetric; -32768 is not
            // produced.
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * 32767f), -32767f, 32767f);
        }

        return new AudioClip(recipe.Name, pcm, SampleRate, recipe.Loop);
    }

    /// <summary>The finished mix as floats in [-1, 1], before rounding.</summary>
    public static float[] RenderFloat(SoundRecipe recipe)
    {
        // At least one sample is made, so the modulo and the effects below never meet an empty
        // buffer.
        var n = Math.Max(1, (int)MathF.Round(recipe.Duration * SampleRate));
        var buffer = new float[n];
        var seed = StableHash(recipe.Name);
        var layers = recipe.Layers;

        // Long scores are rendered in a few fixed slices of their layers at once and summed in slice
        // order, so the result is the same whatever the number of cores.
        var slices = Math.Min(MaximumSlices, (layers.Count + LayersPerSlice - 1) / LayersPerSlice);
        // The slice count is the layer count divided by 96, rounded up, at most 4: 96 layers give
        // 1, 97 give 2, 400 give 4. No layers give 0 and leave the buffer silent.
        if (slices <= 1)
        {
            RenderLayers(layers, 0, layers.Count, buffer, recipe.Loop, seed);
        }
        else
        {
            var parts = new float[slices][];
            Parallel.For(0, slices, s =>
            {
                // Each slice mixes into its own buffer, since concurrent additions to a shared one
                // would lose samples. The bounds meet exactly: 101 layers in 2 slices are 0 to 50
                // and 50 to 101, with the end excluded.
                var part = new float[n];
                RenderLayers(layers, s * layers.Count / slices, (s + 1) * layers.Count / slices, part, recipe.Loop, seed);
                parts[s] = part;
            });
            foreach (var part in parts)
            {
                for (var i = 0; i < n; i++)
                {
                    buffer[i] += part[i];
                }
            }
        }

        if (recipe.Reverb is { } reverb)
        {
            ApplyReverb(buffer, reverb, recipe.Loop);
        }

        if (recipe.Echo is { } echo)
        {
            ApplyEcho(buffer, echo, recipe.Loop);
        }

        // Bringing the peak to 1 first makes the limiter's knee a fixed share of the loudest
        // sample, however many layers were summed. The limiter lowers that peak, so a second pass
        // sets the wanted one.
        Normalise(buffer, 1f);
        SoftLimit(buffer);
        Normalise(buffer, Math.Clamp(recipe.Peak, 0.05f, 0.99f));
        // Fading a loop would put a dip at its seam.
        if (!recipe.Loop)
        {
            Fade(buffer);
        }

        return buffer;
    }

    /// <summary>FNV-1a of the text: a hash that, unlike string.GetHashCode, is the same in every process.</summary>
    public static uint StableHash(string text)
    {
        // Hashes whole UTF-16 units rather than bytes. The value seeds the noise, so changing it,
        // or renaming a recipe, changes the rendered hiss.
        var h = 2166136261u;
        foreach (var c in text)
        {
            h = (h ^ c) * 16777619u;
        }

        return h;
    }

    private static void RenderLayers(IReadOnlyList<SoundLayer> layers, int from, int to, float[] buffer, bool loop, uint seed)
    {
        for (var i = from; i < to; i++)
        {
            // The seed depends on the layer's index in the whole recipe, not in its slice, so
            // slicing does not alter the noise and two noise layers do not share a sequence.
            RenderLayer(layers[i], buffer, loop, seed + ((uint)(i + 1) * 0x9E3779B9u));
        }
    }

    /// <summary>
    /// Adds one layer to the buffer without clearing it, so layers can be mixed one after another.
    /// </summary>
    private static void RenderLayer(SoundLayer layer, float[] buffer, bool loop, uint seed)
    {
        var n = buffer.Length;
        var start = (int)MathF.Round(layer.Start * SampleRate);
        var count = (int)MathF.Ceiling((layer.Duration + layer.Envelope.Release) * SampleRate);
        if (!loop)
        {
            // A one-shot is cut at the buffer's end; a looped layer keeps its full count and wraps
            // instead.
            count = Math.Min(count, n - start);
        }

        if (count <= 0 || start < 0)
        {
            return;
        }

        var noise = new NoiseGenerator(seed);
        var filter = default(StateVariableFilter);
        var envelope = new EnvelopeCursor(layer.Envelope, layer.Duration, SampleRate);
        // At least 1, so the exponent 1 / heldSamples stays finite for a layer of no duration.
        var heldSamples = Math.Max(1f, layer.Duration * SampleRate);
        var kind = layer.Filter.Kind;

        // Glides are exponential, so they advance by a constant factor per sample while the note is held.
        var f = layer.Frequency;
        // The factor is the heldSamples-th root of the pitch ratio: 440 to 880 Hz over one second
        // multiplies by 2^(1/44100) per sample. A factor of 1 means no glide.
        var glideFactor = layer.FrequencyEnd > 0f && f > 0f ? MathF.Pow(layer.FrequencyEnd / f, 1f / heldSamples) : 1f;
        var cutoff = layer.Filter.Cutoff;
        var cutoffFactor = kind != FilterKind.None && layer.Filter.CutoffEnd > 0f && cutoff > 0f
            ? MathF.Pow(layer.Filter.CutoffEnd / cutoff, 1f / heldSamples)
            : 1f;
        // The index is in radians while phases here run in cycles, so an index of 2 swings the
        // phase by about 0.32 cycle.
        var fmDepth = layer.FmIndex / Tau;
        // The depth falls to 1/e after FmDecay seconds; the lower bound keeps the division finite
        // at 0.
        var fmFactor = MathF.Exp(-1f / (MathF.Max(layer.FmDecay, 1e-4f) * SampleRate));
        var vibratoStep = Tau * layer.VibratoRate / SampleRate;
        var phase = 0f;
        var modPhase = 0f;

        if (kind != FilterKind.None)
        {
            filter.SetCutoff(cutoff, layer.Filter.Q, SampleRate);
        }

        var wave = layer.Wave;
        var gain = layer.Gain;
        // Twelve semitones are one octave, which is the unit of the power of two below.
        var vibratoDepth = layer.VibratoDepth / 12f;
        var fmRatio = layer.FmRatio;
        var q = layer.Filter.Q;
        var sweeping = cutoffFactor != 1f;
        var gliding = glideFactor != 1f;
        const float inverseRate = 1f / SampleRate;
        for (var j = 0; j < count; j++)
        {
            var env = envelope.Next();
            // The envelope advances every sample, but its end is tested only every 64th, which
            // keeps the loop cheap and costs at most 63 needless samples.
            if ((j & 63) == 0 && envelope.Finished)
            {
                break;
            }

            var dt = f * inverseRate;
            if (vibratoDepth != 0f)
            {
                dt *= MathF.Pow(2f, vibratoDepth * MathF.Sin(vibratoStep * j));
            }

            var p = phase;
            if (fmDepth != 0f)
            {
                p += fmDepth * SineTable.Sin(modPhase);
                // Modulation can push the phase outside one cycle; subtracting the floor brings it
                // back, for example -0.2 to 0.8, as the wave shapes expect.
                p -= MathF.Floor(p);
                fmDepth *= fmFactor;
                modPhase += dt * fmRatio;
                modPhase -= MathF.Floor(modPhase);
            }

            float v;
            switch (wave)
            {
                case Waveform.Sine:
                    v = SineTable.Sin(p);
                    break;
                case Waveform.Square:
                    v = Square(p, dt);
                    break;
                case Waveform.Saw:
                    v = Saw(p, dt);
                    break;
                case Waveform.Triangle:
                    // Runs from -1 at phase 0 up to 1 at 0.5 and back.
                    v = 1f - (4f * MathF.Abs(p - 0.5f));
                    break;
                default:
                    v = noise.Next();
                    break;
            }

            if (kind != FilterKind.None)
            {
                if (sweeping && j < heldSamples)
                {
                    // The coefficients cost a tangent: refresh them every few samples only.
                    cutoff *= cutoffFactor;
                    // The cutoff itself advances every sample, so the sweep keeps its timing
                    // although the filter sees a new value only every 16th.
                    if ((j & 15) == 0)
                    {
                        filter.SetCutoff(cutoff, q, SampleRate);
                    }
                }

                v = filter.Process(v, kind);
            }

            var index = start + j;
            if (index >= n)
            {
                // Only looped layers get here; the modulo also handles a tail longer than the
                // whole clip.
                index %= n;
            }

            buffer[index] += v * env * gain;

            phase += dt;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            // The glide stops with the held part, so the release rings at the end pitch.
            if (gliding && j < heldSamples)
            {
                f *= glideFactor;
            }
        }
    }

    // Band-limited edges (polyBLEP) keep the square and saw from sounding harsh and aliased.
    private static float Saw(float p, float dt) => (2f * p) - 1f - PolyBlep(p, dt);

    /// <summary>
    /// The wave jumps up at phase 0 and down at 0.5, so the correction is added at the first edge
    /// and subtracted, half a cycle shifted, at the second. At phase 0 this gives 1 - 1 = 0, the
    /// middle of the jump.
    /// </summary>
    private static float Square(float p, float dt)
    {
        var v = p < 0.5f ? 1f : -1f;
        v += PolyBlep(p, dt);
        var q = p + 0.5f;
        v -= PolyBlep(q - MathF.Floor(q), dt);
        return v;
    }

    /// <summary>
    /// Correction for a jump at the phase wrap, non-zero only within one sample step on either
    /// side. With dt 0.01, p 0.005 gives -0.25 and p 0.995 gives 0.25.
    /// </summary>
    private static float PolyBlep(float p, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (p < dt)
        {
            var x = p / dt;
            return x + x - (x * x) - 1f;
        }

        if (p > 1f - dt)
        {
            var x = (p - 1f) / dt;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }

    /// <summary>
    /// Feeds the buffer through four combs side by side, averages them, passes the result through
    /// two short delay stages in series and blends it with the dry sound.
    /// </summary>
    private static void ApplyReverb(float[] buffer, Reverb reverb, bool loop)
    {
        var n = buffer.Length;
        ReadOnlySpan<float> combMs = [29.7f, 37.1f, 41.1f, 43.7f];
        ReadOnlySpan<float> allpassMs = [5.0f, 1.7f];
        var size = Math.Clamp(reverb.Size, 0.2f, 4f);
        var decay = Math.Clamp(reverb.Decay, 0f, 0.97f);
        var combs = new float[4][];
        var combPos = new int[4];
        var combDamp = new float[4];
        for (var c = 0; c < 4; c++)
        {
            // Length in samples: 29.7 ms at size 1 is 1309. Very short delays still get one slot,
            // as the code reads before it advances.
            combs[c] = new float[Math.Max(1, (int)(combMs[c] * size * SampleRate / 1000f))];
        }

        var allpasses = new float[2][];
        var allPos = new int[2];
        for (var a = 0; a < 2; a++)
        {
            allpasses[a] = new float[Math.Max(1, (int)(allpassMs[a] * size * SampleRate / 1000f))];
        }

        var wet = new float[n];
        // The first pass over a loop leaves the delay lines filled with the tail of its end; the
        // second overwrites wet with that tail running into the start.
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = buffer[i];
                var sum = 0f;
                for (var c = 0; c < 4; c++)
                {
                    var line = combs[c];
                    var y = line[combPos[c]];
                    // A smoothing step inside the feedback dulls each repeat a little more, while
                    // decay, held below 1, makes it quieter.
                    combDamp[c] = (y * 0.6f) + (combDamp[c] * 0.4f);
                    line[combPos[c]] = x + (combDamp[c] * decay);
                    if (++combPos[c] == line.Length)
                    {
                        combPos[c] = 0;
                    }

                    sum += y;
                }

                var s = sum * 0.25f;
                for (var a = 0; a < 2; a++)
                {
                    var line = allpasses[a];
                    var bufOut = line[allPos[a]];
                    var o = -s + bufOut;
                    line[allPos[a]] = s + (bufOut * 0.5f);
                    if (++allPos[a] == line.Length)
                    {
                        allPos[a] = 0;
                    }

                    s = o;
                }

                wet[i] = s;
            }
        }

        var mix = Math.Clamp(reverb.Mix, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            // The dry sound drops by only half the mix: a mix of 0.4 keeps 0.8 of the dry and adds
            // 0.4 of the wet.
            buffer[i] = (buffer[i] * (1f - (mix * 0.5f))) + (wet[i] * mix);
        }
    }

    private static void ApplyEcho(float[] buffer, Echo echo, bool loop)
    {
        var n = buffer.Length;
        var delay = Math.Max(1, (int)(echo.Delay * SampleRate));
        var line = new float[delay];
        var feedback = Math.Clamp(echo.Feedback, 0f, 0.9f);
        var wet = new float[n];
        var pos = 0;
        // As in the reverb, the second pass starts with the echoes left over from the loop's end.
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var delayed = line[pos];
                // The slot is read before it is overwritten, so a sound returns after exactly
                // delay samples. With feedback 0.5 its echoes come at 1, 0.5, 0.25 and so on,
                // before the mix.
                line[pos] = buffer[i] + (delayed * feedback);
                if (++pos == delay)
                {
                    pos = 0;
                }

                wet[i] = delayed;
            }
        }

        var mix = Math.Clamp(echo.Mix, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            buffer[i] += wet[i] * mix;
        }
    }

    private static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        // A silent buffer is left alone, since dividing by its peak would give infinite or invalid
        // gain.
        if (max < 1e-9f)
        {
            return;
        }

        var g = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= g;
        }
    }

    // Above the knee the level bends smoothly towards 1 instead of clipping, so loud transients are
    // rounded off and the body of the sound can sit louder after the final normalisation.
    private static void SoftLimit(float[] buffer)
    {
        const float room = 1f - LimiterKnee;
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i];
            var a = MathF.Abs(v);
            if (a > LimiterKnee)
            {
                // The curve meets the straight part at the knee with the same slope, so no corner
                // is heard. A level of 1 becomes 0.7 + 0.3 * tanh(1), about 0.93.
                var bent = LimiterKnee + (room * MathF.Tanh((a - LimiterKnee) / room));
                buffer[i] = MathF.CopySign(bent, v);
            }
        }
    }

    private static void Fade(float[] buffer)
    {
        var n = buffer.Length;
        // Half the clip is the limit for each fade, so they cannot overlap; otherwise they last
        // 132 and 529 samples. A one-sample clip gets none, and the loops then skip the division
        // by zero.
        var fadeIn = Math.Min(n / 2, (int)(FadeInSeconds * SampleRate));
        var fadeOut = Math.Min(n / 2, (int)(FadeOutSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            // Counts back from the end, so the last sample is exactly 0 and the clip stops without
            // a click.
            buffer[n - 1 - i] *= (float)i / fadeOut;
        }
    }
}
