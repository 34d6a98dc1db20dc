/*
 * Checks how note names and text patterns become timed sound layers. Scores are built from one
 * short beep, passed through Sequencer.ToRecipe, and the layers are read back in order; the chord
 * and bass helpers are checked on the pattern text they produce.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Shell.Sound;

namespace Driftwood.Tests.Runtime.Audio;

public sealed class SequencerTests
{
    private static readonly Instrument beep = new("beep", [new Partial(Waveform.Sine, 1f, 1f, Envelope.Pluck(0.1f))]) { HitPitch = 100f };

    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.626f)]
    [InlineData("C#5", 73, 554.365f)]
    [InlineData("Bb2", 46, 116.541f)]
    [InlineData("B3", 59, 246.942f)]
    [InlineData("C0", 12, 16.352f)]
    public void NoteNames(string name, int midi, float hz)
    {
        Assert.Equal(midi, Sequencer.Midi(name));
        Assert.Equal(hz, Sequencer.NoteFrequency(name), 0.01f);
    }

    /// <summary>
    /// Refused are an empty name, an unknown or lower-case letter, a missing octave and trailing
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("c4")]
    [InlineData("C4x")]
    public void BadNoteNamesAreRefused(string name) => Assert.Throws<FormatException>(() => Sequencer.Midi(name));

    [Fact]
    public void StepsHoldsRestsChordsAndRepeats()
    {
        // One bar of 4 steps per beat at 60 bpm: 16 steps of 0.25 s; the 4-step pattern repeats four times.
        var score = new MusicScore("s", 60f, 4, 1, [new ScorePart(beep, "C4 - . E4+G4 | ", 1f)]);
        var recipe = Sequencer.ToRecipe(score);
        Assert.True(recipe.Loop);
        Assert.Equal(4f, recipe.Duration, 4);
        // Three notes, C4, E4 and G4, times four repeats make 12 layers.
        Assert.Equal(12, recipe.Layers.Count);
        var first = recipe.Layers[0];
        Assert.Equal(0f, first.Start);
        // The dash holds C4 for a second step, 2 × 0.25 s; the rest then puts the chord on step 3,
        // at 0.75 s.
        Assert.Equal(0.5f, first.Duration, 4);
        Assert.Equal(261.626f, first.Frequency, 2);
        Assert.Equal([0.75f, 0.75f], recipe.Layers.Skip(1).Take(2).Select(l => l.Start));
        Assert.Equal(1f, recipe.Layers[3].Start, 4);
    }

    [Fact]
    public void HitsSwingAndRingLengths()
    {
        var ringing = beep with { RingSeconds = 2f };
        var score = new MusicScore("s", 120f, 2, 1, [new ScorePart(ringing, "X x", 0.5f)]) { Swing = 0.5f };
        var layers = Sequencer.ToRecipe(score).Layers;
        Assert.Equal(8, layers.Count);
        Assert.All(layers, l => Assert.Equal(100f, l.Frequency));
        Assert.All(layers, l => Assert.Equal(2f, l.Duration));
        Assert.Equal(0.5f, layers[0].Gain, 4);
        // A small x plays at 0.6 of a capital X: 0.5 × 0.6 = 0.3.
        Assert.Equal(0.3f, layers[1].Gain, 4);
        // Steps last 0.25 s, and a swing of 0.5 delays the second by half a step.
        Assert.Equal(0.25f + 0.125f, layers[1].Start, 4);
    }

    [Fact]
    public void ChordAndBassHelpersVoiceTheirNotes()
    {
        Assert.Equal(". C4+E4+G3 | . G3+B3+D4 | ", MusicBank.Chords("C G", ". x"));
        Assert.Equal("A3+C4+E4 | ", MusicBank.Chords("Am", "x"));
        // R, 5 and 8 give root, fifth and octave; flats come out as sharps.
        Assert.Equal("F2 C3 F3 . | A#2 F3 A#3 . | ", MusicBank.BassLine("F Bb", "R 5 8 ."));
    }
}
