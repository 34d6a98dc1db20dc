using Driftwood.Content;
using Driftwood.Shell;

namespace Driftwood.DevTools.Bot;

/// <summary>content/bot/bot.json: the automatic player's pace and patience.</summary>
[Serializable]
public class BotSettings
{
    public const string FileName = "bot.json";

    /// <summary>Game seconds between two looks at the screen.</summary>
    [DataRange(0.02, 60)]
    public float lookSeconds = 1f;

    /// <summary>The least game seconds between two actions (a person's pace).</summary>
    [DataRange(0.02, 60)]
    public float actSeconds = 2f;

    /// <summary>Game minutes without a delivery or a risen level after which the level counts as stuck.</summary>
    [DataRange(0.1, 1000)]
    public float stuckMinutes = 10f;

    /// <summary>Game seconds the bot leaves the build list shut after finding nothing to order in it.</summary>
    [DataRange(0, 600)]
    public float idleSeconds = 10f;

    public static string Folder => Path.Combine(ContentCheck.ShippedRoot, "bot");

    public static BotSettings Load(string folder, List<string> errors) => ShellData.Read<BotSettings>(Path.Combine(folder, FileName), "bot/" + FileName, errors);
}
