/*
 * Turns a clip into numbers that tests can compare: peak and RMS as fractions of full scale,
 * crossing rate and spectral centroid in hertz. SpectralCentroid picks the loudest stretch, tapers
 * it, transforms it in place with Fft and averages the bins by power. Nothing is kept between
 * calls.
 */
using Driftwood.Runtime.Audio;

namespace Driftwood.Tests.Runtime.Audio;

/// <summary>Rough measurements of a clip for telling sounds apart.</summary>
internal static class ClipMeasures
{
    /// <summary>
    /// The cast matters: Math.Abs on a short throws for -32768. Max throws on an empty clip.
    /// </summary>
    public static float Peak(AudioClip clip) => clip.Samples.Max(s => Math.Abs((int)s)) / 32767f;

    public static float Rms(AudioClip clip) => (float)Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32767f;

    /// <summary>Zero crossings per second: a cheap stand-in for the pitch of a tone or the brightness of noise.</summary>
    public static float CrossingRate(ReadOnlySpan<short> samples, int sampleRate)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        // A tone crosses zero twice per cycle, hence the 2: 200 crossings in 10000 samples at
        // 44100 give 441 Hz. Math.Max keeps spans of 0 or 1 samples from dividing by zero.
        return crossings * (float)sampleRate / (2f * Math.Max(1, samples.Length - 1));
    }

    /// <summary>The power-weighted mean frequency of a 4096-point spectrum over the loudest part of the clip.</summary>
    public static float SpectralCentroid(AudioClip clip)
    {
        const int n = 4096;
        var loudest = 0;
        var best = -1.0;
        // Math.Max lets a clip shorter than n still get one window. Windows overlap by half: 10000
        // samples give starts 0, 2048 and 4096.
        for (var start = 0; start + n <= Math.Max(n, clip.Samples.Length); start += n / 2)
        {
            var e = 0.0;
            for (var i = start; i < Math.Min(start + n, clip.Samples.Length); i++)
            {
                e += (double)clip.Samples[i] * clip.Samples[i];
            }

            if (e > best)
            {
                best = e;
                loudest = start;
            }
        }

        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < n; i++)
        {
            var s = loudest + i < clip.Samples.Length ? clip.Samples[loudest + i] : 0;
            // A Hann window fades both ends to zero, limiting leakage between bins.
            re[i] = s * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (n - 1))));
        }

        Fft(re, im);
        double weighted = 0, total = 0;
        // Skips the constant offset in bin 0 and the upper half, which mirrors the lower for real
        // input.
        for (var k = 1; k < n / 2; k++)
        {
            var mag = (re[k] * re[k]) + (im[k] * im[k]);
            weighted += mag * k * clip.SampleRate / n;
            total += mag;
        }

        return total > 0 ? (float)(weighted / total) : 0f;
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // j is i with its bits reversed; the test swaps each pair once.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(ang * k);
                    var wi = Math.Sin(ang * k);
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = (re[i + k + (len / 2)] * wr) - (im[i + k + (len / 2)] * wi);
                    var vi = (re[i + k + (len / 2)] * wi) + (im[i + k + (len / 2)] * wr);
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + (len / 2)] = ur - vr;
                    im[i + k + (len / 2)] = ui - vi;
                }
            }
        }
    }
}
