using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>
/// Every sound of the game, rendered from recipes when the bank is made. <see cref="Effects"/> is the
/// table of effect recipes; the music comes from <see cref="MusicBank"/>. Look clips up by name.
/// </summary>
public sealed class SoundBank
{
    public const string Chop = "chop";
    public const string StoneHit = "stoneHit";
    public const string PickUp = "pickUp";
    public const string Unload = "unload";
    public const string Metal = "metal";
    public const string Fishing = "fishing";
    public const string CraftingLoop = "craftingLoop";
    public const string CraftFinished = "craftFinished";
    public const string CrateLanding = "crateLanding";
    public const string Cow = "cow";
    public const string Rescue = "rescue";
    public const string Finish = "finish";
    public const string Click = "click";
    public const string CloseWindow = "closeWindow";

    private readonly Dictionary<string, AudioClip> clips;

    private SoundBank(Dictionary<string, AudioClip> clips) => this.clips = clips;

    /// <summary>The effect recipes, one per sound.</summary>
    public static IReadOnlyList<SoundRecipe> Effects { get; } =
    [
        // A short woody knock: a low body dropping in pitch, a bright bark snap and a hollow ring.
        new SoundRecipe(Chop, 0.32f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.12f, 190f, Envelope.Pluck(0.11f), 1f) { FrequencyEnd = 95f },
            new SoundLayer(Waveform.Noise, 0f, 0.05f, 0f, Envelope.Pluck(0.04f), 0.55f) { Filter = LayerFilter.BandPass(1300f, 900f, 2.5f) },
            new SoundLayer(Waveform.Triangle, 0.002f, 0.07f, 430f, Envelope.Pluck(0.06f), 0.35f) { FrequencyEnd = 330f },
        ])
        { Reverb = new Reverb(0.8f, 0.5f, 0.12f) },

        // A hard stony clack: a bright noise crack over two short inharmonic rings.
        new SoundRecipe(StoneHit, 0.3f,
        [
            new SoundLayer(Waveform.Noise, 0f, 0.03f, 0f, Envelope.Pluck(0.035f), 0.8f) { Filter = LayerFilter.BandPass(2600f, 1800f, 3f) },
            new SoundLayer(Waveform.Sine, 0f, 0.06f, 880f, Envelope.Pluck(0.05f), 0.5f) { FrequencyEnd = 760f },
            new SoundLayer(Waveform.Sine, 0f, 0.04f, 1470f, Envelope.Pluck(0.03f), 0.3f),
            new SoundLayer(Waveform.Square, 0f, 0.03f, 240f, Envelope.Pluck(0.03f), 0.25f) { Filter = LayerFilter.LowPass(1400f) },
        ])
        { Reverb = new Reverb(0.9f, 0.55f, 0.18f) },

        // A little rustle and two rising blips.
        new SoundRecipe(PickUp, 0.24f,
        [
            new SoundLayer(Waveform.Noise, 0f, 0.06f, 0f, new Envelope(0.01f, 0.05f, 0f, 0.02f), 0.25f) { Filter = LayerFilter.HighPass(2500f) },
            new SoundLayer(Waveform.Sine, 0.0f, 0.06f, 620f, Envelope.Pluck(0.06f, 0.004f), 0.7f) { FrequencyEnd = 900f },
            new SoundLayer(Waveform.Sine, 0.07f, 0.09f, 930f, Envelope.Pluck(0.09f, 0.004f), 0.6f) { FrequencyEnd = 1320f },
        ]),

        // A soft thud of a sack set down, with a rustle of its contents.
        new SoundRecipe(Unload, 0.45f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.16f, 120f, Envelope.Pluck(0.15f, 0.004f), 1f) { FrequencyEnd = 60f },
            new SoundLayer(Waveform.Noise, 0f, 0.22f, 0f, new Envelope(0.02f, 0.22f, 0f, 0.05f), 0.35f) { Filter = LayerFilter.LowPass(1100f, 500f) },
            new SoundLayer(Waveform.Noise, 0.05f, 0.12f, 0f, new Envelope(0.02f, 0.12f, 0f, 0.04f), 0.15f) { Filter = LayerFilter.BandPass(3000f, 0f, 1.2f) },
        ]),

        // An anvil ping: inharmonic partials with long, unequal rings and a tiny strike click.
        new SoundRecipe(Metal, 1.1f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.9f, 1180f, Envelope.Pluck(0.9f, 0.001f), 0.8f) { FmRatio = 1.41f, FmIndex = 0.8f, FmDecay = 0.05f },
            new SoundLayer(Waveform.Sine, 0f, 0.6f, 1180f * 2.76f, Envelope.Pluck(0.5f, 0.001f), 0.35f),
            new SoundLayer(Waveform.Sine, 0f, 0.35f, 1180f * 5.4f, Envelope.Pluck(0.25f, 0.001f), 0.12f),
            new SoundLayer(Waveform.Noise, 0f, 0.01f, 0f, Envelope.Pluck(0.012f, 0.0005f), 0.4f) { Filter = LayerFilter.BandPass(5000f, 0f, 1.5f) },
        ])
        { Reverb = new Reverb(1f, 0.6f, 0.2f) },

        // A water plop (a bubble rising in pitch) followed by the ratchet of a reel.
        new SoundRecipe(Fishing, 0.85f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.09f, 320f, Envelope.Pluck(0.11f, 0.003f), 1f) { FrequencyEnd = 1150f },
            new SoundLayer(Waveform.Noise, 0f, 0.08f, 0f, Envelope.Pluck(0.09f), 0.3f) { Filter = LayerFilter.LowPass(900f, 300f) },
            .. Repeat(new SoundLayer(Waveform.Noise, 0.28f, 0.006f, 0f, Envelope.Pluck(0.012f, 0.0005f), 0.35f) { Filter = LayerFilter.BandPass(3800f, 0f, 4f) }, 12, 0.036f),
        ])
        { Reverb = new Reverb(0.9f, 0.5f, 0.15f) },

        // One bar of work at 120 bpm: hammer blows on beats one and three, saw strokes in between,
        // wrapped round so that it repeats without a seam.
        new SoundRecipe(CraftingLoop, 2f,
        [
            .. Repeat(new SoundLayer(Waveform.Sine, 0f, 0.08f, 210f, Envelope.Pluck(0.09f), 0.8f) { FrequencyEnd = 120f }, 2, 1f),
            .. Repeat(new SoundLayer(Waveform.Noise, 0f, 0.03f, 0f, Envelope.Pluck(0.03f), 0.45f) { Filter = LayerFilter.BandPass(1900f, 0f, 2f) }, 2, 1f),
            .. Repeat(new SoundLayer(Waveform.Sine, 0f, 0.25f, 1650f, Envelope.Pluck(0.25f, 0.001f), 0.12f), 2, 1f),
            .. Repeat(new SoundLayer(Waveform.Noise, 0.5f, 0.18f, 0f, new Envelope(0.06f, 0.12f, 0.6f, 0.06f), 0.28f) { Filter = LayerFilter.BandPass(900f, 1700f, 1.8f) }, 2, 1f),
            .. Repeat(new SoundLayer(Waveform.Noise, 0.75f, 0.18f, 0f, new Envelope(0.06f, 0.12f, 0.6f, 0.06f), 0.24f) { Filter = LayerFilter.BandPass(1700f, 900f, 1.8f) }, 2, 1f),
        ])
        { Loop = true, Reverb = new Reverb(0.8f, 0.5f, 0.12f), Peak = 0.7f },

        // Two bright notes, a fifth apart: something was made.
        new SoundRecipe(CraftFinished, 0.9f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.5f, Note("G5"), Envelope.Pluck(0.45f), 0.7f) { FmRatio = 2f, FmIndex = 1.2f, FmDecay = 0.1f },
            new SoundLayer(Waveform.Sine, 0.11f, 0.7f, Note("D6"), Envelope.Pluck(0.6f), 0.7f) { FmRatio = 2f, FmIndex = 1.2f, FmDecay = 0.1f },
        ])
        { Reverb = new Reverb(1f, 0.6f, 0.2f) },

        // A wooden crate hitting the sand: a heavy thud, a crash of boards, and loose knocks after.
        new SoundRecipe(CrateLanding, 1f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.3f, 95f, Envelope.Pluck(0.3f, 0.002f), 1f) { FrequencyEnd = 42f },
            new SoundLayer(Waveform.Noise, 0f, 0.35f, 0f, Envelope.Pluck(0.35f, 0.002f), 0.7f) { Filter = LayerFilter.LowPass(2600f, 500f) },
            new SoundLayer(Waveform.Triangle, 0.01f, 0.08f, 310f, Envelope.Pluck(0.07f), 0.4f) { FrequencyEnd = 250f },
            new SoundLayer(Waveform.Triangle, 0.07f, 0.06f, 390f, Envelope.Pluck(0.06f), 0.3f) { FrequencyEnd = 320f },
            new SoundLayer(Waveform.Triangle, 0.16f, 0.05f, 260f, Envelope.Pluck(0.05f), 0.25f),
            new SoundLayer(Waveform.Noise, 0.16f, 0.04f, 0f, Envelope.Pluck(0.04f), 0.2f) { Filter = LayerFilter.BandPass(1200f, 0f, 2f) },
        ])
        { Reverb = new Reverb(1.2f, 0.6f, 0.22f) },

        // A moo: a buzzy low voice whose mouth opens (the filter sweeps up) and whose pitch sags.
        new SoundRecipe(Cow, 1.3f,
        [
            new SoundLayer(Waveform.Saw, 0f, 0.85f, 118f, new Envelope(0.16f, 0.3f, 0.8f, 0.3f), 0.8f) { FrequencyEnd = 92f, VibratoRate = 5f, VibratoDepth = 0.15f, Filter = LayerFilter.LowPass(280f, 1100f, 1.2f) },
            new SoundLayer(Waveform.Saw, 0f, 0.85f, 118f, new Envelope(0.2f, 0.3f, 0.7f, 0.3f), 0.35f) { FrequencyEnd = 92f, VibratoRate = 5f, VibratoDepth = 0.15f, Filter = LayerFilter.BandPass(650f, 800f, 4f) },
        ])
        { Reverb = new Reverb(1f, 0.5f, 0.12f), Peak = 0.65f },

        // A cheerful rising arpeggio of marimba-like tones.
        new SoundRecipe(Rescue, 1.3f,
        [
            .. Arpeggio(["C5", "E5", "G5", "C6", "E6"], 0.09f, 0.5f),
            new SoundLayer(Waveform.Sine, 0.45f, 0.6f, Note("G6"), Envelope.Pluck(0.6f, 0.02f), 0.25f),
        ])
        { Echo = new Echo(0.18f, 0.3f, 0.25f), Reverb = new Reverb(1f, 0.6f, 0.15f) },

        // A success jingle: a run up and a ringing major chord.
        new SoundRecipe(Finish, 2.1f,
        [
            .. Arpeggio(["G4", "C5", "E5", "G5"], 0.11f, 0.35f),
            new SoundLayer(Waveform.Sine, 0.5f, 1.2f, Note("C5"), Envelope.Pluck(1.2f, 0.004f), 0.5f) { FmRatio = 2f, FmIndex = 1.5f, FmDecay = 0.15f },
            new SoundLayer(Waveform.Sine, 0.5f, 1.2f, Note("E5"), Envelope.Pluck(1.2f, 0.004f), 0.45f) { FmRatio = 2f, FmIndex = 1.5f, FmDecay = 0.15f },
            new SoundLayer(Waveform.Sine, 0.5f, 1.2f, Note("G5"), Envelope.Pluck(1.2f, 0.004f), 0.45f) { FmRatio = 2f, FmIndex = 1.5f, FmDecay = 0.15f },
            new SoundLayer(Waveform.Sine, 0.5f, 1.2f, Note("C6"), Envelope.Pluck(1.0f, 0.004f), 0.3f) { FmRatio = 2f, FmIndex = 1.2f, FmDecay = 0.15f },
            new SoundLayer(Waveform.Triangle, 0.5f, 0.6f, Note("C3"), Envelope.Pluck(0.6f, 0.004f), 0.4f),
        ])
        { Reverb = new Reverb(1.3f, 0.7f, 0.25f) },

        // A short dry tick.
        new SoundRecipe(Click, 0.05f,
        [
            new SoundLayer(Waveform.Sine, 0f, 0.02f, 1900f, Envelope.Pluck(0.018f, 0.0005f), 0.7f) { FrequencyEnd = 1500f },
            new SoundLayer(Waveform.Noise, 0f, 0.006f, 0f, Envelope.Pluck(0.006f, 0.0003f), 0.3f) { Filter = LayerFilter.HighPass(4000f) },
        ]),

        // A soft whoosh: airy noise that swells and falls while its band slides down.
        new SoundRecipe(CloseWindow, 0.36f,
        [
            new SoundLayer(Waveform.Noise, 0f, 0.3f, 0f, new Envelope(0.09f, 0.2f, 0f, 0.04f), 1f) { Filter = LayerFilter.BandPass(2200f, 450f, 1.3f) },
            new SoundLayer(Waveform.Noise, 0f, 0.3f, 0f, new Envelope(0.12f, 0.18f, 0f, 0.04f), 0.4f) { Filter = LayerFilter.LowPass(700f, 300f) },
        ])
        { Peak = 0.6f },
    ];

    /// <summary>Every recipe of the bank: the effects, then the music tracks.</summary>
    public static IReadOnlyList<SoundRecipe> AllRecipes { get; } = [.. Effects, .. MusicBank.Scores.Select(Sequencer.ToRecipe)];

    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    public IEnumerable<string> Names => clips.Keys;

    public AudioClip this[string name] => clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException("No sound named \"" + name + "\".");

    /// <summary>Renders every recipe (in parallel; the result does not depend on the order).</summary>
    public static SoundBank Render()
    {
        var recipes = AllRecipes;
        var rendered = new AudioClip[recipes.Count];
        Parallel.For(0, recipes.Count, i => rendered[i] = SoundSynth.Render(recipes[i]));
        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in rendered)
        {
            map.Add(clip.Name, clip);
        }

        return new SoundBank(map);
    }

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    private static float Note(string name) => Sequencer.NoteFrequency(name);

    /// <summary>The layer again, count times, each interval seconds later.</summary>
    private static IEnumerable<SoundLayer> Repeat(SoundLayer layer, int count, float interval) =>
        Enumerable.Range(0, count).Select(i => layer with { Start = layer.Start + (i * interval) });

    /// <summary>Plucked FM tones on the notes, one every step seconds, each ringing for ring seconds.</summary>
    private static IEnumerable<SoundLayer> Arpeggio(string[] notes, float step, float ring) =>
        notes.Select((n, i) => new SoundLayer(Waveform.Sine, i * step, ring, Note(n), Envelope.Pluck(ring, 0.003f), 0.6f)
        {
            FmRatio = 4f,
            FmIndex = 1.2f,
            FmDecay = 0.05f,
        });
}
