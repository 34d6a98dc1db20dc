using System.Collections;
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.Bonuses;

/// <summary>
/// The plane: 6 s after the scene starts and then every 456 s, while the tower stands and the service is ready, it
/// crosses the sky in 60 s; a tap drops one crate, and the floating panel over the newest crate shows what all crates
/// still hold.
/// </summary>
public partial class AdsHandler
{
    /// <summary>How far from the drop area's middle a crate may fall, on either axis.</summary>
    public const float DropSpread = 1f;

    /// <summary>Seconds of one flight.</summary>
    public const float FlightSeconds = 60f;

    /// <summary>Seconds before the first flight and before each later one's check.</summary>
    public const float FirstFlightSeconds = 6f;

    /// <summary>The kinds a crate holds, in the order it is filled.</summary>
    public static readonly ResourceType[] crateKinds = { ResourceType.wood, ResourceType.stone, ResourceType.ore };

    public int airPlaneInterval = 450;
    public GameObject? airPlane;
    public Vector3 airPlaneDefaultPos;
    public Vector3 dropResourceTargetPoint = new(-30f, 16.7f, -56.5f);
    public Vector3 dropCentre;
    public GameObject? airDropPrefab;
    public List<IAirdropExtension> airdropsList = new();
    public IAirdropExtension? lastAirdrop;
    public GameObject? airdropPanelPrefab;
    public AirdropPanelUI? airdropPanel;

    /// <summary>Seeded randomness of the bonuses (where crates fall, what they hold).</summary>
    public Random random = new(4242);

    private readonly List<(float Wood, float Stone, float Ore)> crateContents = new();
    private bool flying;
    private float flightElapsed;
    private Vector3 flightFrom;
    private Main? cameraRegistry;

    /// <summary>Flights started this scene.</summary>
    public int PlaneFlights { get; private set; }

    /// <summary>What each crate dropped this scene was filled with, oldest first.</summary>
    public IReadOnlyList<(float Wood, float Stone, float Ore)> CrateContents => crateContents;

    /// <summary>True while the plane is on its way (the flight tween runs).</summary>
    public bool IsFlying => flying;

    /// <summary>The tap on the plane: one crate falls from where the plane is, and the plane is back at rest.</summary>
    public void OnAirdropBtn()
    {
        if (!IsServiceReady() || airDropPrefab == null || airPlane == null || !PlaneTappable)
        {
            return;
        }

        var crate = CreateAirDrop(airDropPrefab);
        lastAirdrop = airdropsList[^1];
        var body = crate.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
        }

        crate.SetActive(false);
        SetAirPlaneDefaultPos();
        SetAirdropActive();
    }

    /// <summary>Makes a crate from the template at the plane's height, over the drop area, fills it and lists it.</summary>
    public GameObject CreateAirDrop(GameObject prefab)
    {
        var x = dropCentre.X + ((float)((random.NextDouble() * 2.0) - 1.0) * DropSpread);
        var z = dropCentre.Z + ((float)((random.NextDouble() * 2.0) - 1.0) * DropSpread);
        var at = new Vector3(x, airPlane!.Transform.Position.Y - 1f, z);
        var copy = Engine.Instantiate(prefab, at, Quaternion.Identity, prefab.Transform.Parent?.Parent);
        copy.SetActive(true);
        var crate = copy.GetComponent<AirdropResourceProducer>()!;
        crate.handler = this;
        crate.SetParameters();
        airdropsList.Add(crate);
        var wood = crate.GetMaxResourceCount(ResourceType.wood);
        var stone = crate.GetMaxResourceCount(ResourceType.stone);
        var ore = crate.GetMaxResourceCount(ResourceType.ore);
        crateContents.Add((wood, stone, ore));
        ReportDrop("plane", DropType.tap, wood, 0f, stone, ore);
        return copy;
    }

    /// <summary>Ends the flight at once and puts the plane back at its resting place.</summary>
    public void SetAirPlaneDefaultPos()
    {
        flying = false;
        if (airPlane != null)
        {
            airPlane.Transform.Position = airPlaneDefaultPos;
        }
    }

    /// <summary>Releases the newest crate: shown, falling; the plane can no longer be tapped this flight.</summary>
    public void SetAirdropActive()
    {
        if (lastAirdrop is not AirdropResourceProducer crate)
        {
            return;
        }

        crate.GameObject.SetActive(true);
        if (crate.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }

        crate.released = true;
        SetPlaneCollider(false);
        ReportBonus("airdrop", crate.GetMaxResourceCount(ResourceType.wood), crate.GetMaxResourceCount(ResourceType.food),
            crate.GetMaxResourceCount(ResourceType.stone), crate.GetMaxResourceCount(ResourceType.ore));
    }

    /// <summary>Rebuilds the floating panel over the newest crate with the totals of all crates.</summary>
    public void CreateAirdropPanel()
    {
        if (airdropPanel != null)
        {
            Engine.Destroy(airdropPanel.GameObject);
            airdropPanel = null;
        }

        var landed = airdropsList.FindAll(c => c is not AirdropResourceProducer p || p.isEnable || p.landed);
        if (landed.Count == 0 || airdropPanelPrefab == null || UI.shared is not { } ui)
        {
            return;
        }

        var panel = ui.CreateAnyPanel<AirdropPanelUI>(landed[^1].GetTransform(), airdropPanelPrefab);
        airdropPanel = panel?.GetComponent<AirdropPanelUI>();
        airdropPanel?.SetCollectings(Sum(landed, true, ResourceType.wood), Sum(landed, true, ResourceType.stone), Sum(landed, true, ResourceType.food), Sum(landed, true, ResourceType.ore));
        CalculateAirdropsResources();
    }

    /// <summary>Refreshes the panel's remaining amounts (after every hand-out of a crate).</summary>
    public void CalculateAirdropsResources()
    {
        var landed = airdropsList.FindAll(c => c is not AirdropResourceProducer p || p.landed);
        airdropPanel?.ShowRemainResources(Sum(landed, false, ResourceType.wood), Sum(landed, false, ResourceType.stone), Sum(landed, false, ResourceType.food), Sum(landed, false, ResourceType.ore));
    }

    /// <summary>An emptied crate leaves the list; the panel is rebuilt for the rest or goes.</summary>
    public void RemoveAirdrop(IAirdropExtension airdrop)
    {
        airdropsList.Remove(airdrop);
        if (lastAirdrop == airdrop)
        {
            lastAirdrop = null;
        }

        if (airdropsList.Count > 0)
        {
            CreateAirdropPanel();
        }
        else if (airdropPanel != null)
        {
            Engine.Destroy(airdropPanel.GameObject);
            airdropPanel = null;
        }
    }

    /// <summary>A frame after a crate went: every survivor still bound to it (not carrying home) looks for another source.</summary>
    public void ReleaseCollectorsOf(AirdropResourceProducer crate) => StartCoroutine(Release(crate));

    private IEnumerator Release(AirdropResourceProducer crate)
    {
        yield return null;
        foreach (var collector in (Registry?.resourceCollectorsList ?? new List<Survivors.AbstractResourceCollector>()).ToArray())
        {
            if (collector.resourceProducer == crate && collector is Survivors.HumanCollector human && !human.IsDestroyed)
            {
                if (human.collectorActionType != CollectorActionType.unload)
                {
                    human.resourceProducer = null;
                }

                human.IsResourceProducerAvailable();
            }
        }
    }

    private bool PlaneTappable => airPlane?.GetComponent<Collider>() is { Enabled: true };

    private static float Sum(List<IAirdropExtension> crates, bool max, ResourceType kind)
    {
        var sum = 0f;
        foreach (var c in crates)
        {
            sum += max ? c.GetMaxResourceCount(kind) : c.GetRemainResourceCount(kind);
        }

        return sum;
    }

    private void SetPlaneCollider(bool enabled)
    {
        if (airPlane?.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = enabled;
        }
    }

    private void StartDrops()
    {
        if (airPlane != null)
        {
            airPlaneDefaultPos = airPlane.Transform.Position;
            SetPlaneCollider(false);
            StartCoroutine(LaunchAirPlane());
        }

        StartFood();
        cameraRegistry = Registry;
        if (cameraRegistry != null)
        {
            cameraRegistry.OnCameraChanged += CreateAirdropPanel;
        }
    }

    /// <summary>The plane cycle: wait 6 s; fly if the service is ready and the tower stands; wait 450 s; note an untouched flight; again.</summary>
    private IEnumerator LaunchAirPlane()
    {
        while (true)
        {
            yield return new WaitForSeconds(FirstFlightSeconds);
            if (IsServiceReady() && tower is { level: >= 1 })
            {
                SetAirPlaneDefaultPos();
                var stage = Registry?.GetCurrentStage();
                var scale = (stage?.orthoSize ?? 11f) * 0.3f / 11f;
                airPlane!.Transform.LocalScale = new Vector3(scale, scale, scale);
                flightFrom = airPlane.Transform.Position;
                flightElapsed = 0f;
                flying = true;
                var direction = dropResourceTargetPoint - flightFrom;
                if (direction.LengthSquared() > 0f)
                {
                    airPlane.Transform.Rotation = Runtime.Core.MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
                }

                SetPlaneCollider(true);
                PlaneFlights++;
                ReportDrop("plane", DropType.appearance);
            }

            yield return new WaitForSeconds(airPlaneInterval);
            if (airPlane != null && Vector3.Distance(airPlane.Transform.Position, dropResourceTargetPoint) < 0.001f)
            {
                ReportDrop("plane", DropType.hide);
            }
        }
    }

    private void DropsFixedStep()
    {
        airPlaneInterval = 450;
        foodDropInterval = 300;
        if (!flying || airPlane == null)
        {
            return;
        }

        flightElapsed += Engine.Time.FixedDeltaTime;
        var t = Math.Clamp(flightElapsed / FlightSeconds, 0f, 1f);
        airPlane.Transform.Position = t >= 1f ? dropResourceTargetPoint : Vector3.Lerp(flightFrom, dropResourceTargetPoint, t);
        if (t >= 1f)
        {
            flying = false;
        }
    }

    private void RefreshPanelTexts()
    {
        if (airdropPanel != null)
        {
            CalculateAirdropsResources();
        }
    }
}
