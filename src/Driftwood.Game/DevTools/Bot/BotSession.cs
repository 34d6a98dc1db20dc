using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;

namespace Driftwood.DevTools.Bot;

/// <summary>Installs the automatic player for a --bot run and writes its report when the run ends.</summary>
public static class BotSession
{
    /// <summary>Installs the bot; a settings file with errors is reported and its exit status returned (null lets the run start).</summary>
    public static int? Install(Engine engine, HostOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        var errors = new List<string>();
        var settings = BotSettings.Load(BotSettings.Folder, errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                error.WriteLine(e);
            }

            return ScriptSession.ExitBadScript;
        }

        var levels = engine.TryGet<LevelList>() ?? LevelList.LoadShipped();
        var count = BotOptions.LevelCount(options) ?? Math.Max(1, levels.Scenes.Count);
        var plans = BotPlayer.ShippedPlans(BotSettings.Folder, BuildListData.LoadShipped(), error);
        engine.AddSystem(new BotPlayer(settings, plans, count, BotOptions.MaxSeconds(options), options.Seed, output, error)
        {
            TakesBonuses = options.Extra.ContainsKey(BotOptions.Bonuses),
        });
        return null;
    }

    /// <summary>Writes the bot's report to the file, if one was asked for; false when it could not be written.</summary>
    public static bool Finish(Engine engine, string? reportFile, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(error);
        if (reportFile == null || engine.TryGet<BotPlayer>() is not { } bot)
        {
            return true;
        }

        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(reportFile));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllText(reportFile, BotReport.ToJson(bot.Seed, bot.Levels));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("The report cannot be written to " + reportFile + ": " + e.Message);
            return false;
        }
    }
}
