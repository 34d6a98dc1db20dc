using System.Collections;
using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Interface;

/// <summary>Windows: opening and closing the windows of the main screen, the mask behind them, the main buttons and the build list's marks.</summary>
public partial class UI
{
    public static bool IsOpen(GameObject? window) => window != null && window.ActiveSelf;

    public void ShowCraftTaskPanel()
    {
        if (craftTaskPanel == null)
        {
            return;
        }

        if (craftTaskPanel.ActiveSelf)
        {
            craftTaskPanel.SetActive(false);
            ShowCraftButtons(true);
        }
        else
        {
            craftTaskPanel.SetActive(true);
            StartCoroutine(SetCheapestCraftTask());
            StartCoroutine(SetNextCraftTaskInfo());
            if (IsOpen(improveCollectorsPanel))
            {
                ShowImproveCollectorsPanel();
            }

            ShowCraftButtons(false);
        }

        ShowHideMaskPanel(craftTaskPanel.ActiveSelf);
    }

    public void ShowImproveCollectorsPanel()
    {
        if (improveCollectorsPanel == null)
        {
            return;
        }

        if (improveCollectorsPanel.ActiveSelf)
        {
            improveCollectorsPanel.SetActive(false);
            ShowCraftButtons(true);
        }
        else
        {
            improveCollectorsPanel.SetActive(true);
            if (IsOpen(craftTaskPanel))
            {
                ShowCraftTaskPanel();
            }

            ShowCraftButtons(false);
        }

        ShowHideMaskPanel(improveCollectorsPanel.ActiveSelf);
    }

    /// <summary>Opens the upgrade window for a tapped, built item, or closes it (item none closes it too).</summary>
    public void ShowHideUpgradePanel(ItemImprovement? item)
    {
        if (upgradePanel == null || (item != null && !item.IsEnable()))
        {
            return;
        }

        if (upgradePanel.ActiveSelf)
        {
            upgradePanel.SetActive(false);
        }
        else if (item != null && !Driftwood.Tutorial.Tutorial.IsActive && !Registry.craftObjectsList.Exists(i => i.isInImproveProgress))
        {
            upgradePanel.GetComponent<UgradeTaskPanelUI>()?.SetCraftItem(item);
            upgradePanel.SetActive(true);
        }

        ShowHideMaskPanel(upgradePanel.ActiveSelf);
    }

    /// <summary>
    /// A click on the mask, outside the open windows. While the upgrade window is open it is a tap on the world
    /// (a tap on a built item toggles that window shut); under any other window the mask keeps it.
    /// </summary>
    public void OnMaskClicked()
    {
        if (IsOpen(upgradePanel) && Engine.TryGet<InterfaceSystem>() is { } screen)
        {
            GameObject.GetComponent<TapPanel>()?.OnPointerClick(screen.ClickPoint);
        }
    }

    public void ShowHideSettingsPanel() => settingsPanel?.SetActive(!settingsPanel.ActiveSelf);

    public void ShowHideLanguagePanel() => languagePanel?.SetActive(!languagePanel.ActiveSelf);

    public void ShowHideMaskPanel(bool b) => maskPanel?.SetActive(b);

    /// <summary>Shows or hides the build-list button; the survivor-upgrade button follows once its tutorial step is reached.</summary>
    public void ShowCraftButtons(bool b)
    {
        craftTaskPanelBtn?.GameObject.SetActive(b);
        if (Driftwood.Tutorial.Tutorial.CurrentStep >= UnlockStep)
        {
            upgradeHumanBtn?.SetActive(b);
        }
    }

    /// <summary>Writes the shown composed texts again (after a language switch): open entries, locks and skills.</summary>
    public void RefreshShownTexts()
    {
        foreach (var window in new[] { craftTaskPanel, upgradePanel, improveCollectorsPanel })
        {
            if (!IsOpen(window))
            {
                continue;
            }

            foreach (var entry in window!.GetComponentsInChildren<CraftTaskPanelUI>())
            {
                entry.Refresh();
            }

            foreach (var skill in window.GetComponentsInChildren<CollectorImprovePanelUI>())
            {
                skill.SetParameters();
            }
        }

        foreach (var lockPanel in craftTaskPanel?.GetComponentsInChildren<LockPanelUI>() ?? new List<LockPanelUI>())
        {
            lockPanel.Refresh();
        }
    }

    /// <summary>0.1 s after the list opens: marks the entry after the last unlocked entry whose item is built.</summary>
    public IEnumerator SetNextCraftTaskInfo()
    {
        yield return new WaitForSeconds(0.1f);
        if (craftTaskFolder == null)
        {
            yield break;
        }

        var a = 0;
        for (var i = 0; i < craftTaskFolder.ChildCount; i++)
        {
            var child = craftTaskFolder.GetChild(i);
            var entry = child.GameObject.GetComponent<CraftTaskPanelUI>();
            if (entry != null && lockPanelTrList.Contains(child) && Registry.GetCraftItemImprovement(entry.craftResourceType) is { } item && item.IsEnable())
            {
                a = i;
            }
        }

        if (a < craftTaskFolder.ChildCount - 1)
        {
            craftTaskFolder.GetChild(a + 1).GameObject.GetComponent<CraftTaskPanelUI>()?.nextInfo?.SetActive(true);
        }
    }

    /// <summary>0.1 s after the list opens: tells the cheapest entry, then forgets the price.</summary>
    public IEnumerator SetCheapestCraftTask()
    {
        yield return new WaitForSeconds(0.1f);
        cheapestCraftTask.panel?.ShowCheapestIcon();
        cheapestCraftTask.price = 0f;
    }
}
