/*
 * Holds the game's music as data: instruments built from layered partials, and scores that give
 * each instrument a line of text notation. Melodies and percussion are typed out, while Chords and
 * BassLine expand chord names and a one-bar rhythm into the same notation. Both take their pitches
 * from Triad, shift them by octaves with Fold and, through NoteName, turn the numbers back into
 * note names. This expansion runs once, when the class is initialised and Scores is filled.
 */
using System.Text;
using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>
/// The music: a few instruments (plucked marimba and steel-drum tones made by FM, a round bass, soft
/// hand percussion) and the note data of the tracks. Chord lines are written as one chord per bar plus
/// a one-bar rhythm; melodies are written out step by step (eighth notes).
/// </summary>
public static class MusicBank
{
    public const string Theme = "musicTheme";
    public const string Island = "musicIsland";
    public const string Lagoon = "musicLagoon";

    /// <summary>
    /// The second partial, at 3.98 times the note rather than a clean 4, dies away in 0.07 against
    /// 0.45 and so colours only the strike. RingSeconds outlasts the longer of the two.
    /// </summary>
    public static Instrument Marimba { get; } = new("marimba",
    [
        new Partial(Waveform.Sine, 1f, 1f, Envelope.Pluck(0.45f)) { FmRatio = 4f, FmIndex = 1.4f, FmDecay = 0.04f },
        new Partial(Waveform.Sine, 3.98f, 0.12f, Envelope.Pluck(0.07f)),
    ])
    { RingSeconds = 0.55f };

    public static Instrument SteelDrum { get; } = new("steelDrum",
    [
        new Partial(Waveform.Sine, 1f, 1f, Envelope.Pluck(0.9f, 0.004f)) { FmRatio = 2f, FmIndex = 1.6f, FmDecay = 0.12f },
        new Partial(Waveform.Sine, 2f, 0.3f, Envelope.Pluck(0.45f, 0.004f)),
        new Partial(Waveform.Sine, 3.01f, 0.1f, Envelope.Pluck(0.25f, 0.004f)),
    ])
    { RingSeconds = 0.9f };

    /// <summary>
    /// Bass and Pad have envelopes with a sustain level, so a note held over "-" keeps sounding;
    /// the plucked instruments fade by themselves and set RingSeconds instead.
    /// </summary>
    public static Instrument Bass { get; } = new("bass",
    [
        new Partial(Waveform.Triangle, 1f, 0.8f, new Envelope(0.006f, 0.4f, 0.35f, 0.06f)) { Filter = LayerFilter.LowPass(700f) },
        new Partial(Waveform.Sine, 1f, 0.6f, new Envelope(0.006f, 0.5f, 0.4f, 0.06f)),
    ]);

    /// <summary>
    /// Two saws 0.4 % apart drift against each other: at 220 Hz they differ by 0.88 Hz, a slow beat
    /// that keeps held chords moving.
    /// </summary>
    public static Instrument Pad { get; } = new("pad",
    [
        new Partial(Waveform.Saw, 1f, 0.2f, new Envelope(0.35f, 0.8f, 0.6f, 0.5f)) { Filter = LayerFilter.LowPass(900f, 700f) },
        new Partial(Waveform.Saw, 1.004f, 0.2f, new Envelope(0.35f, 0.8f, 0.6f, 0.5f)) { Filter = LayerFilter.LowPass(900f, 700f) },
    ]);

    /// <summary>
    /// Percussion lines mark hits with "x" and "X" and name no note, so a pitched drum brings its
    /// own HitPitch. Shaker needs none, its only partial being noise.
    /// </summary>
    public static Instrument Kick { get; } = new("kick",
    [
        new Partial(Waveform.Sine, 1f, 1f, Envelope.Pluck(0.2f)) { PitchEnd = 0.45f },
    ])
    { HitPitch = 110f, RingSeconds = 0.22f };

    public static Instrument Shaker { get; } = new("shaker",
    [
        new Partial(Waveform.Noise, 1f, 0.7f, new Envelope(0.006f, 0.05f, 0f, 0.01f)) { Filter = LayerFilter.HighPass(6000f) },
    ])
    { RingSeconds = 0.06f };

    public static Instrument Conga { get; } = new("conga",
    [
        new Partial(Waveform.Sine, 1f, 1f, Envelope.Pluck(0.16f)) { PitchEnd = 0.85f },
        new Partial(Waveform.Noise, 1f, 0.15f, Envelope.Pluck(0.02f)) { Filter = LayerFilter.BandPass(1500f, 0f, 1.5f) },
    ])
    { HitPitch = 250f, RingSeconds = 0.25f };

    public static Instrument WoodBlock { get; } = new("woodBlock",
    [
        new Partial(Waveform.Sine, 1f, 0.8f, Envelope.Pluck(0.05f)),
        new Partial(Waveform.Triangle, 2.3f, 0.25f, Envelope.Pluck(0.03f)),
    ])
    { HitPitch = 1050f, RingSeconds = 0.08f };

    /// <summary>
    /// Must stay below the instruments: static initialisers run in the order written, and an
    /// instrument declared later would still be null here. Each bar has eight steps, two to a beat,
    /// and the last number is the count of bars, which melody, chord and bass lines must all fill.
    /// Theme has 16 bars, so 64 beats at 112 a minute, about 34 seconds. Percussion lines are
    /// written as patterns of one or two bars. Island's echo of 60 / 92 * 0.75 is three quarters of
    /// a beat, about 0.49 seconds, so a new tempo needs a new echo time.
    /// </summary>
    public static IReadOnlyList<MusicScore> Scores { get; } =
    [
        new MusicScore(Theme, 112f, 2, 16,
        [
            new ScorePart(SteelDrum,
                "G4 - C5 - E5 - D5 C5 | D5 - - - B4 - G4 - | A4 - C5 - E5 - D5 C5 | C5 - - - A4 - . . |" +
                "E5 - G5 - E5 D5 C5 - | D5 - B4 - G4 - A4 B4 | C5 - A4 - F4 - A4 C5 | D5 - - - - - . . |" +
                "G5 - E5 - C5 - E5 G5 | A5 - G5 - D5 - . . | E5 - C5 - A4 - C5 E5 | F5 - E5 - C5 - A4 - |" +
                "D5 - F5 - A5 - F5 D5 | B4 - D5 - G5 - F5 D5 | C5 - - - E5 - G5 - | C6 - - - - - . .", 0.55f),
            new ScorePart(Marimba, Chords("C G Am F C G F G C G Am F Dm G C C", ". x . x . x . x"), 0.22f),
            new ScorePart(Bass, BassLine("C G Am F C G F G C G Am F Dm G C C", "R - . 5 R - 8 ."), 0.6f),
            new ScorePart(Kick, "X . . . x . . .", 0.45f),
            new ScorePart(Shaker, "x x X x x x X x", 0.16f),
            new ScorePart(Conga, ". . x . . x x .", 0.3f),
        ])
        { Swing = 0.12f, Reverb = new Reverb(1.2f, 0.72f, 0.22f) },

        new MusicScore(Island, 92f, 2, 12,
        [
            new ScorePart(Marimba,
                "A4 - C5 - F5 - - - | E5 - - - C5 - G4 - | F4 - A4 - D5 - C5 - | D5 - - - Bb4 - . . |" +
                "C5 - F5 - A5 - G5 F5 | E5 - G5 - - - . . | F5 - D5 - Bb4 - D5 - | C5 - - - - - . . |" +
                "A4 - C5 - F5 - A5 - | G5 - E5 - C5 - E5 - | D5 - F5 - Bb5 - A5 G5 | E5 - - - C5 - - -", 0.5f),
            new ScorePart(Pad, Chords("F C Dm Bb F C Bb C F Am Bb C", "x - - - - - - -"), 0.35f),
            new ScorePart(Bass, BassLine("F C Dm Bb F C Bb C F Am Bb C", "R - . 5 R - . ."), 0.55f),
            new ScorePart(Shaker, ". x . x . x . X", 0.12f),
            new ScorePart(WoodBlock, "x . . x . . x . | . . x . x . . .", 0.18f),
        ])
        { Swing = 0.1f, Reverb = new Reverb(1.4f, 0.78f, 0.28f), Echo = new Echo(60f / 92f * 0.75f, 0.3f, 0.15f) },

        new MusicScore(Lagoon, 104f, 2, 12,
        [
            new ScorePart(SteelDrum,
                "E5 - - C5 A4 - C5 - | C5 - A4 - F4 - A4 - | G4 - C5 - E5 - G5 - | D5 - - - B4 - . . |" +
                "A5 - G5 - E5 - C5 - | F5 - E5 - C5 - A4 - | G4 - C5 - E5 - D5 C5 | B4 - - - - - . . |" +
                "A4 - C5 - F5 - E5 - | D5 - B4 - G4 - B4 D5 | E5 - G5 - C6 - - - | G5 - E5 - C5 - . .", 0.5f),
            new ScorePart(Marimba, Chords("Am F C G Am F C G F G C C", "x . x x . x x ."), 0.2f),
            new ScorePart(Bass, BassLine("Am F C G Am F C G F G C C", "R . R 5 . 5 8 ."), 0.55f),
            new ScorePart(Kick, "X . . x X . . .", 0.4f),
            new ScorePart(Shaker, "x x X x x x X x", 0.14f),
            new ScorePart(Conga, ". x . . x . x x", 0.25f),
        ])
        { Swing = 0.1f, Reverb = new Reverb(1.1f, 0.7f, 0.2f) },
    ];

    /// <summary>
    /// A chord line: one chord per bar ("C", "Am", "F#m", "Bb"), each struck where the one-bar rhythm
    /// has "x" and held over its "-". Triads are voiced close between G3 and F#4.
    /// </summary>
    public static string Chords(string chordsPerBar, string rhythm)
    {
        var sb = new StringBuilder();
        var beats = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var chord in chordsPerBar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each note is folded into the octave from 55 (G3) by itself, which turns the chord
            // over instead of moving it whole, so neighbouring chords lie close together. F is 65,
            // 69, 72 and becomes 65, 57, 60, written "F4+A3+C4".
            var notes = Triad(chord).Select(m => NoteName(Fold(m, 55)));
            var token = string.Join('+', notes);
            foreach (var b in beats)
            {
                // Only a small "x" is replaced; rests, holds and any other mark pass through
                // unchanged.
                sb.Append(b == "x" ? token : b).Append(' ');
            }

            sb.Append("| ");
        }

        return sb.ToString();
    }

    /// <summary>
    /// A bass line: one chord per bar and a one-bar rhythm of "R" (root), "5" (fifth), "8" (octave),
    /// "-" and "."; roots sit between E2 and D#3.
    /// </summary>
    public static string BassLine(string chordsPerBar, string rhythm)
    {
        var sb = new StringBuilder();
        var beats = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var chord in chordsPerBar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the root is folded, into the octave from 40 (E2). The fifth and octave are
            // counted up from it and may leave that range, so they always lie above the root. For
            // G, 67 folds to 43: "R" gives G2, "5" gives D3 and "8" gives G3.
            var root = Fold(Triad(chord)[0], 40);
            foreach (var b in beats)
            {
                sb.Append(b switch
                {
                    "R" => NoteName(root),
                    "5" => NoteName(root + 7),
                    "8" => NoteName(root + 12),
                    _ => b,
                }).Append(' ');
            }

            sb.Append("| ");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Returns root, third and fifth in that order; BassLine relies on the root being first. Only a
    /// final "m" is understood as a chord type, and the rest must be a note name that
    /// Sequencer.Midi can read. "Am" gives 69, 72, 76, its third being three semitones up where a
    /// major chord has four.
    /// </summary>
    private static int[] Triad(string chord)
    {
        var minor = chord.EndsWith('m');
        var rootName = minor ? chord[..^1] : chord;
        var root = Sequencer.Midi(rootName + "4");
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    /// <summary>
    /// Moves a note by whole octaves into the twelve semitones from low up to, but not including,
    /// low + 12, so every note name has exactly one place there. With low 55, 67 becomes 55 and 66
    /// stays.
    /// </summary>
    private static int Fold(int midi, int low)
    {
        while (midi < low)
        {
            midi += 12;
        }

        while (midi >= low + 12)
        {
            midi -= 12;
        }

        return midi;
    }

    /// <summary>
    /// Expects a number of zero or more, with 60 as C4. Black keys are always spelled as sharps, so
    /// a Bb chord's root comes back as A#: 58 gives "A#3".
    /// </summary>
    private static string NoteName(int midi)
    {
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        return names[midi % 12] + ((midi / 12) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
