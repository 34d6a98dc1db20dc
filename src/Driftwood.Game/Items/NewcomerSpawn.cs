using System.Numerics;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// Where the survivors that the tower and the radio antenna call come from: just outside a side of the screen
/// (left or right, drawn at random), on the ground under the screen's edge at half its height, moved outward
/// along x. A point in the sea gives the walkable point nearest to it, so newcomers land on the shore and walk
/// in through the opened fences, never straight into the camp.
/// </summary>
public static class NewcomerSpawn
{
    /// <summary>How far beyond the screen's edge the tower's newcomers appear.</summary>
    public const float TowerOutward = 7f;

    /// <summary>How far beyond the screen's edge the antenna's newcomer appears.</summary>
    public const float AntennaOutward = 1f;

    /// <summary>How far from the edge point the nearest walkable ground is looked for.</summary>
    public const float ShoreSearch = 80f;

    /// <summary>
    /// Spawns count untagged survivors (woken, as their template) beyond a screen side; with stepAlongZ each one
    /// stands 1 unit further along z than the one before, starting 1 unit past the edge point.
    /// </summary>
    public static List<AbstractResourceCollector> AtScreenEdge(Main main, int count, float outward, bool stepAlongZ)
    {
        var spawned = new List<AbstractResourceCollector>();
        if (count <= 0)
        {
            return spawned;
        }

        var edge = EdgePoint(main, main.randoms.Get(RandomStreams.Newcomers).Next(2) == 0);
        var x = edge.X < 0f ? edge.X - outward : edge.X > 0f ? edge.X + outward : 0f;
        for (var i = 0; i < count; i++)
        {
            var z = stepAlongZ ? edge.Z + 1f + i : edge.Z;
            var point = OnLand(new Vector3(x, 0f, z));
            var survivor = main.SpawnRandomCollector(point, null, string.Empty)?.GetComponent<AbstractResourceCollector>();
            if (survivor != null)
            {
                spawned.Add(survivor);
                var at = survivor.Transform.Position;
                Runtime.Core.Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"A newcomer arrives at ({at.X:0.0}, {at.Z:0.0}), beyond the screen's edge at ({edge.X:0.0}, {edge.Z:0.0})."));
            }
        }

        return spawned;
    }

    /// <summary>
    /// The ground under the middle of a screen side: the registry's screen-to-world point, or, when the ray hits
    /// nothing (the sea beyond the island's ground), the point where it meets the ground's height.
    /// </summary>
    public static Vector3 EdgePoint(Main main, bool left)
    {
        if (main.mainCamera is not CameraSize { Camera: { } camera })
        {
            return Vector3.Zero;
        }

        var size = camera.ScreenSize;
        var screen = new Vector2(left ? 0f : size.X, MathF.Floor(size.Y / 2f));
        var ray = camera.ScreenPointToRay(screen);
        if (main.Engine.TryGet<PhysicsSystem>() is { } physics && physics.Raycast(ray.Origin, ray.Direction, 100f, out var hit))
        {
            return hit.Point;
        }

        if (Math.Abs(ray.Direction.Y) < 1e-6f)
        {
            return Vector3.Zero;
        }

        var t = -ray.Origin.Y / ray.Direction.Y;
        return t >= 0f ? ray.GetPoint(t) : Vector3.Zero;
    }

    /// <summary>The walkable point nearest to the given one (the point itself when nothing walkable is near).</summary>
    public static Vector3 OnLand(Vector3 point) =>
        WorldIndex.Current.Navigation.SamplePosition(point, ShoreSearch, out var land) ? land : point;
}
