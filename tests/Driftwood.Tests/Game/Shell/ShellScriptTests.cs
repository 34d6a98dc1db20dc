/*
 * Plays session scripts through the app and judges it by its exit code, its JSON report and its
 * printed text. Both tests go through Run, which writes the script into the test's own directory,
 * starts the app there and reads the report back. That directory is also the app's data directory,
 * so what one run stores is there for the next run of the same test. The constructor makes it and
 * Dispose removes it with everything the app wrote.
 */
using System.Text.Json;
using Driftwood.App;

namespace Driftwood.Tests.Game.Shell;

/// <summary>The shell in headless runs of the app, as a session script plays it.</summary>
public sealed class ShellScriptTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance: xUnit builds a new instance for each test, so no test starts from
    /// the stored state of another.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-shell-run-" + Guid.NewGuid().ToString("N"));

    public ShellScriptTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void ThePlayersWorkSoundsAndTheSwitchMutesEveryEffectAlsoAfterARestart()
    {
        // The tutorial played by presses of the build buttons, then a while of work, then the sound switched off.
        var tutorial = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "tutorial.txt"))
            .TakeWhile(l => !l.StartsWith("list-widgets", StringComparison.Ordinal));
        // The tutorial's lines end before the first list-widgets line, so the added steps follow
        // straight on in the same session.
        var (code, report, output) = Run(tutorial.Concat(["wait 120", "toggle-window settings", "press Shell/Settings/SoundButton", "wait 1"]));
        Assert.True(code == 0, output);
        var sound = report.GetProperty("sound");
        foreach (var kind in new[] { "chop", "hitStone", "pickUp", "giveAwayResource", "craftFinished", "clickBtn" })
        {
            Assert.True(sound.GetProperty("plays").TryGetProperty(kind, out var plays) && plays.GetInt32() > 0, kind + " was not played: " + sound);
        }

        var crafting = sound.GetProperty("loops").GetProperty("crafting");
        Assert.True(crafting.GetProperty("starts").GetInt32() >= 4);
        // A start without its stop is allowed only while the loop still sounds: 5 starts go with 4
        // stops when playing, with 5 when not.
        Assert.Equal(crafting.GetProperty("starts").GetInt32(), crafting.GetProperty("stops").GetInt32() + (crafting.GetProperty("playing").GetBoolean() ? 1 : 0));
        AllEffectsSilenced(sound);

        (code, report, output) = Run(["answer-prompts", "wait 2"]);
        Assert.True(code == 0, output);
        AllEffectsSilenced(report.GetProperty("sound"));
    }

    [Fact]
    public void AKeyGivenInTheDataDirectoryReachesNoWrittenFileAndNoOutput()
    {
        const string key = "Kq7-Zx_2Lm9Wp4Rt8Yv1Bn6Hc3Gf5Jd0Sa-Qe_Uo2Ii7Pp4Ll9Kk1Mm6Nn3Bb8Vv5Cc0Xx-Zz_AaTestKey012";
        Assert.Equal(86, key.Length);
        File.WriteAllText(Path.Combine(directory, "services.json"), "{ \"ads\": { \"sdkKey\": \"" + key + "\", \"rewardedUnitId\": \"zz\" } }");
        var (code, _, output) = Run(["answer-prompts", "toggle-window settings", "wait 1", "list-widgets " + Path.Combine(directory, "widgets.txt"), "save", "restart", "wait 1"], process: true);
        Assert.True(code == 0, output);
        Assert.Contains("ads.rewardedUnitId", output, StringComparison.Ordinal); // the problem of another field is told
        Assert.DoesNotContain(key, output, StringComparison.Ordinal);
        // The test wrote services.json itself with the key in it, so that file alone is left out
        // of the search.
        foreach (var file in Directory.GetFiles(directory, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "services.json"))
        {
            // Looking for the first 40 characters also catches a copy that was cut short after
            // them.
            Assert.DoesNotContain(key[..40], File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    private static void AllEffectsSilenced(JsonElement sound)
    {
        Assert.False(sound.GetProperty("soundOn").GetBoolean());
        // Without this check the equality below would hold for 0 sources of 0.
        Assert.True(sound.GetProperty("effectSources").GetInt32() > 0);
        Assert.Equal(sound.GetProperty("effectSources").GetInt32(), sound.GetProperty("silencedEffectSources").GetInt32());
        Assert.False(sound.GetProperty("music").GetProperty("silenced").GetBoolean());
    }

    // A run of the app (in a process of its own when its standard output and error are read too).
    private (int Code, JsonElement Report, string Output) Run(IEnumerable<string> lines, bool process = false)
    {
        var script = Path.Combine(directory, "session.txt");
        var report = Path.Combine(directory, "report.json");
        File.WriteAllLines(script, lines);
        string[] args = ["--headless", "--data-dir", directory, "--script", script, "--report", report];
        int code;
        string text;
        if (process)
        {
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = AppContext.BaseDirectory };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Driftwood.dll"));
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var app = System.Diagnostics.Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end; read one after the other, a full error pipe could block the app and this read
            // with it.
            var error = app.StandardError.ReadToEndAsync();
            text = app.StandardOutput.ReadToEnd();
            app.WaitForExit(120_000);
            text += error.Result;
            code = app.ExitCode;
        }
        else
        {
            var output = new StringWriter();
            var error = new StringWriter();
            code = AppCommand.Run(args, output, error);
            text = output + error.ToString();
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed as this method returns.
        return (code, json.RootElement.Clone(), text);
    }
}
