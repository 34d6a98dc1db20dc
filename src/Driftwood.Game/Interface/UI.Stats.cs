using Driftwood.Runtime.Core;

namespace Driftwood.Interface;

/// <summary>The statistics window: a toggle with the mask, like the main screen's other windows.</summary>
public partial class UI
{
    public GameObject? statsPanel;

    public void ShowHideStatsPanel()
    {
        if (statsPanel == null)
        {
            return;
        }

        var open = !statsPanel.ActiveSelf;
        if (open)
        {
            if (IsOpen(craftTaskPanel))
            {
                ShowCraftTaskPanel();
            }

            if (IsOpen(improveCollectorsPanel))
            {
                ShowImproveCollectorsPanel();
            }
        }

        statsPanel.SetActive(open);
        ShowHideMaskPanel(open);
    }
}
