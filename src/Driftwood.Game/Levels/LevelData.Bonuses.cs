using System.Globalization;
using System.Numerics;
using Driftwood.Bonuses;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// The level's bonuses (the setting "bonuses", kept in the part file scene_N_bonuses.json): the speed and invite
/// settings, the plane's flight, the crate, the cow's walk and the guests' way out. A level without the setting plays
/// without bonuses. Checked with the whole level: the drop area lies on the ground clear of items, the crate's asset
/// holds wood, stone and ore, and the guests' exit and the cow's walk lie inside the first stage's area.
/// </summary>
public partial class LevelData
{
    [DataOptional]
    public LevelBonuses bonuses = new();

    [NonSerialized]
    private bool hasBonuses;

    /// <summary>True when a file of the level gives the "bonuses" setting.</summary>
    public bool HasBonuses => hasBonuses;

    private void CheckBonuses(GameData data, IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var from = parts.FirstOrDefault(p => p.Given.Contains(nameof(bonuses)));
        hasBonuses = from != null;
        if (from == null)
        {
            return;
        }

        var file = from.File + ": bonuses.";
        var b = bonuses;
        if (!data.Producers.TryGetValue(b.crateAsset, out var crate))
        {
            errors.Add(file + "crateAsset: \"" + b.crateAsset + "\" is not in " + GameData.ProducersFile);
        }
        else
        {
            foreach (var kind in AdsHandler.crateKinds)
            {
                if (!crate.itemsList.Exists(e => e.produceResourceType == kind))
                {
                    errors.Add(file + "crateAsset: \"" + b.crateAsset + "\" has no " + kind + " entry (a crate holds wood, stone and ore)");
                }
            }
        }

        var ground = (X: islandX, Z: islandZ);
        bool OnGround(Vector2 p, float margin) =>
            p.X - margin > ground.X.X && p.X + margin < ground.X.Y && p.Y - margin > ground.Z.X && p.Y + margin < ground.Z.Y;
        if (!OnGround(b.dropCentre, AdsHandler.DropSpread + 0.5f))
        {
            errors.Add(file + "dropCentre: the crates fall beside the ground (the island's islandX and islandZ)");
        }

        foreach (var item in items)
        {
            var d = Vector2.Distance(item.position, b.dropCentre);
            if (d < AdsHandler.DropSpread + 1.5f)
            {
                errors.Add(file + "dropCentre: the crates would fall on " + item.ObjectName + " ("
                    + d.ToString("0.0", CultureInfo.InvariantCulture) + " away); keep it clear of items");
            }
        }

        var first = walkCollectParameters.Count > 0 ? walkCollectParameters[0] : null;
        bool Inside(Vector2 p) => first == null || (p.X > first.xArea.X && p.X < first.xArea.Y && p.Y > first.zArea.X && p.Y < first.zArea.Y);
        if (!Inside(b.inviteExit))
        {
            errors.Add(file + "inviteExit: the guests' way out must lie inside the fences of the first stage");
        }

        if (!Inside(b.cowTarget))
        {
            errors.Add(file + "cowTarget: the cow must walk to a point inside the first stage's fences");
        }

        if (Inside(b.cowStart))
        {
            errors.Add(file + "cowStart: the cow comes from beyond the fences of the first stage");
        }

        if (b.planeRest == b.planeTarget)
        {
            errors.Add(file + "planeTarget: the flight must go somewhere (planeRest and planeTarget are the same)");
        }
    }
}
