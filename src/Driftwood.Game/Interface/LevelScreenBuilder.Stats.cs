/*
 * Builds the statistics window, with two plots one above the other, and the corner button that
 * toggles it. BuildStatsWindow takes its frame from Window and calls StatsSection twice, for four
 * resources and for three survivor states. The series numbers tie the parts together: one index
 * picks the colour in StatsColors, names the legend key and tells StatsPlotUI what to draw. The
 * corner button and the close button both call ui.ShowHideStatsPanel, and the window is stored in
 * ui.statsPanel.
 */
using System.Numerics;
using Driftwood.Analytics;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The statistics window: the stock and the survivors over the level's game time, and its button on the main screen.</summary>
public static partial class LevelScreenBuilder
{
    public const string StatsWindowName = "StatsWindow";

    public const string StatsButtonName = "StatsButton";

    /// <summary>The colours of the plotted series, by <see cref="StatsSample"/> index: the resources' own and three for the survivors.</summary>
    public static IReadOnlyList<UiColor> StatsColors { get; } =
    [
        UiColor.FromHex("#D08A48"), UiColor.FromHex("#AEB8C2"), UiColor.FromHex("#E46A4E"), UiColor.FromHex("#6F8FE8"),
        UiColor.FromHex("#7FD1AE"), UiColor.FromHex("#A48BE0"), UiColor.FromHex("#F5C242"),
    ];

    /// <summary>
    /// In the order of series 4, 5 and 6, since StatsSection pairs terms with series by position.
    /// </summary>
    private static readonly string[] statsSurvivorTerms = ["StatsWorking", "StatsAsleep", "StatsInvited"];

    private static void BuildStatsButton(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var button = CornerButton(root, StatsButtonName, icons("chart"), Vector2.Zero, new Vector2(130, 22));
        button.Clicked += ui.ShowHideStatsPanel;
    }

    private static void BuildStatsWindow(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, StatsWindowName, "StatsTitle", new Vector2(1440, 900), icons, out var close, "chart");
        close.Clicked += ui.ShowHideStatsPanel;
        ClosesOnEscape(window.GameObject, close);
        ui.statsPanel = window.GameObject;
        var t = window.Transform;
        // Series 0 to 3 are wood, stone, food and ore. Numbers and terms must keep the same order
        // and length, as one index walks both arrays.
        StatsSection(t, "Stock", "StatsStock", 126, [0, 1, 2, 3], [Texts.NameTerm(ResourceType.wood), Texts.NameTerm(ResourceType.stone), Texts.NameTerm(ResourceType.food), Texts.NameTerm(ResourceType.ore)]);
        // The first section ends at 126 + 344 = 470, so this one leaves a gap of 16 and ends at
        // 830, above the two texts on the bottom edge.
        StatsSection(t, "Survivors", "StatsSurvivors", 486, [4, 5, 6], statsSurvivorTerms);
        var axis = Term(t, "TimeAxis", "StatsMinutes", 28, inkOnDark, TextAlign.Right);
        // Both bottom texts are 680 wide with a margin of 40, so in a window of 1440 they meet in
        // the middle without overlapping.
        axis.Layout.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -16), new Vector2(680, 40));
        axis.AutoShrink = true;
        axis.MinFontSize = 18;
        var hint = Term(t, "Hint", "StatsHint", 28, inkOnDark);
        hint.Layout.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -16), new Vector2(680, 40));
        hint.AutoShrink = true;
        hint.MinFontSize = 16;
    }

    private static readonly UiColor inkOnDark = UiColor.FromHex("#C9D3DD");

    // A title with its legend on one row, and the plot under it.
    private static void StatsSection(Transform window, string name, string titleTerm, float top, int[] series, string[] terms)
    {
        var section = UiBuilder.AddContainer(window, name);
        section.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(32, top), new Vector2(1376, 344));
        var back = UiBuilder.AddImage(section.Transform, "Back", UiColor.FromHex("#1A2A39"), 20);
        back.Layout.Stretch();
        back.RaycastTarget = false;
        var title = Term(section.Transform, "Title", titleTerm, 34, UiPalette.Text, bold: true);
        title.Layout.PlaceTopLeft(24, 10, 380, 44);
        title.AutoShrink = true;
        title.MinFontSize = 20;
        var legend = UiBuilder.AddContainer(section.Transform, "Legend");
        // Held at the right edge with a width of 0; the StackLayout arranges the keys, each of
        // which brings its own size.
        legend.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 12), new Vector2(0, 40));
        var stack = legend.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 28;
        for (var i = 0; i < series.Length; i++)
        {
            var key = UiBuilder.AddContainer(legend.Transform, "Key" + series[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The name starts at 46, after the swatch, and is 204 wide, which makes 250. A longer
            // translation shrinks instead of widening the key.
            key.SizeDelta = new Vector2(250, 40);
            var swatch = UiBuilder.AddImage(key.Transform, "Swatch", StatsColors[series[i]], 6);
            swatch.Layout.PlaceTopLeft(0, 8, 36, 24);
            swatch.RaycastTarget = false;
            var label = Term(key.Transform, "Name", terms[i], 30, UiPalette.Text);
            label.Layout.PlaceTopLeft(46, 0, 204, 40);
            label.AutoShrink = true;
            label.Wrap = false;
            label.MinFontSize = 16;
        }

        var plotObject = UiBuilder.AddContainer(section.Transform, "Plot");
        // Leaves 60 at the top for the title and the legend, so the plot is 344 - 60 - 10 = 274
        // high.
        plotObject.Stretch(12, 60, 12, 10);
        var plot = plotObject.GameObject.AddComponent<StatsPlotUI>();
        foreach (var s in series)
        {
            // The colour comes from the same entry as the swatch, so the legend and the plot
            // cannot differ.
            plot.series.Add((s, StatsColors[s]));
        }
    }
}
