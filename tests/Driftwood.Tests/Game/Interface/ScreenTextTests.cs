using System.Diagnostics;
using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Game.Interface;

/// <summary>
/// Every window of the first island's screen (and of the second's at the smallest size), at the small and the large window sizes and in every language,
/// in a real window with the game's fonts: no shown text runs past its place (content/scripts/screen_texts.txt
/// opens each window in turn and lists the texts that do not fit). The smallest and the largest window are also
/// looked at with the interface at 75 and 150 %, the first island's comic at every size and the second's at the
/// smallest and the largest.
/// </summary>
public sealed class ScreenTextTests : IDisposable
{
    private static readonly string[] sizes = { "1024x576", "1280x720", "1920x1080", "2560x1440" };
    private static readonly string[] languages = { "en", "ru" };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-texts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void EveryShownTextOfEveryWindowFitsAtEverySizeInEveryLanguage()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "screen_texts.txt");
        Directory.CreateDirectory(dir);
        var comic = Path.Combine(dir, "comic.txt");
        File.WriteAllText(comic, "wait 0.3\nlist-overflows overflows-comic.txt\nquit\n");

        // The second island's own words (the balloon's) at the smallest size: every window but the progress panel,
        // whose order is the first island's.
        var second = Path.Combine(dir, "second_island.txt");
        File.WriteAllLines(second, File.ReadAllLines(script).Where(l => !l.StartsWith("order ", StringComparison.Ordinal) && !l.Contains("overflows-progress", StringComparison.Ordinal)));
        var runs = sizes.SelectMany(size => languages.Select(language => (Size: size, Language: language, Scale: 100, Scene: "Scene_0 Preview: main", Script: script, Lists: 10)))
            .Concat(new[] { sizes[0], sizes[^1] }.SelectMany(size => new[] { 75, 150 }.SelectMany(scale => languages.Select(language => (Size: size, Language: language, Scale: scale, Scene: "Scene_0 Preview: main", Script: script, Lists: 10)))))
            .Concat(sizes.SelectMany(size => languages.Select(language => (Size: size, Language: language, Scale: 100, Scene: "Scene_0", Script: comic, Lists: 1))))
            .Concat(languages.Select(language => (Size: sizes[0], Language: language, Scale: 100, Scene: "Scene_1 Preview: arrival", Script: second, Lists: 9)))
            .Concat(new[] { sizes[0], sizes[^1] }.SelectMany(size => languages.Select(language => (Size: size, Language: language, Scale: 100, Scene: "Scene_1", Script: comic, Lists: 1))))
            .Select(r => (r.Size, r.Language, r.Scale, r.Scene, r.Script, r.Lists, Folder: Path.Combine(dir, r.Size + "-" + r.Language + "-" + r.Scale + (r.Script == comic ? "-comic" : r.Script == second ? "-scene1" : "") + (r.Scene == "Scene_1" ? "-1" : ""))))
            .ToList();
        var processes = runs.Select(r =>
        {
            Directory.CreateDirectory(r.Folder);
            File.WriteAllText(Path.Combine(r.Folder, "settings.json"), "{ \"uiScale\": " + r.Scale + " }");
            File.WriteAllText(Path.Combine(r.Folder, "services.json"), "{ \"ads\": { \"service\": \"off\" } }");
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = r.Folder, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Driftwood.dll"), "--scene", r.Scene, "--size", r.Size, "--language", r.Language, "--script", r.Script, "--data-dir", r.Folder })
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return p;
        }).ToList();

        var problems = new List<string>();
        for (var i = 0; i < runs.Count; i++)
        {
            using var p = processes[i];
            if (!p.WaitForExit(180_000))
            {
                p.Kill(entireProcessTree: true);
                problems.Add(Name(runs[i]) + ": the run did not end");
                continue;
            }

            var lists = Directory.GetFiles(runs[i].Folder, "overflows-*.txt");
            if (p.ExitCode != 0 || lists.Length < runs[i].Lists)
            {
                problems.Add(Name(runs[i]) + ": exit code " + p.ExitCode + ", " + lists.Length + " lists");
            }

            foreach (var list in lists)
            {
                problems.AddRange(File.ReadAllLines(list).Select(l => Name(runs[i]) + " " + Path.GetFileNameWithoutExtension(list) + ": " + l));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string Name((string Size, string Language, int Scale, string Scene, string Script, int Lists, string Folder) run) =>
        run.Size + " " + run.Language + " " + run.Scale + " %";
}
