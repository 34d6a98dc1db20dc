using Driftwood.App;
using Driftwood.Runtime.Hosting;

namespace Driftwood.Tests.Runtime.Hosting;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "driftwood-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void DefaultsNeedNoArguments()
    {
        var (code, options, _) = Parse();
        Assert.Equal(0, code);
        Assert.False(options!.Headless);
        Assert.Equal("Loading Scene", options.SceneName);
        Assert.Null(options.Seconds);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.ScreenshotFile);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.Equal(0, options.Seed);
        Assert.Null(options.Language);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var (code, o, _) = Parse("--headless", "--scene", "Render Demo", "--seconds", "2.5", "--data-dir", "/tmp/x", "--screenshot", "out/shot.png", "--size", "800x600", "--seed", "-17", "--language", "ru", "--script", "s.txt", "--report", "r.json");
        Assert.Equal(0, code);
        Assert.True(o!.Headless);
        Assert.Equal("Render Demo", o.SceneName);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("out/shot.png", o.ScreenshotFile);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(-17, o.Seed);
        Assert.Equal("ru", o.Language);
        Assert.Equal("s.txt", o.Extra["script"]);
        Assert.Equal("r.json", o.Extra["report"]);
    }

    [Fact]
    public void SaveShowPrintsTheSaveAsJsonOrFailsOnAForeignFile()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var ran = false;
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "small-level.bin");
        Assert.Equal(0, AppCommand.Run(["--save-show", fixture], output, error, (_, _) =>
        {
            ran = true;
            return 0;
        }));
        Assert.False(ran);
        using (var json = System.Text.Json.JsonDocument.Parse(output.ToString()))
        {
            Assert.Equal("wood", json.RootElement.GetProperty("craftItemsList")[1].GetProperty("collectedList")[0].GetProperty("resourceType").GetString());
        }

        Directory.CreateDirectory(dataDir);
        var foreign = Path.Combine(dataDir, "not-a-save");
        File.WriteAllText(foreign, "hello");
        Assert.NotEqual(0, AppCommand.Run(["--save-show", foreign], new StringWriter(), error, (_, _) => 0));
        Assert.Contains("not a readable save file", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seconds", "0", "--seconds")]
    [InlineData("--seconds", "-3", "--seconds")]
    [InlineData("--seconds", "ten", "--seconds")]
    [InlineData("--seconds", "1,5", "--seconds")]
    [InlineData("--seconds", "NaN", "--seconds")]
    [InlineData("--size", "1280", "--size")]
    [InlineData("--size", "1280x", "--size")]
    [InlineData("--size", "10x10", "--size")]
    [InlineData("--size", "-800x600", "--size")]
    [InlineData("--size", "99999x600", "--size")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--seed", "99999999999", "--seed")]
    [InlineData("--language", "english!", "--language")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot")]
    [InlineData("--scene", " ", "--scene")]
    [InlineData("--bogus", "1", "--bogus")]
    public void BadValuesFailWithAMessageNamingTheOption(string option, string value, string named)
    {
        var (code, options, error) = Parse(option, value);
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingValueFails()
    {
        var (code, options, error) = Parse("--seconds");
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void HelpListsTheOptionsAndSucceeds()
    {
        var output = new StringWriter();
        var code = AppCommand.Run(["--help"], output, new StringWriter(), (_, _) => 99);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--headless", "--scene", "--seconds", "--data-dir", "--screenshot", "--size", "--seed", "--language" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesAndExitsWithTwo()
    {
        var error = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", "Nowhere", "--data-dir", dataDir], new StringWriter(), error);
        Assert.Equal(AppCommand.ExitUnknownScene, code);
        Assert.Contains("Nowhere", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"Empty Test Scene\"", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"Render Demo\"", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Empty Test Scene", "600")]
    [InlineData("Render Demo", "20")]
    [InlineData("Loading Scene", "1")]
    public void HeadlessRunsEndAfterTheirSecondsAndSucceed(string scene, string seconds)
    {
        var code = AppCommand.Run(["--headless", "--scene", scene, "--seconds", seconds, "--data-dir", dataDir], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(dataDir, GameHost.LogFileName)));
    }

    private static (int Code, HostOptions? Options, string Error) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var error = new StringWriter();
        var code = AppCommand.Run(args, new StringWriter(), error, (o, _) =>
        {
            seen = o;
            return 0;
        });
        return (code, seen, error.ToString());
    }
}
