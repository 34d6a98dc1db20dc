using Driftwood.Content;

namespace Driftwood.Shell.Sound;

/// <summary>
/// content/sound.json: the clip and volume of every kind of effect, the looped effects, the music tracks in playing
/// order and whether the music source loops one track. Checked at load (<see cref="Check"/>): every clip is one of
/// the banks' sounds (effects one-shots, loops and tracks seamless loops), every kind but none has a clip, and no
/// kind is given twice.
/// </summary>
[Serializable]
public class SoundData
{
    public const string FileName = "sound.json";

    [DataUnique("type")]
    public List<SoundClipRecord> effects = new();

    [DataUnique("type")]
    public List<SoundClipRecord> loops = new();

    public List<MusicTrackRecord> music = new();

    /// <summary>True: the music source repeats the first track; false: the tracks follow each other.</summary>
    public bool musicLoops;

    /// <summary>The shipped file beside the binaries.</summary>
    public static string ShippedPath => Path.Combine(ContentCheck.ShippedRoot, FileName);

    /// <summary>Reads and checks the file; errors name it and the field.</summary>
    public static SoundData Load(string path, List<string> errors)
    {
        var data = ShellData.Read<SoundData>(path, FileName, errors);
        data.Check(errors);
        return data;
    }

    /// <summary>The checks beyond the fields' own rules, against the clips the banks make.</summary>
    public void Check(List<string> errors)
    {
        var oneShots = SoundBank.Effects.Where(r => !r.Loop).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var loopClips = SoundBank.Effects.Where(r => r.Loop).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var tracks = MusicBank.Scores.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var given = new HashSet<SoundType>();
        for (var i = 0; i < effects.Count; i++)
        {
            CheckClip(effects[i], oneShots, FieldPath("effects", i), "a one-shot sound of the bank", errors);
            given.Add(effects[i].type);
        }

        for (var i = 0; i < loops.Count; i++)
        {
            CheckClip(loops[i], loopClips, FieldPath("loops", i), "a looped sound of the bank", errors);
            if (!given.Add(loops[i].type))
            {
                errors.Add(FieldPath("loops", i) + ".type: " + loops[i].type + " has a one-shot clip already");
            }
        }

        for (var i = 0; i < music.Count; i++)
        {
            if (!tracks.Contains(music[i].clip))
            {
                errors.Add(FieldPath("music", i) + ".clip: \"" + music[i].clip + "\" is not a track of the music bank (" + string.Join(", ", tracks.Order(StringComparer.Ordinal)) + ")");
            }
        }

        foreach (var kind in Enum.GetValues<SoundType>().Where(k => k != SoundType.none && !given.Contains(k)))
        {
            errors.Add(FileName + ": " + kind + " has no clip (give it one in effects or loops)");
        }
    }

    public SoundClipRecord? Effect(SoundType type) => effects.Find(e => e.type == type);

    public SoundClipRecord? Loop(SoundType type) => loops.Find(e => e.type == type);

    private static string FieldPath(string list, int index) => FileName + "." + list + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    private static void CheckClip(SoundClipRecord record, HashSet<string> clips, string path, string what, List<string> errors)
    {
        if (record.type == SoundType.none)
        {
            errors.Add(path + ".type: none plays nothing and takes no clip");
        }

        if (!clips.Contains(record.clip))
        {
            errors.Add(path + ".clip: \"" + record.clip + "\" is not " + what + " (" + string.Join(", ", clips.Order(StringComparer.Ordinal)) + ")");
        }
    }
}
