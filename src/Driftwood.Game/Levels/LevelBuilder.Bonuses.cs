using System.Numerics;
using Driftwood.Bonuses;
using Driftwood.Content;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Physics;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Levels;

/// <summary>
/// The level's bonuses, when its files give the "bonuses" setting: the controller, the plane at rest with its
/// propeller and tap box, the crate template, the cow with its burst, the cow's and the guests' points and the guests'
/// template (tagged "aborigen", awake, never saved). The models go on the children named after them.
/// </summary>
public static partial class LevelBuilder
{
    public const string BonusesName = "Bonuses";
    public const string PlaneName = "Supply Plane";
    public const string CrateName = "Airdrop";
    public const string InviteExitName = "InviteCollectorDestroyPoint";
    public const string PlaneModel = "plane";
    public const string CrateModel = "crate";
    public const string CowModel = "cow";

    /// <summary>The plane model's size in the sky, before the flight's own scale by the camera.</summary>
    public const float PlaneModelScale = 2.4f;

    /// <summary>The cow's walking speed.</summary>
    public const float CowSpeed = 2.2f;

    private static void BuildBonuses(LevelData level, GameData data, BuiltLevel built, Transform templates, CollectorSO collectorSO)
    {
        if (!level.HasBonuses)
        {
            return;
        }

        var settings = level.bonuses;
        var folder = Child(built.Root.Transform, BonusesName);
        var handler = folder.GameObject.AddComponent<AdsHandler>();
        handler.speedMultiplierTime = settings.speedMultiplierTime;
        handler.inviteHumanDelay = settings.inviteHumanDelay;
        handler.inviteCoeff = settings.inviteCoeff;
        handler.dropResourceTargetPoint = settings.planeTarget;
        handler.dropCentre = Ground(settings.dropCentre);
        handler.random = built.Main.randoms.Get(RandomStreams.Bonuses);

        // The plane rests out of sight; its tap box is on only while it flies.
        var plane = Child(folder, PlaneName);
        plane.Position = settings.planeRest;
        plane.GameObject.AddComponent<AirPlane>();
        var model = Child(plane, PlaneModel);
        model.LocalScale = Vector3.One * PlaneModelScale;
        var box = plane.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(5f, 2.4f, 6.5f) * PlaneModelScale;
        handler.airPlane = plane.GameObject;

        // The crate template waits switched off; copies fall from the plane.
        var crateHolder = Child(folder, "Templates");
        crateHolder.GameObject.SetActive(false);
        var crate = Child(crateHolder, CrateName);
        Child(crate, CrateModel);
        var crateBox = crate.GameObject.AddComponent<BoxCollider>();
        crateBox.Size = new Vector3(1.04f, 0.84f, 1.04f);
        crateBox.Center = new Vector3(0f, 0.42f, 0f);
        crate.GameObject.AddComponent<Rigidbody>().Mass = 20f;
        var producer = crate.GameObject.AddComponent<AirdropResourceProducer>();
        producer.SOData = data.Producers.TryGetValue(settings.crateAsset, out var so) ? so : new ResourceProducerSO();
        producer.animationType = CollectAnimationType.PickUp;
        producer.isEnable = false;
        handler.airDropPrefab = crate.GameObject;

        // The cow waits beyond the fences.
        var cow = Child(folder, Interface.TapPanel.FoodDropName);
        cow.GameObject.Tag = AdsHandler.FoodDropTag;
        cow.Position = Ground(settings.cowStart);
        Child(cow, CowModel);
        var cowBox = cow.GameObject.AddComponent<BoxCollider>();
        cowBox.Size = new Vector3(1.2f, 1.5f, 2.2f);
        cowBox.Center = new Vector3(0f, 0.75f, 0f);
        var agent = cow.GameObject.AddComponent<NavAgent>();
        agent.Speed = CowSpeed;
        agent.StoppingDistance = 0.3f;
        var burst = Child(cow, "Explosion");
        burst.LocalPosition = new Vector3(0f, 1f, 0f);
        burst.GameObject.AddComponent<ParticleEmitter>().Preset = ParticlePreset.Explosion;
        handler.foodDrop = cow.GameObject;
        handler.foodDropTargetPoint = Child(folder, AdsHandler.FoodDropTargetName);
        handler.foodDropTargetPoint.Position = Ground(settings.cowTarget);
        handler.inviteExitPoint = Child(folder, InviteExitName);
        handler.inviteExitPoint.Position = Ground(settings.inviteExit);

        // The guests: their own look, tagged, awake, never saved.
        var guest = BuildSurvivor(settings.guestModel, templates, collectorSO, level.backpackPiecesPerKind);
        guest.Tag = AdsHandler.GuestTag;
        var human = guest.GetComponent<HumanCollector>()!;
        human.isEnable = true;
        human.collectorData.isEnable = true;
        human.isNeedSave = false;
        built.Main.collectorPrefabsList.Add(guest);
        built.Bonuses = handler;
    }
}
