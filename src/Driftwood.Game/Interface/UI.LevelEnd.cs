using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Shell.Sound;

namespace Driftwood.Interface;

/// <summary>Level end: ordering the boat and the boat-complete and level-complete windows.</summary>
public partial class UI
{
    /// <summary>Orders the boat's assembly at the level's pier (the workshop on the second level); the button waits for it.</summary>
    public void AssembleBoat()
    {
        var pierKind = EscapeRoles.Of(Registry.SceneIndex).Pier;
        if (Registry.GetCraftItemImprovement(pierKind) is not Pier { } pier || !pier.IsEnable())
        {
            return;
        }

        if (pier.AssembleBoat() && assembleBoatBtn != null)
        {
            assembleBoatBtn.Interactable = false;
        }
    }

    /// <summary>True while a boat is being assembled, waits at the pier or boards: the next can be ordered once it has sailed.</summary>
    public bool IsBoatUnderWay => main?.GetCraftItemImprovement(ResourceType.boatAssemble) is { isInImproveProgress: true };

    public void SetAssembleBoatEnable(bool b) => assembleBoatBtn?.GameObject.SetActive(b);

    public void ShowBoatAssembleCompletePanel(int count)
    {
        if (boatAssembleCompletePanel == null)
        {
            return;
        }

        boatAssembleCompletePanel.SetActive(!boatAssembleCompletePanel.ActiveSelf);
        var b = Registry.resourceCollectorsList.Count(c => c.isNeedSave);
        var rescued = Math.Clamp(count, 0, b);
        if (boatAssembleCompleteText != null)
        {
            // "0 still wait on the island" reads oddly: the last trip says that nobody is left behind.
            var term = b - rescued == 0 ? boatCompleteLastTerm : boatCompleteTerm;
            if (term.Length > 0)
            {
                boatAssembleCompleteText.Term = term;
            }

            boatAssembleCompleteText.SetParameter("RescueCount", rescued);
            boatAssembleCompleteText.SetParameter("RemainCount", b - rescued);
        }

        ShowHideMaskPanel(boatAssembleCompletePanel.ActiveSelf);
        if (boatAssembleCompletePanel.ActiveSelf)
        {
            Sound?.PlaySound(SoundType.rescue);
        }
    }

    /// <summary>The boat-ready window's confirmation: the level's boat assembly starts the boarding.</summary>
    public void OnYesBtnBoatAssembleCompletePanel()
    {
        if (Registry.GetCraftItemImprovement(ResourceType.boatAssemble) is BoatAssemble assembly)
        {
            assembly.OnYesBtnPressed();
        }
        else if (IsOpen(boatAssembleCompletePanel))
        {
            ShowBoatAssembleCompletePanel(0);
        }
    }

    /// <summary>
    /// Shows the level-complete window over the dimmed island. The level's end is recorded as it opens (the save
    /// then already holds the next level), so a restart before the player confirms starts the next level.
    /// </summary>
    public void ShowLevelCompletePanel()
    {
        Registry.CompleteLevel();
        if (levelCompletePanel == null || levelCompletePanel.ActiveSelf)
        {
            return;
        }

        levelCompletePanel.GetComponent<LevelCompletePanel>()?.SetRescued(Registry.RescuedCount);
        levelCompletePanel.SetActive(true);
        ShowHideMaskPanel(true);
        Sound?.PlaySound(SoundType.finishGame);
    }

    public void OnYesBtnLevelCompletePanel()
    {
        levelCompletePanel?.SetActive(false);
        Registry.EndLevel();
        ShowHideMaskPanel(IsOpen(levelCompletePanel));
    }
}
