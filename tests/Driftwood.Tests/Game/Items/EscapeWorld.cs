using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

/// <summary>
/// A small level with the escape: the test world's items plus a pier, the boat item, its assembly (with a boat dock
/// and a boat template whose sizes have as many seats as a test asks) and the radio antenna. Scenes "Scene_0" and,
/// with two levels, "Scene_1" are in the build, with the level list to match.
/// </summary>
internal sealed class EscapeWorld : IDisposable
{
    public EscapeWorld(float basePassengers = 3f, float increment = 1f, int levels = 1)
    {
        var boat = TestWorld.Asset(ResourceType.boat, 1, ("wood", 4f));
        boat.additionalParamsList.Add(new AdditionalParameters { paramName = "basePassengerCount", value = basePassengers.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        boat.additionalParamsList.Add(new AdditionalParameters { paramName = "levelPassengerCountIncrement", value = increment.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var pier = TestWorld.Asset(ResourceType.pier, 1, ("wood", 4f));
        pier.additionalParamsList.Add(new AdditionalParameters { paramName = "boatPriceDecrement", value = "0.1" });
        World.WithItem("pier", "Pier", pier, 0, 8, 0)
            .WithItem("boat", "BoatCraft", boat, 0, 12, 4)
            .WithItem("boatAssemble", "BoatAssemble", TestWorld.Asset(ResourceType.boatAssemble, 2, ("wood", 4f)), 0, 9, 3)
            .WithItem("radioAntenna", "RadioAntenna", TestWorld.Asset(ResourceType.radioAntenna, 1, ("wood", 4f)), 0, -6, -6);
        World.Level.piers.Add(new LevelPier
        {
            levels =
            {
                new LevelPierLevel { deckFrom = new Vector2(-1, -1), deckTo = new Vector2(2, 1), assemblePoint = new Vector2(1, 3) },
                new LevelPierLevel { deckFrom = new Vector2(-1, -1), deckTo = new Vector2(4, 1), assemblePoint = new Vector2(3, 3) },
            },
        });
        World.Level.boatDocks.Add(new LevelBoatDock { sizes = 10, spawnPoint = new Vector2(0, 1), boardingPlace = new Vector2(-1, -3) });
        Levels = new LevelList(Enumerable.Range(0, levels).Select(LevelList.SceneName).ToList());
        World.Engine.SetService(Levels);
        foreach (var name in Levels.Scenes)
        {
            World.Engine.Scenes.Add(new SceneDefinition(name, static _ => { }));
        }
    }

    public TestWorld World { get; } = new();

    public LevelList Levels { get; }

    public Driftwood.World.Main Main => World.Main;

    public Pier Pier => World.Item<Pier>("pier");

    public BoatCraft BoatItem => World.Item<BoatCraft>("boat");

    public BoatAssemble Assembly => World.Item<BoatAssemble>("boatAssemble");

    /// <summary>Gives every boat size of the template this many seats.</summary>
    public void Seats(int count)
    {
        var template = Assembly.boatPrefab!.GetComponent<Boat>()!;
        foreach (var size in template.boatList)
        {
            for (var i = 0; i < count; i++)
            {
                new GameObject("point " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), size.Transform).Transform.LocalPosition = new Vector3(0, 0.4f, i * 0.8f);
            }
        }
    }

    /// <summary>Builds the level with the pier and the boat at the levels given (the assembly follows the boat).</summary>
    public EscapeWorld Build(int woken, int asleep = 0, int pierLevel = 1, int boatLevel = 1, int seats = 10)
    {
        World.WithSurvivors(woken, asleep);
        World.Level.items.Find(i => i.name == "pier")!.level = pierLevel;
        World.Level.items.Find(i => i.name == "boat")!.level = boatLevel;
        World.Build();
        Seats(seats);

        // Full storages leave the survivors idle (this level has no producers), so they are free for the boat.
        foreach (var kind in new[] { ResourceType.food, ResourceType.wood, ResourceType.stone, ResourceType.ore })
        {
            World.Storage(kind).ReceiveResource(kind, World.Storage(kind).GetStorageCapacity(), false);
        }

        World.Run(0.2f);
        return this;
    }

    /// <summary>The assembly finishes at once, as if delivered and assembled: a boat waits at the pier and the boarding is prepared.</summary>
    public Boat MakeBoat()
    {
        Assembly.isInImproveProgress = true;
        Assembly.StartAssembling(0f);
        World.Step();
        return Assembly.Boat!;
    }

    /// <summary>The player confirms the boat; runs until the boat sails (or the time is up).</summary>
    public void Board(float seconds = 60f)
    {
        Assembly.OnYesBtnPressed();
        World.Run(seconds, () => Assembly.Boat is null or { IsSailing: true });
    }

    public void Dispose() => World.Dispose();
}
