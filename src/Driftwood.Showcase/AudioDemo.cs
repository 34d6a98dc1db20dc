using Driftwood.Runtime.Audio;
using Driftwood.Shell.Sound;

namespace Driftwood.Showcase;

/// <summary>Writes every clip of the bank as a .wav file, to listen to them outside the game.</summary>
public static class AudioDemo
{
    /// <summary>Renders the bank and writes NAME.wav for each clip into the directory; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteWavs(string dir)
    {
        Directory.CreateDirectory(dir);
        var bank = SoundBank.Render();
        var written = new List<string>();
        foreach (var (name, clip) in bank.Clips)
        {
            var path = Path.Combine(dir, name + ".wav");
            File.WriteAllBytes(path, WavFile.Encode(clip));
            written.Add(path);
        }

        return written;
    }
}
