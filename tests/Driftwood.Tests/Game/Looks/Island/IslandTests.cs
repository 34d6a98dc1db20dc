/*
 * Checks the island's geometry first and the scene built from it last. Small makes an island from
 * a seed and optional coves; IslandShape turns such data into shore and grass distances, and
 * IslandBuilder.Placements scatters decorations over that shape. These tests need no Engine, since
 * they work on plain values. The last two load the shipped data for level 0, and the final one
 * opens an Engine because Build makes game objects.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Game.Looks.Island;

/// <summary>The island's outline, zones and scattering, from small hand-made data and from the shipped file.</summary>
public sealed class IslandTests
{
    /// <summary>
    /// The radii differ, 20 along x and 12 along z, so a mix-up of the axes shows. The two
    /// decorations ask for 12 pieces each in different zones, and an ellipse around the centre is
    /// kept clear.
    /// </summary>
    private static IslandData Small(int seed = 3, params IslandEllipse[] coves) => new()
    {
        Seed = seed,
        Radius = new Vector2(20, 12),
        Roughness = 0.08f,
        Points = 64,
        BeachWidth = 3f,
        Coves = coves,
        Decorations = [new IslandDecoration("bush", 12, IslandZone.Grass), new IslandDecoration("shells", 12, IslandZone.Beach)],
        KeepClear = [new IslandEllipse(Vector2.Zero, new Vector2(6, 4))],
    };

    [Fact]
    public void TheSameSeedGivesTheSameIslandAndAnotherSeedAnother()
    {
        var a = new IslandShape(Small(3));
        var b = new IslandShape(Small(3));
        var c = new IslandShape(Small(4));

        Assert.Equal(Enumerable.Range(0, a.Count).Select(a.Shore), Enumerable.Range(0, b.Count).Select(b.Shore));
        Assert.NotEqual(Enumerable.Range(0, a.Count).Select(a.Shore), Enumerable.Range(0, c.Count).Select(c.Shore));
        // Placements must repeat in value and in order, not just in number, for the same seed.
        Assert.Equal(IslandBuilder.Placements(Small(3), a), IslandBuilder.Placements(Small(3), b));
    }

    [Fact]
    public void TheOutlineStaysNearItsRadiiAndTheGrassInsideTheBeach()
    {
        var data = Small();
        var shape = new IslandShape(data);
        for (var i = 0; i < shape.Count; i++)
        {
            // With a roughness of 0.08 the shore may lie between about 11.03 and 30.55 from the
            // centre. The square root of 2 allows an outline that bulges further towards the
            // corners than a plain ellipse.
            Assert.InRange(shape.Shore(i), 12 * (1 - data.Roughness) - 0.01f, 20 * Math.Sqrt(2) * (1 + data.Roughness));
            // The gap between shore and grass is the beach, here 3 wide, give or take its own
            // share of roughness.
            Assert.InRange(shape.Shore(i) - shape.Grass(i), data.BeachWidth * (1 - data.GrassRoughness) - 0.01f, data.BeachWidth * (1 + data.GrassRoughness) + 0.01f);
        }

        Assert.True(shape.IsLand(Vector2.Zero));
        // On the short axis the shore reaches at most 12 * 1.08 = 12.96, so z 14 is in the sea.
        Assert.False(shape.IsLand(new Vector2(0, 14)));
    }

    [Fact]
    public void ACoveCutsTheShoreToItsNearEdgeAndTheGrassKeepsABeachRoundIt()
    {
        var cove = new IslandEllipse(new Vector2(0, -12), new Vector2(6, 4));
        var data = Small(3, cove);
        var shape = new IslandShape(data);

        // The cove is centred at z -12 and reaches 4 towards the island, so its near edge is at z
        // -8. The point passed in gives a direction; its own length does not matter.
        Assert.Equal(8f, shape.ShoreAt(new Vector2(0, -1)), 1);
        Assert.False(shape.IsLand(new Vector2(0, -9)));
        Assert.True(shape.IsLand(new Vector2(0, -7)));
        for (var x = -7f; x <= 7f; x += 0.5f)
        {
            for (var z = -12f; z <= 0f; z += 0.5f)
            {
                var p = new Vector2(x, z);
                if (shape.IsGrass(p))
                {
                    // The cove is widened by the beach to radii of 9 and 7, and the offset is
                    // divided by them, so a squared length of 1 lies on that edge. Grass at (0,
                    // -5) gives exactly 1 and passes; at (0, -6) it would give about 0.73 and
                    // fail. The limit of 0.95 leaves a little tolerance.
                    var toCove = (p - cove.Centre) / (cove.Radius + new Vector2(data.BeachWidth));
                    Assert.True(toCove.LengthSquared() >= 0.95f, "grass at " + p + " is closer to the cove than a beach's width");
                }
            }
        }
    }

    [Fact]
    public void DecorationsLandInTheirZonesApartAndOutOfTheKeptAreas()
    {
        var data = Small();
        var shape = new IslandShape(data);

        var placed = IslandBuilder.Placements(data, shape);

        Assert.Equal(12, placed.Count(p => p.Model == "bush"));
        // Twelve shells are asked for, but eight are enough here, while the bushes must reach
        // their full count.
        Assert.True(placed.Count(p => p.Model == "shells") >= 8);
        Assert.All(placed.Where(p => p.Model == "bush"), p => Assert.True(shape.IsGrass(p.Position)));
        Assert.All(placed.Where(p => p.Model == "shells"), p => Assert.True(shape.IsBeach(p.Position, 1f)));
        Assert.All(placed, p => Assert.DoesNotContain(data.KeepClear, k => k.Contains(p.Position)));
        for (var i = 0; i < placed.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no decoration with itself.
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.True(Vector2.Distance(placed[i].Position, placed[j].Position) >= 1.5f);
            }
        }
    }

    [Fact]
    public void TheShippedIslandCoversTheLevelsFishingSpotsAndItsCentre()
    {
        var errors = new List<ModelError>();
        var shape = new IslandShape(IslandData.Load(IslandData.ShippedPath(0), errors));
        Assert.Empty(errors);

        // the fishing spots of the first level float just off the south cove's shore; the rest point is on the sand
        foreach (var spot in new[] { new Vector2(-6, -9.5f), new Vector2(0, -10), new Vector2(6, -9.5f) })
        {
            Assert.False(shape.IsLand(spot), spot + " is on land");
            // The spot's distance from the centre minus the shore's distance in that direction is
            // how far out it floats. For (0, -10) the shore must therefore lie beyond 7.5, and the
            // check above keeps it short of the spot.
            Assert.True(spot.Length() - shape.ShoreAt(spot) < 2.5f, spot + " is far from the shore");
        }

        Assert.True(shape.IsBeach(new Vector2(0, -6), 0.5f));
        Assert.True(shape.IsGrass(new Vector2(0, 0)));
        Assert.True(shape.IsLand(new Vector2(-24, 2)) && shape.IsLand(new Vector2(23, 4)));
    }

    [Fact]
    public void BuildingMakesTheSeaTheGroundAndBreathingFoam()
    {
        using var engine = new Engine();
        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        var errors = new List<ModelError>();
        var island = IslandBuilder.Build(IslandData.Load(IslandData.ShippedPath(0), errors), library);

        foreach (var name in new[] { "Sea", "Open Water", "Shallows", "Sand", "Grass", "Foam 0", "Decorations" })
        {
            Assert.NotNull(island.Transform.Find(name));
        }

        var foam = island.Transform.Find("Foam 0")!;
        Assert.NotNull(foam.GameObject.GetComponent<IslandFoam>());
        var sand = island.Transform.Find("Sand")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // One corner's normal stands for each triangle. It must point up, or the sand would be lit
        // and seen from below.
        Assert.All(Enumerable.Range(0, sand.TriangleCount), t => Assert.True(sand.Normals[sand.Indices[t * 3]].Y > 0, "a sand face looks down"));
        // The foam moves when the engine ticks, so its scale is compared after a step of half a
        // second.
        engine.Tick(0.5f);
        Assert.NotEqual(Vector3.One, foam.LocalScale);
    }
}
