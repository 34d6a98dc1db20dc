/*
 * Adds the "chart" picture to the icon table. The design is written into the dictionary passed in
 * and the same instance comes back, so the call can wrap the table's initialiser.
 */
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface.Icons;

/// <summary>The statistics window's symbol: a chart of rising bars and a line.</summary>
public sealed partial class IconLibrary
{
    private static Dictionary<string, Action<IconPainter>> WithStatsDesigns(Dictionary<string, Action<IconPainter>> designs)
    {
        designs["chart"] = Chart;
        return designs;
    }

    private static void Chart(IconPainter p)
    {
        p.Box(50, 86, 80, 6, 3, C("#C7D1DB"));
        p.Box(26, 70, 14, 26, 3, C("#D08A48"));
        p.Box(46, 60, 14, 46, 3, C("#AEB8C2"));
        p.Box(66, 52, 14, 62, 3, C("#6F8FE8"));
        // Each piece starts where the last ended, so three capsules make one line.
        p.Capsule(18, 44, 40, 30, 4, C("#7FD1AE"));
        p.Capsule(40, 30, 58, 38, 4, C("#7FD1AE"));
        p.Capsule(58, 38, 84, 16, 4, C("#7FD1AE"));
    }
}
