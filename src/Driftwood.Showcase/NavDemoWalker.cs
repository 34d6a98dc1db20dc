using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Showcase;

/// <summary>Demo behaviour: walks its agent to seeded random walkable points, one after another.</summary>
public sealed class NavDemoWalker : Behaviour
{
    [NonSerialized]
    private NavAgent? agent;

    [NonSerialized]
    private Random? random;

    /// <summary>Half the side of the square the targets are drawn from, centred on the origin.</summary>
    public float Extent { get; set; } = 25f;

    public int Seed { get; set; }

    /// <summary>Destinations reached so far.</summary>
    public int Arrivals { get; private set; }

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        random = new Random(Seed);
        NextTarget();
    }

    protected override void FixedUpdate()
    {
        if (agent == null || !agent.Enabled || agent.PathPending)
        {
            return;
        }

        if (agent.RemainingDistance <= agent.StoppingDistance + 0.1f)
        {
            Arrivals++;
            NextTarget();
        }
    }

    private void NextTarget()
    {
        var nav = Engine.TryGet<NavigationSystem>();
        if (agent == null || random == null || nav == null)
        {
            return;
        }

        for (var tries = 0; tries < 16; tries++)
        {
            var p = new Vector3(((float)random.NextDouble() * 2f - 1f) * Extent, 0f, ((float)random.NextDouble() * 2f - 1f) * Extent);
            if (nav.SamplePosition(p, 1f, out var hit))
            {
                agent.SetDestination(hit);
                return;
            }
        }
    }
}
