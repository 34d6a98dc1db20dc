/*
 * Converts text patterns into timed sound layers. ToRecipe splits each part's pattern into step
 * tokens, walks the steps of the whole score and repeats the pattern where it is shorter. Each
 * note, chord tone or hit goes to the part's Instrument, which yields the layers. NoteFrequency
 * and Midi turn note names into pitches and throw FormatException on a malformed name.
 */
using System.Globalization;

namespace Driftwood.Runtime.Audio;

/// <summary>Turns a <see cref="MusicScore"/> into a looped <see cref="SoundRecipe"/>; notes ringing past the end wrap to the start.</summary>
public static class Sequencer
{
    /// <summary>
    /// Semitones above C, indexed by letter minus 'A'; A is 9 because octave numbers change at C.
    /// </summary>
    private static readonly int[] semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static SoundRecipe ToRecipe(MusicScore score)
    {
        var layers = new List<SoundLayer>();
        var step = score.StepSeconds;
        foreach (var part in score.Parts)
        {
            var steps = Tokenise(part.Pattern);
            if (steps.Count == 0)
            {
                continue;
            }

            for (var i = 0; i < score.TotalSteps; i++)
            {
                var token = steps[i % steps.Count];
                if (token is "-" or ".")
                {
                    continue;
                }

                var held = 1;
                // Counts the "-" steps that follow, so "C4 - - ." gives a length of 3 steps. The
                // look-ahead wraps round the pattern but stops at the end of the score.
                while (i + held < score.TotalSteps && steps[(i + held) % steps.Count] == "-")
                {
                    held++;
                }

                // Swing shifts only the start of odd steps: with 0.5, step 3 starts at 3.5 steps.
                // The length is unchanged.
                var start = (i * step) + (i % 2 == 1 ? score.Swing * step : 0f);
                var length = held * step;
                if (token is "x" or "X")
                {
                    var velocity = token == "X" ? 1f : 0.6f;
                    layers.AddRange(part.Instrument.Note(start, length, part.Instrument.HitPitch, velocity * part.Gain));
                    continue;
                }

                foreach (var name in token.Split('+'))
                {
                    layers.AddRange(part.Instrument.Note(start, length, NoteFrequency(name), part.Gain));
                }
            }
        }

        return new SoundRecipe(score.Name, score.Duration, layers)
        {
            Loop = true,
            Reverb = score.Reverb,
            Echo = score.Echo,
            Peak = score.Peak,
        };
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2".</summary>
    public static float NoteFrequency(string note) => 440f * MathF.Pow(2f, (Midi(note) - 69) / 12f);

    /// <summary>The MIDI number of a note name ("C4" is 60).</summary>
    public static int Midi(string note)
    {
        if (note.Length < 2 || note[0] < 'A' || note[0] > 'G')
        {
            throw new FormatException("Not a note name: \"" + note + "\".");
        }

        var semitone = semitones[note[0] - 'A'];
        var rest = note.AsSpan(1);
        if (rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            semitone--;
            rest = rest[1..];
        }

        // NumberStyles.None accepts digits only, so a sign, a space or a missing octave, as in
        // "C#", throws.
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException("Not a note name: \"" + note + "\".");
        }

        // "A4" gives 5 * 12 + 9 = 69. "Cb4" gives 60 - 1 = 59, the same as "B3", so a flat may
        // cross the octave.
        return ((octave + 1) * 12) + semitone;
    }

    private static List<string> Tokenise(string pattern) =>
        pattern.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries).ToList();
}
