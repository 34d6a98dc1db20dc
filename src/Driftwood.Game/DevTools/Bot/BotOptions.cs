/*
 * Turns the text values in the host options' Extra dictionary into the bot's settings. The
 * constants are the keys, and each method looks one up and parses it with the invariant culture,
 * so a decimal point reads the same on every machine. A missing or unreadable value raises no
 * error: it gives null or the default.
 */
using System.Globalization;
using Driftwood.Runtime.Hosting;

namespace Driftwood.DevTools.Bot;

/// <summary>The automatic player's command-line options, as keys of the host options' extra values.</summary>
public static class BotOptions
{
    public const string Bot = "bot";
    public const string Levels = "bot-levels";
    public const string MaxMinutes = "bot-max-minutes";
    public const string Bonuses = "bot-bonuses";
    public const string Trace = "trace";
    public const string Timelapse = "timelapse";
    public const string TimelapseEvery = "timelapse-every";

    /// <summary>Game minutes a level may take before the run fails.</summary>
    public const double DefaultMaxMinutes = 180;

    /// <summary>Game seconds between time-lapse frames.</summary>
    public const double DefaultTimelapseEvery = 60;

    public static bool IsBot(HostOptions options) => options.Extra.ContainsKey(Bot);

    /// <summary>
    /// NumberStyles.None takes digits only, so "3" gives 3 while "-3", "+3" and " 3" give null,
    /// just as a missing option does.
    /// </summary>
    public static int? LevelCount(HostOptions options) =>
        options.Extra.TryGetValue(Levels, out var n) && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>
    /// The option is in minutes and the result in seconds: "2.5" gives 150, and no option gives 180
    /// * 60 = 10800.
    /// </summary>
    public static double MaxSeconds(HostOptions options) =>
        60 * (options.Extra.TryGetValue(MaxMinutes, out var m) && double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : DefaultMaxMinutes);

    public static double TimelapseSeconds(HostOptions options) =>
        options.Extra.TryGetValue(TimelapseEvery, out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : DefaultTimelapseEvery;
}
