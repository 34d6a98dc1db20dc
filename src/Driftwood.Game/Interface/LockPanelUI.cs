using Driftwood.Model;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The lock over a build-list entry: names the buildings still needed before the entry can be built, and lifts
/// itself for good once they all exist.
/// </summary>
public class LockPanelUI : MainRefs
{
    public List<ResourceType> needCraftsToUnlockList = new();
    public Label? text;

    /// <summary>True when every listed building is built.</summary>
    public bool IsUnlocked()
    {
        var registry = main ?? Main.shared;
        return needCraftsToUnlockList.TrueForAll(k => registry?.GetCraftItemImprovement(k)?.IsEnable() == true);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the notice and lifts the lock when every listed building exists.</summary>
    public void Refresh()
    {
        if (main == null)
        {
            SetRefs();
        }

        var shown = Texts.T("Craft") + ": ";
        foreach (var kind in needCraftsToUnlockList)
        {
            shown += Texts.Name(kind);
        }

        if (text != null)
        {
            text.Text = shown;
        }

        if (IsUnlocked())
        {
            GameObject.SetActive(false);
            var entry = Transform.Parent;
            if (entry != null && UI.shared is { } screen && !screen.lockPanelTrList.Contains(entry))
            {
                screen.lockPanelTrList.Add(entry);
            }
        }
    }
}
