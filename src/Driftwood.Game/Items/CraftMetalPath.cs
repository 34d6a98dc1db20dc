using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Shell.Sound;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The metal path of one survivor: ore gathered for a build is carried through the foundry, where it is smelted
/// into metal, and the blacksmith shop, where it is forged, before it is delivered to the build site. The
/// survivor works a while at each point (its skills shorten the work); the delivered amount is in metal units,
/// still under the kind that was gathered (ore). One on every survivor.
/// </summary>
public class CraftMetalPath : MainRefs
{
    /// <summary>Seconds between arriving at a point and the work showing (and between the work's end and walking on).</summary>
    public const float ArrivalPause = 0.3f;

    /// <summary>The backpack pieces shown after a work step carry this in their name.</summary>
    public const string MetalPiece = "Metal";

    public HumanCollector? collector;
    public List<ItemImprovement?> pointsList = new();
    public int step;
    public bool isMove;
    public float craftTime;

    /// <summary>Take-metal sounds asked for.</summary>
    public int TakeMetalSounds { get; private set; }

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>The work time at a point: its "metalCraftTime" shortened by the skill, clamped to 0.."levelCount".</summary>
    public static float WorkTime(float metalCraftTime, float levelCount, int skillLevel)
    {
        var l = levelCount > 0f ? levelCount : 1f;
        return metalCraftTime - (metalCraftTime / l * Math.Clamp(skillLevel, 0f, l));
    }

    /// <summary>Links the path to its survivor and lays out the points: the foundry, the blacksmith shop, then the build site.</summary>
    public void SetCraftMetalPath(HumanCollector humanCollector)
    {
        collector = humanCollector;
        SetRefs();
        pointsList = new List<ItemImprovement?>();
        foreach (var kind in new[] { ResourceType.foundry, ResourceType.blacksmithShop })
        {
            var point = Registry.GetCraftItemImprovement(kind);
            if (point != null)
            {
                pointsList.Add(point);
            }
        }

        pointsList.Add(null);
        step = 0;
        isMove = false;
    }

    /// <summary>The delivery target of the survivor's new assignment.</summary>
    public void SetFinalPoint(ItemImprovement? itemImprovement)
    {
        if (pointsList.Count == 0)
        {
            pointsList.Add(null);
        }

        pointsList[^1] = itemImprovement;
    }

    /// <summary>Walks on to the next point; at a work point the work's time is set first. Nothing while walking.</summary>
    public void MoveNext()
    {
        if (isMove || collector == null || step >= pointsList.Count)
        {
            return;
        }

        // The last point is the survivor's destination (a job given before the path was linked still has one).
        var next = step == pointsList.Count - 1 ? pointsList[step] ?? collector.craftItemPoint : pointsList[step];
        if (next == null)
        {
            Debug.LogError("CraftMetalPath: " + collector.GameObject.Name + " has no build site for its metal; the load is dropped");
            step = 0;
            isMove = false;
            collector.CollectingComplete();
            return;
        }

        if (step < pointsList.Count - 1)
        {
            craftTime = WorkTimeAt(next);
        }

        collector.MoveToTarget(next.Transform, next.GetSOData().GetStopingDistance());
        isMove = true;
        step++;
    }

    /// <summary>
    /// Asked on every arrival of a survivor on a build job: true when it is not on the path or has reached the build
    /// site (it unloads there); false at a work point, where it waits for its work and then walks on by itself.
    /// </summary>
    public bool IsAgentRichedFinalPoint()
    {
        if (step == 0)
        {
            return true;
        }

        Invoke(nameof(ShowStep), ArrivalPause);
        if (step >= pointsList.Count)
        {
            step = 0;
            isMove = false;
            return true;
        }

        Invoke(nameof(MetalStep), craftTime + ArrivalPause);
        Invoke(nameof(MoveNext), craftTime + ArrivalPause);
        isMove = false;
        return false;
    }

    /// <summary>The work shows: the ore leaves the backpack, the survivor works, the point's effect and a timed bar run.</summary>
    public void ShowStep()
    {
        if (collector == null)
        {
            return;
        }

        collector.ClearBackpack();
        var point = WorkPoint();
        if (point == null)
        {
            return;
        }

        collector.SetCollectingAnimation(CollectAnimationType.MetalMelting);
        (point as Foundry)?.ShowFor(craftTime);
        var bar = UI.shared?.CreateCraftPanel<CraftFillerUI>(collector.Transform);
        bar?.GetComponent<CraftFillerUI>()?.SetTime(craftTime);
    }

    /// <summary>
    /// The work is done: the next "Metal" piece shows in the backpack in place of the others. At the foundry the
    /// load becomes metal (amount × "metalPerOreUnit" × the foundry's level); at the blacksmith shop the metal is
    /// taken with its sound.
    /// </summary>
    public void MetalStep()
    {
        if (collector == null)
        {
            return;
        }

        ShowNextMetalPiece();
        var point = WorkPoint();
        if (point == null)
        {
            return;
        }

        var kind = point.GetResourceType();
        if (kind == ResourceType.foundry)
        {
            var foundryLevel = point.level;
            if (foundryLevel < 1)
            {
                Debug.LogError("CraftMetalPath: the foundry is not built (level " + foundryLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + "); " + collector.GameObject.Name + "'s ore for " + (pointsList[^1]?.GameObject.Name ?? "its build") + " is smelted as at level 1");
                foundryLevel = 1;
            }

            collector.backpackCollectedCount *= Registry.HowMuchProducerCanGive(TagLookup.GetFloat(point.GetSOData(), "metalPerOreUnit", 1f), foundryLevel);
        }
        else if (kind == ResourceType.blacksmithShop)
        {
            PlayTakeMetalSound();
        }
    }

    /// <summary>The take-metal sound (the bank's "metal"): the one place the metal path asks for it.</summary>
    public void PlayTakeMetalSound()
    {
        TakeMetalSounds++;
        Sound?.PlaySound(SoundType.takeMetal);
    }

    // The work point the survivor stands at (steps 1 .. points - 1), none at the build site or off the path.
    private ItemImprovement? WorkPoint() => step >= 1 && step <= pointsList.Count - 1 ? pointsList[step - 1] : null;

    private float WorkTimeAt(ItemImprovement point)
    {
        var metalCraftTime = TagLookup.GetFloat(point.GetSOData(), "metalCraftTime");
        var station = collector?.humanCraft ?? Registry.GetCraftItemImprovement(ResourceType.human) as HumanCraft;
        var skill = point.GetResourceType() == ResourceType.blacksmithShop
            ? station?.collectorCraftData.metalToPartLevel ?? 0
            : station?.collectorCraftData.oreToMetalLevel ?? 0;
        return WorkTime(metalCraftTime, station?.LevelCount ?? 1f, skill);
    }

    // Walking the pieces in order: a "Metal" piece already shown is passed over, any other piece is hidden, and the
    // first hidden "Metal" piece is shown, which ends the walk.
    private void ShowNextMetalPiece()
    {
        if (collector?.backpack == null)
        {
            return;
        }

        foreach (var piece in collector.backpack.Children)
        {
            var isMetal = piece.GameObject.Name.Contains(MetalPiece, StringComparison.Ordinal);
            if (isMetal && piece.GameObject.ActiveSelf)
            {
                continue;
            }

            piece.GameObject.SetActive(false);
            if (isMetal)
            {
                piece.GameObject.SetActive(true);
                return;
            }
        }
    }
}
