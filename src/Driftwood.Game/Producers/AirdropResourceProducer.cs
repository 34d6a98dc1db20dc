using Driftwood.Bonuses;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Producers;

/// <summary>
/// A supply crate from the plane: filled at its making with wood, stone and ore for the storages that stand (each
/// between one and two capacities), it falls, becomes a source when it lands on the ground or on another crate (or
/// after resting 2 s anywhere), is emptied like any producer without a tool, and goes when nothing is left. Survivors
/// waiting on it then are released to look for another source.
/// </summary>
public class AirdropResourceProducer : AbstractResourceProducer, IAirdropExtension, ICollisionListener
{
    /// <summary>Seconds a released crate may lie still, touching neither the ground nor a crate, before it lands all the same.</summary>
    public const float RestLandingSeconds = 2f;

    /// <summary>The crate's contents: at most one entry per kind, in the order wood, stone, ore.</summary>
    public List<ProduceResource> produceResourcesList = new();

    /// <summary>The bonus controller that made the crate (the scene's one when not set).</summary>
    public AdsHandler? handler;

    /// <summary>True once it fell from the plane.</summary>
    public bool released;

    /// <summary>True once it landed.</summary>
    public bool landed;

    private float stillSeconds;
    private bool gone;

    private AdsHandler? Handler => handler ?? AdsHandler.shared;

    /// <summary>Fills the crate for wood, then stone, then ore: for each standing storage, ceil(capacity × U(2, 4) × 0.5).</summary>
    public void SetParameters()
    {
        SetRefs();
        produceResourcesList.Clear();
        var registry = main ?? Main.shared;
        var random = Handler?.random ?? new Random(1);
        foreach (var kind in AdsHandler.crateKinds)
        {
            var storage = registry?.GetStorageWithThisResource(kind);
            if (storage == null || storage.level == 0)
            {
                continue;
            }

            var entry = GetCurrentItem(kind);
            if (entry == null)
            {
                continue;
            }

            var factor = 2.0 + (random.NextDouble() * 2.0);
            entry.maxProduceCount = MathF.Ceiling((float)(storage.GetStorageCapacity() * factor * 0.5));
            produceResourcesList.Add(entry);
        }
    }

    public Transform GetTransform() => Transform;

    public float GetMaxResourceCount(ResourceType resourceType) => Stored(resourceType)?.maxProduceCount ?? 0f;

    public override float GetRemainResourceCount(ResourceType resourceType)
    {
        var entry = Stored(resourceType);
        if (entry == null)
        {
            return 0f;
        }

        resourceGiven.TryGetValue(resourceType, out var given);
        return entry.maxProduceCount - given;
    }

    /// <summary>Available once landed, inside the walkable area, while the kind has something left; no tool is needed.</summary>
    public override bool CanProduce(ResourceType resourceType)
    {
        var registry = main ?? Main.shared;
        return isEnable && !gone && (registry == null || registry.IsInWalkableArea(Transform.Position)) && GetRemainResourceCount(resourceType) > 0f;
    }

    /// <summary>One kind ran out: with nothing left of any kind the crate goes; otherwise it stays a source of the rest.</summary>
    public override void ResourceIsEmpty()
    {
        foreach (var kind in new[] { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.ore })
        {
            if (GetRemainResourceCount(kind) > 0f)
            {
                isEnable = true;
                return;
            }
        }

        Vanish();
    }

    public override void GetResourceProcedure(ProduceResource entry, float given) => Handler?.CalculateAirdropsResources();

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject.Name;
        if (released && !landed && (other == "Ground" || other.Contains("Airdrop", StringComparison.Ordinal)))
        {
            Land();
        }
    }

    /// <summary>The crate becomes a source: the panel is rebuilt and the landing sounds.</summary>
    public void Land()
    {
        if (landed)
        {
            return;
        }

        landed = true;
        isEnable = true;
        Handler?.CreateAirdropPanel();
        Sound?.PlaySound(SoundType.airdropLanding);
    }

    protected override ProduceResource PrepareHandOut(ProduceResource entry) => Stored(entry.produceResourceType) ?? entry;

    protected override void FixedUpdate()
    {
        if (!released || landed)
        {
            return;
        }

        var body = GetComponent<Rigidbody>();
        var still = body == null || body.Velocity.LengthSquared() < 0.0025f;
        stillSeconds = still ? stillSeconds + Engine.Time.FixedDeltaTime : 0f;
        if (stillSeconds >= RestLandingSeconds)
        {
            Land();
        }
    }

    private ProduceResource? Stored(ResourceType kind) => produceResourcesList.Find(e => e.produceResourceType == kind);

    private void Vanish()
    {
        if (gone)
        {
            return;
        }

        gone = true;
        isEnable = false;
        Handler?.RemoveAirdrop(this);

        // Whoever walks to the crate or waits at it looks for another source once this hand-out is over.
        Handler?.ReleaseCollectorsOf(this);
        reservedCollector = null;
        Engine.Destroy(GameObject);
    }
}
