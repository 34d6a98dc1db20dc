/*
 * Checks the panels that float over items: resource bars, the assembling timer, a crate's panel
 * and a plain timed bar. Most tests call PanelFor, which gives the fishing rod a known set of
 * needs and attaches a panel to it by hand. They then deliver resources, run the engine or move
 * the camera, and read the panel's widgets. Each fixture leaves the survivors asleep.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class ProgressPanelTests
{
    /// <summary>
    /// Replaces the item's requirements before SetCollectings reads them, so the expected numbers
    /// depend on the given needs and not on shipped data.
    /// </summary>
    private static (CraftPanelUI Panel, ItemImprovement Item) PanelFor(ScreenFixture screen, params NeedResource[] needs)
    {
        screen.Item("workbench").level = 1;
        var item = (CraftItemBase)screen.Item("fishingRod");
        item.SOData = new RequiredResourcesSO { craftItem = ResourceType.fishingRod, collectorsCount = 1, craftParams = new CraftParameters { coef = 1f, craftTime = 4f } };
        item.SOData.itemsList.AddRange(needs);
        var copy = Engine.Current.Instantiate(screen.UI.craftPanelPrefab!, Vector3.Zero, Quaternion.Identity, screen.UI.craftPanelsFolder);
        copy.SetActive(true);
        var panel = copy.GetComponent<CraftPanelUI>()!;
        panel.SetCollectings(item.SOData, item);
        return (panel, item);
    }

    /// <summary>
    /// A need with fromLevel 0 counts from the start; with 1 it gets no bar while the item is still
    /// unbuilt.
    /// </summary>
    private static NeedResource Need(ResourceType kind, float count, int fromLevel = 0) =>
        new() { collectablesItemCount = new CollectablesItemCount { resourceType = kind, count = count }, fromLevel = fromLevel };

    [Fact]
    public void BarsShowTheNeedsOfTheLevelAndOreFillsTheMetalBar()
    {
        using var screen = new ScreenFixture(wake: false);
        // The stone need starts at level 1 and food is not needed, so both of those bars stay
        // hidden.
        var (panel, item) = PanelFor(screen, Need(ResourceType.wood, 10), Need(ResourceType.metal, 5), Need(ResourceType.stone, 3, fromLevel: 1));
        Assert.True(panel.woodFiller!.ActiveSelf);
        Assert.True(panel.metalFiller!.ActiveSelf);
        Assert.False(panel.stoneFiller!.ActiveSelf);
        Assert.False(panel.foodFiller!.ActiveSelf);
        Assert.Equal("0/5", panel.metalCountText!.Text);

        // Ore counts towards metal and is rounded down before the bar is filled: 2.7 gives "2/5"
        // and 2 / 5 = 0.4, not 0.54.
        item.ReceiveResource(ResourceType.ore, 2.7f, false);
        Assert.Equal("2/5", panel.metalCountText.Text);
        Assert.Equal(0.4f, panel.metalFillerImg!.FillAmount, 3);

        // 14 delivered of 10 needed is capped in both the text and the fill.
        item.ReceiveResource(ResourceType.wood, 14f, false);
        Assert.Equal("10/10", panel.woodCountText!.Text);
        Assert.Equal(1f, panel.woodFillerImg!.FillAmount);

        // Metal itself does not move the metal bar; it stays at the 2 that came from ore.
        item.ReceiveResource(ResourceType.metal, 3f, false);
        Assert.Equal("2/5", panel.metalCountText.Text);
    }

    [Fact]
    public void TheItemsNameOverTheBarsFollowsALanguageSwitch()
    {
        using var screen = new ScreenFixture(wake: false);
        var (panel, _) = PanelFor(screen, Need(ResourceType.wood, 10));
        Assert.Equal("Fishing Rod", panel.titleText!.Text);
        var loc = screen.Engine.GetSystem<Driftwood.Runtime.Localisation.Localization>();
        // The panel is not made again: one step after the switch its existing title must show the
        // new language.
        Assert.True(loc.SetLanguage("ru"));
        screen.Step();
        Assert.Equal("Удочка", panel.titleText.Text);
        Assert.True(loc.SetLanguage("en"));
    }

    [Fact]
    public void ACratesPanelThatWouldCoverABuildsPanelHangsUnderItsCrateUntilTheWayIsClear()
    {
        using var screen = new ScreenFixture(wake: false);
        var (craft, _) = PanelFor(screen, Need(ResourceType.wood, 10), Need(ResourceType.stone, 4));
        var copy = Engine.Current.Instantiate(screen.UI.airdropPanelPrefab!, Vector3.Zero, Quaternion.Identity, screen.UI.craftPanelsFolder);
        copy.SetActive(true);
        var crate = copy.GetComponent<Driftwood.Bonuses.AirdropPanelUI>()!;
        var craftRoot = craft.GetComponent<RectLayout>()!;
        // A scale of zero or less is replaced by 1, so the crate is still placed a real distance
        // below the panel.
        var scale = craftRoot.Scale > 0f ? craftRoot.Scale : 1f;

        // The crate lies just under the build's panel: lifted over it, its panel would cover the bars.
        copy.GetComponent<RectLayout>()!.ScreenPosition = craftRoot.ScreenPosition + new Vector2(0f, Driftwood.Bonuses.AirdropPanelUI.Lift * scale);
        crate.SetCollectings(10f, 5f, 0f, 3f);
        screen.Run(0.1f);
        var bars = craft.itemsPanel!.GetComponent<RectLayout>()!.Rect;
        Assert.False(crate.box!.Rect.Overlaps(bars));
        // Screen Y grows downwards, so a top edge at or past the bars' bottom means the crate's
        // box hangs below them.
        Assert.True(crate.box.Rect.Y >= bars.Bottom);
        var dodgedAt = crate.box.Rect;

        // With the build's panel gone nothing is in the way, and the crate's box must move up.
        Engine.Current.Destroy(craft.GameObject);
        screen.Run(0.1f);
        // For a crate at height y, the hanging box has its top at y + Lift and the lifted one at y
        // - Lift - height, so the top moves by twice Lift plus the height.
        var lift = (2f * Driftwood.Bonuses.AirdropPanelUI.Lift) + dodgedAt.Height;
        Assert.Equal(dodgedAt.Y - lift, crate.box.Rect.Y, 1f); // back over its crate
    }

    [Fact]
    public void AssemblingSwapsTheBarsForTheTimerAndTheFinishedItemRemovesThePanel()
    {
        using var screen = new ScreenFixture(wake: false);
        var (panel, item) = PanelFor(screen, Need(ResourceType.wood, 10));
        item.StartAssembling(4f);
        screen.Run(0.1f);
        Assert.False(panel.itemsPanel!.ActiveSelf);
        Assert.True(panel.timerPanel!.ActiveSelf);
        var early = panel.assembleFillerImg!.Value;

        screen.Run(2f);
        // After about 2.1 of 4 seconds the bar should be near 0.52; the bounds leave room for
        // frame steps but catch a bar that stands still or runs too fast.
        Assert.InRange(panel.assembleFillerImg.Value, early + 0.3f, 0.7f);

        // Brings the total to about 4.3 seconds, just past the assembling time.
        screen.Run(2.2f);
        Assert.True(panel.IsDestroyed || panel.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The cases are a camera move, a zoom, and a move with the camera event raised as well.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ThePanelFollowsItsItemWhenTheCameraMovesOrZoomsAndKeepsItsOffset(bool zoom, bool raiseEvent)
    {
        using var screen = new ScreenFixture(wake: false);
        var (panel, item) = PanelFor(screen, Need(ResourceType.wood, 10));
        var layout = panel.GetComponent<RectLayout>()!;
        var camera = Driftwood.Runtime.Rendering.Camera.MainOf(screen.Engine)!;
        // Lets the camera settle after the level starts, so the change below is the one the panel
        // has to follow.
        screen.Run(3f);
        if (zoom)
        {
            camera.OrthographicSize *= 0.8f;
        }
        else
        {
            camera.Transform.Position += new Vector3(2f, 0f, 0f);
        }

        // The screen notices the change by itself; the tower's zoom also raises the event when it ends.
        if (raiseEvent)
        {
            screen.Level.Main.RaiseCameraChanged();
        }

        // Kept very short: the panel must catch up almost at once.
        screen.Run(0.02f);

        var expected = screen.UI.WorldToScreen(item.Transform.Position);
        // Read after the run, since a zoom may change the scale and the panel's offset above its
        // item is multiplied by it.
        var scale = layout.Scale;
        Assert.Equal(expected.X, layout.ScreenPosition.X, 0.5f);
        Assert.Equal(expected.Y - (CraftPanelUI.UpOffset * scale), layout.ScreenPosition.Y, 0.5f);
    }

    [Fact]
    public void ATimedBarRunsForItsTimeAndThenGoes()
    {
        using var screen = new ScreenFixture(wake: false);
        var copy = screen.UI.CreateCraftPanel<CraftFillerUI>(screen.Item("axe").Transform)!;
        copy.GetComponent<CraftFillerUI>()!.SetTime(1f);
        var bar = copy.GetComponentInChildren<ProgressBar>()!;
        // Half of the one second has passed, so the bar should be near 0.5; the next run takes it
        // to 1.1 seconds, when the whole copy must be gone.
        screen.Run(0.5f);
        Assert.InRange(bar.Value, 0.3f, 0.7f);
        screen.Run(0.6f);
        Assert.True(copy.IsDestroyed);
    }
}
