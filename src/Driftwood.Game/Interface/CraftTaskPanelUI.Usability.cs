using System.Globalization;

namespace Driftwood.Interface;

/// <summary>Usability: whether a press on the entry's button could place its order, for callers that do not show it (scripts).</summary>
public partial class CraftTaskPanelUI
{
    /// <summary>
    /// Why this entry's build button would not be usable if the entry were shown now (null when it would be):
    /// the game's rules of <see cref="SetButtonInteractivity"/> for a press (the item's last level, its lock, its
    /// prerequisites), without touching the entry's looks. The tutorial's hold on the list is not among them:
    /// it teaches an order of builds, it is not a rule of the game.
    /// </summary>
    public string? WhyUnusable()
    {
        var item = Registry.GetCraftItemImprovement(craftResourceType);
        if (item == null)
        {
            return "the level has no " + craftResourceType;
        }

        if (item.isInImproveProgress)
        {
            return craftResourceType + " is being built";
        }

        if (item.level >= MaxLevel)
        {
            return craftResourceType + " is at its last level";
        }

        if (LockPanel is { } lockPanel && !lockPanel.IsUnlocked())
        {
            return "its entry is locked until " + string.Join(", ", lockPanel.needCraftsToUnlockList) + " is built";
        }

        foreach (var record in item.GetSOData().GetNeedOtherResourceList())
        {
            if (record.forCraftLevel == item.level + 1 && (Registry.GetCraftItemImprovement(record.needResource)?.level ?? 0) < record.needResourceLevel)
            {
                return string.Create(CultureInfo.InvariantCulture, $"it needs {record.needResource} at level {record.needResourceLevel}");
            }
        }

        return null;
    }
}
