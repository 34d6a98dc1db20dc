using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Bonuses;

/// <summary>
/// A level's bonus settings (the level setting "bonuses"). Points on the ground are [x, z]; the plane's are
/// [x, y, z]. The speed and invite numbers are the designer's; the rest places the plane, the crates, the cow and the
/// guests' way out in this level's view.
/// </summary>
[Serializable]
public class LevelBonuses
{
    /// <summary>Seconds of the first speed bonus of a scene; each later one lasts a minute longer.</summary>
    [DataRange(10, 3600)]
    public float speedMultiplierTime = 120f;

    /// <summary>Seconds invited survivors stay before they walk off.</summary>
    [DataRange(10, 3600)]
    public float inviteHumanDelay = 180f;

    /// <summary>Share of the survivor count that one invitation brings (rounded up).</summary>
    [DataRange(0, 2, AboveMin = true)]
    public float inviteCoeff = 0.5f;

    /// <summary>The plane's resting place, out of sight, where each flight starts.</summary>
    [DataRange(-500, 500)]
    public Vector3 planeRest = new(-40f, 14f, 30f);

    /// <summary>Where every flight ends, 60 s after it started.</summary>
    [DataRange(-500, 500)]
    public Vector3 planeTarget = new(-30f, 16.7f, -56.5f);

    /// <summary>The producer asset of a crate (producers.json): its wood, stone and ore entries give hand-out time and reach.</summary>
    public string crateAsset = "airdrop";

    /// <summary>The middle of the square (±1) where crates fall.</summary>
    [DataOptional]
    [DataRange(-500, 500)]
    public Vector2 dropCentre;

    /// <summary>Where the cow waits between visits, beyond the fences.</summary>
    [DataRange(-500, 500)]
    public Vector2 cowStart;

    /// <summary>"foodDropTargetPoint": where the cow walks to on a visit.</summary>
    [DataRange(-500, 500)]
    public Vector2 cowTarget;

    /// <summary>"InviteCollectorDestroyPoint": where leaving guests walk to and vanish, inside the fences.</summary>
    [DataRange(-500, 500)]
    public Vector2 inviteExit;

    /// <summary>The guests' look (a model of content/models).</summary>
    public string guestModel = "aborigen";
}
