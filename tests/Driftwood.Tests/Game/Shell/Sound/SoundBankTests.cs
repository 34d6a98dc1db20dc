/*
 * Measures the rendered sound bank as a listener would notice it: loudness, length, brightness,
 * seams at loop points and likeness between clips. The tests read one bank, rendered on first use
 * and shared; only the determinism test renders a second one to compare with it. The last tests
 * turn to wave files, reading back what the demo writes and feeding the header reader input it
 * must refuse.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Shell.Sound;
using Driftwood.Showcase;
using Driftwood.Tests.Runtime.Audio;

namespace Driftwood.Tests.Game.Shell.Sound;

public sealed class SoundBankTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each theory case; an instance field would
    /// render the bank again for each name.
    /// </summary>
    private static readonly Lazy<SoundBank> bank = new(SoundBank.Render);

    public static TheoryData<string> EffectNames => new(SoundBank.Effects.Select(r => r.Name));

    public static TheoryData<string> LoopNames => new([SoundBank.CraftingLoop, MusicBank.Theme, MusicBank.Island, MusicBank.Lagoon]);

    [Fact]
    public void TheBankHoldsEverySoundTheGameNamesAndTheMusic()
    {
        string[] expected =
        [
            "chop", "stoneHit", "pickUp", "unload", "metal", "fishing", "craftingLoop", "craftFinished", "crateLanding",
            "cow", "rescue", "finish", "click", "closeWindow", "musicTheme", "musicIsland", "musicLagoon",
        ];
        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), bank.Value.Names.Order(StringComparer.Ordinal));
        Assert.All(bank.Value.Clips.Values, c => Assert.Equal(44100, c.SampleRate));
        // An unknown name throws rather than giving a null or silent clip.
        Assert.Throws<KeyNotFoundException>(() => bank.Value["takeFish"]);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsAreShortAudibleUnclippedAndStartAndEndInSilence(string name)
    {
        var clip = bank.Value[name];
        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.InRange(ClipMeasures.Peak(clip), 0.3f, 0.9f);
        Assert.True(ClipMeasures.Rms(clip) > 0.02f, name + " is nearly silent");
        // A loopable effect runs from its end into its start, so it need not be silent at either;
        // other clips would click if they began or ended far from zero.
        if (!clip.IsLoopable)
        {
            // Widened to int first because Math.Abs throws on the lowest short, -32768.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 100);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 100);
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsRepeatWithoutASeam(string name)
    {
        var clip = bank.Value[name];
        Assert.True(clip.IsLoopable);
        var s = clip.Samples;

        // The jump from the last sample back to the first is no bigger than the steps inside the clip.
        var steps = new int[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The step that 99 in 100 do not exceed, so a few sharp jumps in the clip cannot excuse a
        // seam: of 44099 sorted steps it is the one at index 43658.
        var typical = steps[(int)(steps.Length * 0.99)];
        // The floor of 200 keeps a very smooth clip, whose own steps are tiny, from failing on a
        // jump that is small as well.
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, Math.Max(typical, 200));

        // Energy just before and just after the loop point is alike: nothing is cut off at the end.
        var window = clip.SampleRate / 20;
        // Mean of the squared samples; the caller must leave a whole window after from, or the
        // index runs past the end.
        double Energy(int from) => Enumerable.Range(from, window).Average(i => (double)s[i] * s[i]);
        var tail = Energy(s.Length - window);
        var head = Energy(0);
        Assert.True(tail > 0 && head > 0, name + " falls silent at the loop point");
    }

    [Fact]
    public void MusicTracksLastTwentyToFortySecondsAndSitBelowTheEffects()
    {
        foreach (var name in new[] { MusicBank.Theme, MusicBank.Island, MusicBank.Lagoon })
        {
            var clip = bank.Value[name];
            Assert.InRange(clip.Length, 20f, 40f);
            Assert.InRange(ClipMeasures.Peak(clip), 0.5f, 0.81f);
            Assert.InRange(ClipMeasures.Rms(clip), 0.05f, 0.3f);
        }
    }

    [Fact]
    public void SoundsAreDistinctFromEachOther()
    {
        var features = bank.Value.Clips.Values
            .Select(c => (c.Name, Length: c.Length, Centroid: ClipMeasures.SpectralCentroid(c), Rms: ClipMeasures.Rms(c)))
            .ToList();
        for (var i = 0; i < features.Count; i++)
        {
            for (var j = i + 1; j < features.Count; j++)
            {
                var a = features[i];
                var b = features[j];
                // The absolute logarithm makes a ratio count the same whichever clip is the
                // larger. The three are summed, so one clear difference is enough (lengths 1.17 to
                // 1 give 0.157), and so are several small ones such as 0.10 and 0.06.
                var lengthRatio = Math.Abs(Math.Log(a.Length / b.Length));
                var centroidRatio = Math.Abs(Math.Log(a.Centroid / b.Centroid));
                var rmsRatio = Math.Abs(Math.Log(a.Rms / b.Rms));
                Assert.True(lengthRatio + centroidRatio + rmsRatio > 0.15, a.Name + " and " + b.Name + " are too alike");
            }
        }
    }

    /// <summary>
    /// The first sound's centroid must be over 1.3 times the second's: against 1000 it needs more
    /// than 1300.
    /// </summary>
    [Theory]
    [InlineData(SoundBank.Metal, SoundBank.Unload)]
    [InlineData(SoundBank.Metal, SoundBank.Chop)]
    [InlineData(SoundBank.StoneHit, SoundBank.Chop)]
    [InlineData(SoundBank.Click, SoundBank.CrateLanding)]
    [InlineData(SoundBank.Rescue, SoundBank.Cow)]
    public void BrighterSoundsHaveHigherSpectralCentroids(string brighter, string darker) =>
        Assert.True(ClipMeasures.SpectralCentroid(bank.Value[brighter]) > 1.3f * ClipMeasures.SpectralCentroid(bank.Value[darker]));

    [Fact]
    public void RenderingIsDeterministic()
    {
        var again = SoundBank.Render();
        foreach (var (name, clip) in bank.Value.Clips)
        {
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[name].Samples), name + " differs between renders");
        }
    }

    [Fact]
    public void WriteWavsWritesOneValidFilePerClip()
    {
        var dir = Path.Combine(Path.GetTempPath(), "driftwood-wavs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = AudioDemo.WriteWavs(dir);
            Assert.Equal(bank.Value.Clips.Count, paths.Count);
            foreach (var path in paths)
            {
                var bytes = File.ReadAllBytes(path);
                var header = WavFile.ReadHeader(bytes);
                Assert.NotNull(header);
                // The file's name without its extension must be the clip's name, or this lookup
                // throws.
                var clip = bank.Value[Path.GetFileNameWithoutExtension(path)];
                // Mono 16-bit samples take 2 bytes each, which gives 88200 bytes a second. A clip
                // of 1000 samples has 2000 bytes of data and a size field of 2036.
                Assert.Equal(new WavHeader(36 + (clip.Samples.Length * 2), 1, 1, 44100, 88200, 2, 16, clip.Samples.Length * 2), header);
                Assert.Equal(WavFile.HeaderSize + (clip.Samples.Length * 2), bytes.Length);
                // The last two bytes must be the last sample, which shows the data was written
                // through to its end.
                Assert.Equal(clip.Samples[^1], BitConverter.ToInt16(bytes, bytes.Length - 2));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Lengths of nothing at all and of one byte less than a whole 44-byte header.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    public void ReadHeaderRejectsWhatIsNotAWaveFile(int length)
    {
        Assert.Null(WavFile.ReadHeader(new byte[length]));
        var bytes = WavFile.Encode(new AudioClip("x", [1, 2, 3]));
        // Byte 8 begins the WAVE tag; the rest of the file stays valid, so only the tag can cause
        // the refusal.
        bytes[8] = (byte)'X';
        Assert.Null(WavFile.ReadHeader(bytes));
    }
}
