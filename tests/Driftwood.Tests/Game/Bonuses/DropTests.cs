/*
 * Checks the airdrop crates and the cow's food on a running island, from the plane's flight to the
 * emptied crate. Each test builds a BonusFixture, which sets the service's answer, and calls the
 * tap handlers of the bonus controller directly. Drop is the short way to a crate without waiting
 * for a flight, and Run takes a condition so that a wait ends as soon as it is met. Crate contents
 * are drawn at random, so the tests check ranges, compare with what the crate reports, or put in
 * contents of their own. The food tests first fix the storage's capacity and content.
 */
using Driftwood.Bonuses;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Physics;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>The plane and its crates, the crate panel, and the cow's food.</summary>
public sealed class DropTests
{
    /// <summary>
    /// Drops a crate at once and returns it. A tap turns the plane's collider off and a further tap
    /// then gives nothing, so the collider is enabled first to allow several crates in a row.
    /// </summary>
    private static AirdropResourceProducer Drop(BonusFixture f)
    {
        f.Bonuses.airPlane!.GetComponent<Collider>()!.Enabled = true;
        f.Bonuses.OnAirdropBtn();
        return (AirdropResourceProducer)f.Bonuses.airdropsList[^1];
    }

    [Theory]
    [InlineData("Scene_0")]
    [InlineData("Scene_1")]
    public void TheFirstFlightComesSixSecondsInAndATapAtItsEndStillDropsACrateOnTheIsland(string scene)
    {
        using var f = new BonusFixture(scene: scene);
        f.Record();
        f.Build("tower");
        f.Run(7f);
        Assert.Equal(1, f.Bonuses.PlaneFlights);
        Assert.True(f.Bonuses.IsFlying);
        var stage = f.Screen.Level.Main.GetCurrentStage()!;
        // The plane is scaled to the camera's view: a stage with an orthographic size of 11 would
        // give 0.3.
        Assert.Equal(stage.orthoSize * 0.3f / 11f, f.Bonuses.airPlane!.Transform.LocalScale.X, 3);
        // Together with the first 7 seconds this takes the plane past the end of its flight. It
        // then waits at its target point and can still be tapped there; the tap sends it back to
        // its starting place.
        f.Run(61f);
        Assert.False(f.Bonuses.IsFlying);
        Assert.Equal(f.Bonuses.dropResourceTargetPoint, f.Bonuses.airPlane.Transform.Position);
        f.Bonuses.OnAirdropBtn();
        Assert.Single(f.Bonuses.airdropsList);
        Assert.Equal(f.Bonuses.airPlaneDefaultPos, f.Bonuses.airPlane.Transform.Position);
        Assert.False(f.Bonuses.airPlane.GetComponent<Collider>()!.Enabled);

        // One crate per flight; the events in their order: the flight, the tap with the crate, the bonus.
        f.Bonuses.OnAirdropBtn();
        Assert.Single(f.Bonuses.airdropsList);
        var c = f.Bonuses.CrateContents[0];
        Assert.Equal(new[] { "drop plane appearance 0/0/0/0", $"drop plane tap {c.Wood}/0/{c.Stone}/{c.Ore}", $"bonus airdrop {c.Wood}/0/{c.Stone}/{c.Ore}" }, f.Events);

        // The crate falls from the plane's height onto the island's ground, within its drop area.
        var crate = (AirdropResourceProducer)f.Bonuses.airdropsList[0];
        f.Run(10f, () => crate.landed);
        Assert.True(crate.landed && crate.isEnable);
        // Landing is reported at the first contact, so the crate gets two more seconds to come to
        // rest before its place is measured.
        f.Run(2f);
        var at = crate.Transform.Position;
        var centre = f.Bonuses.dropCentre;
        Assert.InRange(at.Y, -0.1f, 0.5f);
        // The extra 0.3 leaves room for a crate that rolls or slides a little beyond the drop
        // area.
        Assert.InRange(MathF.Abs(at.X - centre.X), 0f, AdsHandler.DropSpread + 0.3f);
        Assert.InRange(MathF.Abs(at.Z - centre.Z), 0f, AdsHandler.DropSpread + 0.3f);
        Assert.True(f.Screen.Engine.TryGet<Driftwood.Runtime.Navigation.NavigationSystem>()!.SamplePosition(at, 0.5f, out _), at.ToString());
    }

    [Fact]
    public void AWoodOnlyCrateHoldsOneToTwoCapacitiesAndGivesNoOre()
    {
        using var f = new BonusFixture();
        f.StorageWithCapacity("woodStorage", 100);
        // Kinds whose storage is not built yet are left out of the crate, so with stone and ore at
        // level 0 only wood remains.
        f.Storage("stoneStorage").level = 0;
        f.Storage("oreStorage").level = 0;
        var sizes = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var crate = Drop(f);
            sizes.Add(crate.GetMaxResourceCount(ResourceType.wood));
            Assert.Equal(0f, crate.GetMaxResourceCount(ResourceType.stone));
            Assert.Equal(0f, crate.GetRemainResourceCount(ResourceType.ore));
        }

        // With a capacity of 100 one to two capacities are 100 to 200. Over twelve crates more
        // than three different sizes must turn up, which a fixed amount would not give.
        Assert.All(sizes, s => Assert.InRange(s, 100f, 200f));
        Assert.True(sizes.Distinct().Count() > 3);
    }

    [Fact]
    public void CratesLandOnTheGroundOnEachOtherOrAfterLyingStillAndTheLastWoodKeepsTheStone()
    {
        using var f = new BonusFixture();
        f.Storage("woodStorage").level = 1;
        f.Storage("stoneStorage").level = 1;
        var first = Drop(f);
        f.Run(6f, () => first.landed);
        Assert.True(first.landed && first.isEnable);

        // A crate that lands on the first one, and one that lies still on something else.
        var second = Drop(f);
        // Three units straight above the first crate, so that it comes down on the crate and not
        // on the ground.
        second.Transform.Position = first.Transform.Position + new System.Numerics.Vector3(0f, 3f, 0f);
        f.Run(6f, () => second.landed);
        Assert.True(second.landed);
        var third = Drop(f);
        // Marked as released but held still by the kinematic body, this crate touches nothing.
        // Only the rule for lying still can land it, which happens between 1.5 and 2.5 seconds.
        third.released = true;
        third.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Run(1.5f);
        Assert.False(third.landed);
        f.Run(1f);
        Assert.True(third.landed);

        // The last wood leaves the crate a source of stone; the last of the last kind takes it away.
        var wood = first.GetMaxResourceCount(ResourceType.wood);
        // Setting the given amount to the maximum is what an emptied kind looks like.
        // ResourceIsEmpty then decides whether another kind is left, and here stone keeps the
        // crate going.
        first.resourceGiven[ResourceType.wood] = wood;
        first.ResourceIsEmpty();
        Assert.True(first.isEnable && first.CanProduce(ResourceType.stone) && !first.CanProduce(ResourceType.wood));
        foreach (var kind in AdsHandler.crateKinds)
        {
            first.resourceGiven[kind] = first.GetMaxResourceCount(kind);
        }

        first.ResourceIsEmpty();
        // The crate leaves the list within the call, but its object is destroyed only as the game
        // runs on, hence the short run before the next check.
        Assert.DoesNotContain(first, f.Bonuses.airdropsList);
        f.Run(0.1f);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void SurvivorsBoundToACrateThatGoesLookForAnotherSource()
    {
        using var f = new BonusFixture();
        f.Storage("woodStorage").level = 1;
        f.Storage("stoneStorage").level = 1;
        var crate = Drop(f);
        var main = f.Screen.Level.Main;
        // Waits until the crate has landed and a survivor has chosen it, for 60 seconds at most.
        f.Run(60f, () => crate.landed && main.resourceCollectorsList.Exists(c => c.resourceProducer == crate));
        // FindAll makes a list of its own, so the same survivors can be followed after they have
        // let go of the crate.
        var bound = main.resourceCollectorsList.FindAll(c => c.resourceProducer == crate);
        Assert.NotEmpty(bound);
        foreach (var kind in AdsHandler.crateKinds)
        {
            crate.resourceGiven[kind] = crate.GetMaxResourceCount(kind);
        }

        crate.ResourceIsEmpty();
        f.Run(0.5f);
        Assert.True(crate.IsDestroyed);
        // A survivor who is unloading may still point at the crate, since what he carries came
        // from it.
        Assert.DoesNotContain(main.resourceCollectorsList, c => c.resourceProducer == crate && c.collectorActionType != CollectorActionType.unload);
        f.Run(20f);
        Assert.All(bound, c => Assert.True(c.isBusy || c.resourceProducer != null, "a survivor stopped working"));
    }

    [Fact]
    public void ThePanelSitsAtTheNewestCrateAndSumsThemAll()
    {
        using var f = new BonusFixture();
        var older = Drop(f);
        var newer = Drop(f);
        // Fixed contents replace the random ones. Wood: 50 - 10 and 20 - 10 leave 50 of 70. Stone:
        // 50 - 20 and 20 leave 50 of 70, where the newer crate has no entry for stone given and
        // that counts as 0. Ore: 5 of 5.
        older.produceResourcesList = new() { Entry(ResourceType.wood, 50), Entry(ResourceType.stone, 50) };
        older.resourceGiven = new() { [ResourceType.wood] = 10, [ResourceType.stone] = 20 };
        newer.produceResourcesList = new() { Entry(ResourceType.wood, 20), Entry(ResourceType.stone, 20), Entry(ResourceType.ore, 5) };
        newer.resourceGiven = new() { [ResourceType.wood] = 10 };
        older.Land();
        newer.Land();
        var panel = f.Bonuses.airdropPanel!;
        Assert.Equal((70f, 70f, 5f), (panel.woodMaxCount, panel.stoneMaxCount, panel.oreMaxCount));
        Assert.False(panel.foodFiller!.ActiveSelf);
        Assert.Equal(50f / 70f, panel.woodFillerImg!.FillAmount, 3);
        Assert.Equal(50f / 70f, panel.stoneFillerImg!.FillAmount, 3);
        Assert.Equal(1f, panel.oreFillerImg!.FillAmount, 3);
        Assert.Equal(("50", "50", "5"), (panel.woodCountText!.Text, panel.stoneCountText!.Text, panel.metalCountText!.Text));
        // The panel is placed from the newer crate's point on the screen, moved by the fixed lift
        // along the vertical axis.
        var expected = f.Screen.UI.WorldToScreen(newer.Transform.Position) - new System.Numerics.Vector2(0, AirdropPanelUI.Lift);
        Assert.Equal(expected, panel.GetComponent<Driftwood.Runtime.Interface.RectLayout>()!.ScreenPosition);
    }

    /// <summary>
    /// With a capacity of 100, 60 held is over half and brings no cow. With 40 held there is room
    /// for 60, so the cow comes and grants half of that, 30.
    /// </summary>
    [Theory]
    [InlineData("Scene_0", 60f, false, 0f)]
    [InlineData("Scene_0", 40f, true, 30f)]
    [InlineData("Scene_1", 40f, true, 30f)]
    public void TheCowComesWhenTheFoodStorageIsLessThanHalfFull(string scene, float held, bool comes, float grant)
    {
        using var f = new BonusFixture(scene: scene);
        f.Record();
        var storage = f.StorageWithCapacity("foodStorage", 100);
        // Takes out whatever the island's storage already holds, so that the amount received next
        // is the whole content.
        Empty(storage);
        storage.ReceiveResource(ResourceType.food, held, false);
        StopSurvivors(f);
        f.Run(6.5f);
        Assert.Equal(comes ? 1 : 0, f.Bonuses.CowVisits);
        Assert.Equal(comes, f.Bonuses.foodDrop!.ActiveSelf);
        if (comes)
        {
            // It walks all the way to its point by the food storage, through the fences it opens.
            var cow = f.Bonuses.foodDrop.Transform;
            var target = f.Bonuses.foodDropTargetPoint!.Position;
            f.Run(30f, () => System.Numerics.Vector3.Distance(cow.Position, target) < 0.6f);
            Assert.True(System.Numerics.Vector3.Distance(cow.Position, target) < 0.6f, cow.Position.ToString());
            f.Bonuses.OnFoodDropBtn();
            f.Run(0.5f);
            Assert.Equal(grant, f.Bonuses.FoodGranted);
            Assert.Equal(held + grant, storage.GetStorageFillingSpace(ResourceType.food));
            Assert.False(f.Bonuses.foodDrop.ActiveSelf);
            // The appearance and the tap report the free room of 60, while the bonus and the last
            // event report the 30 granted.
            Assert.Equal(new[] { "drop cow appearance 0/60/0/0", "drop cow tap 0/60/0/0", "bonus cow 0/30/0/0", "drop cow watch 0/30/0/0" }, f.Events);
        }
    }

    [Fact]
    public void AGrantIsHalfTheRoomRoundedUpAndNeverBelowNothing()
    {
        using var f = new BonusFixture();
        var storage = f.StorageWithCapacity("foodStorage", 100);
        Empty(storage);
        // 65 of 100 leaves room for 35; half is 17.5, rounded up to 18, which brings the storage
        // to 83.
        storage.ReceiveResource(ResourceType.food, 65f, false);
        f.Bonuses.OnFoodDropBtn();
        f.Run(0.1f);
        Assert.Equal(18f, f.Bonuses.FoodGranted);

        // More on its way than there is room: nothing, not a negative amount.
        storage.AddInProcessCollectingResourceCount(ResourceType.food, 50f);
        f.Bonuses.OnFoodDropBtn();
        f.Run(0.1f);
        Assert.Equal(18f, f.Bonuses.FoodGranted);
        Assert.Equal(83f, storage.GetStorageFillingSpace(ResourceType.food));
    }

    [Fact]
    public void NoCowComesWhileFoodIsOnItsWay()
    {
        using var f = new BonusFixture();
        var storage = f.StorageWithCapacity("foodStorage", 100);
        Empty(storage);
        // Comes before the next line because it also clears the food on its way, which would wipe
        // out the 5 added there.
        StopSurvivors(f);
        storage.AddInProcessCollectingResourceCount(ResourceType.food, 5f);
        // The storage is empty, so the cow would come within this time if the 5 on their way did
        // not hold her back.
        f.Run(6.5f);
        Assert.Equal(0, f.Bonuses.CowVisits);
    }

    private static ProduceResource Entry(ResourceType kind, float max) => new() { produceResourceType = kind, maxProduceCount = max, produceTime = 0.3f };

    private static void Empty(Driftwood.Items.AbstractStorage storage)
    {
        var held = storage.GetStorageFillingSpace(ResourceType.food);
        // An empty storage is left alone, so nothing is taken when there is nothing to take.
        if (held > 0f)
        {
            storage.TakeStorageResource(ResourceType.food, held);
        }
    }

    // The survivors would otherwise carry food to the storage before the cow's first check.
    private static void StopSurvivors(BonusFixture f)
    {
        foreach (var s in f.Screen.Level.Main.resourceCollectorsList)
        {
            s.GameObject.SetActive(false);
        }

        // Survivors switched off in the middle of a trip have already announced their food. That
        // count is cleared, because it would lower the free room and keep the cow away.
        foreach (var kind in new[] { ResourceType.food })
        {
            var storage = f.Screen.Level.Main.GetStorageWithThisResource(kind)!;
            storage.RemoveInProcessCollectingResourceCount(kind, storage.GetInProcessCollectingResourceCount(kind));
        }
    }
}
