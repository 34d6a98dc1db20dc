using System.Numerics;
using Driftwood.Producers;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>
/// Per-engine index of the level's producers and the game-side services (navigation) with their stand-ins.
/// Producers register themselves when they wake; the sphere query answers those active in the hierarchy,
/// in registration order.
/// </summary>
public sealed class WorldIndex
{
    private readonly List<AbstractResourceProducer> producers = new();

    public IReadOnlyList<AbstractResourceProducer> Producers => producers;

    /// <summary>The navigation the game asks; the stand-in when none was given.</summary>
    public INavigation Navigation { get; set; } = OpenNavigation.everywhere;

    /// <summary>The index of the current engine, created on first use.</summary>
    public static WorldIndex Current
    {
        get
        {
            var engine = Engine.Current;
            var index = engine.TryGet<WorldIndex>();
            if (index == null)
            {
                index = new WorldIndex();
                engine.SetService(index);
            }

            return index;
        }
    }

    /// <summary>The index of the current engine if it has one.</summary>
    public static WorldIndex? CurrentOrNull => Engine.CurrentOrNull?.TryGet<WorldIndex>();

    public void Register(AbstractResourceProducer producer)
    {
        if (!producers.Contains(producer))
        {
            producers.Add(producer);
        }
    }

    public void Unregister(AbstractResourceProducer producer) => producers.Remove(producer);

    /// <summary>Producers whose position lies within the radius, in registration order.</summary>
    public List<AbstractResourceProducer> OverlapSphere(Vector3 center, float radius)
    {
        var list = new List<AbstractResourceProducer>();
        var r2 = radius * radius;
        foreach (var p in producers)
        {
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy && Vector3.DistanceSquared(p.Transform.Position, center) <= r2)
            {
                list.Add(p);
            }
        }

        return list;
    }
}
