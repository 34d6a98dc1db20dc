using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Driftwood.App;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>
/// The shipped scripts content/scripts/metal.txt and metal_resume.txt, run headless through the app's command line
/// from a fresh data directory: the food buildings and the metal path from a fresh start, the balance figures they
/// print, a save with the second metal item on its way, and a second run that builds it.
/// </summary>
public sealed partial class MetalScriptTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-metal-" + Guid.NewGuid().ToString("N"));

    public MetalScriptTests() => Directory.CreateDirectory(directory);

    private string DataDirectory => Path.Combine(directory, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void TheMetalScriptBuildsEverythingFromAFreshStartAndASecondRunFinishesTheSavedOrder()
    {
        var (code, output, error) = Run("metal.txt", "m.json");
        Assert.True(code == 0, error + output);
        var report = Report("m.json");
        foreach (var kind in new[] { "farm", "animalCage", "oreStorage", "foundry", "blacksmithShop", "improvedAxe" })
        {
            Assert.True(Level(report, kind) >= 1, kind + " was not built");
        }

        Assert.DoesNotContain("CreateCraftTasks() Error", File.ReadAllText(Path.Combine(DataDirectory, "driftwood.log")), StringComparison.Ordinal);

        // Balance: a level-1 farm at least doubles the food of fishing alone; the cage adds to it; metal comes
        // about as quickly as stone (at most about one and a half times as long for the same amount).
        var food = FoodRate().Matches(output).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(3, food.Count);
        Assert.True(food[1] >= 2 * food[0], "food per minute " + string.Join(", ", food));
        Assert.True(food[2] > food[1], "food per minute " + string.Join(", ", food));
        var stone = Delivered(output, "stone");
        var metal = Delivered(output, "metal");
        Assert.True(metal <= 1.6 * stone, "metal " + metal + " s against stone " + stone + " s");

        // Each new building of the food and metal part takes a little longer than the last.
        var took = new[] { "farm", "animalCage", "foundry", "blacksmithShop", "improvedAxe" }.Select(k => Took(output, k)).ToList();
        for (var i = 1; i < took.Count; i++)
        {
            Assert.True(took[i] > took[i - 1], "build times " + string.Join(", ", took));
        }

        // The run ended with the improved pickaxe on its way: the save holds its metal, under ore.
        var pickaxe = Item(report, "improvedPickaxe");
        Assert.True(pickaxe.GetProperty("inProgress").GetBoolean());
        var save = new StringWriter();
        Assert.Equal(0, AppCommand.Run(["--save-show", Path.Combine(DataDirectory, "SavedData")], save, new StringWriter()));
        using var saved = JsonDocument.Parse(save.ToString());
        var unfinished = saved.RootElement.GetProperty("craftItemsList").EnumerateArray().Single(i => i.GetProperty("isInImproveProgress").GetBoolean());
        var ore = unfinished.GetProperty("collectedList").EnumerateArray().Single(c => c.GetProperty("resourceType").GetString() == "ore").GetProperty("count").GetDouble();
        Assert.True(ore >= 4, "ore record " + ore);

        var (again, output2, error2) = Run("metal_resume.txt", "m2.json");
        Assert.True(again == 0, error2 + output2);
        Assert.Equal(1, Level(Report("m2.json"), "improvedPickaxe"));
    }

    [GeneratedRegex(@"food per minute: ([0-9.]+)")]
    private static partial Regex FoodRate();

    private static double Delivered(string output, string kind) =>
        double.Parse(Regex.Match(output, @"[0-9.]+ " + kind + @" delivered to \w+ in ([0-9.]+) s").Groups[1].Value, CultureInfo.InvariantCulture);

    private static double Took(string output, string kind) =>
        double.Parse(Regex.Match(output, kind + @" reached level 1 in ([0-9.]+) s").Groups[1].Value, CultureInfo.InvariantCulture);

    private static JsonElement Item(JsonElement report, string kind) =>
        report.GetProperty("items").EnumerateArray().Single(i => i.GetProperty("kind").GetString() == kind);

    private static int Level(JsonElement report, string kind) =>
        report.GetProperty("items").EnumerateArray().Concat(report.GetProperty("storages").EnumerateArray())
            .First(i => i.GetProperty("kind").GetString() == kind).GetProperty("level").GetInt32();

    private JsonElement Report(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(directory, name))).RootElement;

    private (int Code, string Output, string Error) Run(string script, string report)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var path = Path.Combine(AppContext.BaseDirectory, "content", "scripts", script);
        var code = AppCommand.Run(["--headless", "--scene", "Scene_0", "--data-dir", DataDirectory, "--script", path, "--report", Path.Combine(directory, report)], output, error);
        return (code, output.ToString(), error.ToString());
    }
}
