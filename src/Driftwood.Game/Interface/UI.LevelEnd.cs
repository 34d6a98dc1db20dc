using Driftwood.Model;
using Driftwood.Shell.Sound;

namespace Driftwood.Interface;

/// <summary>Level end: ordering the boat and the boat-complete and level-complete windows.</summary>
public partial class UI
{
    /// <summary>Orders the boat's assembly at the level's pier (the workshop on the second level).</summary>
    public void AssembleBoat()
    {
        var pierKind = Registry.SceneIndex == 1 ? ResourceType.workshop : ResourceType.pier;
        if (Registry.GetCraftItemImprovement(pierKind) is not { } pier || !pier.IsEnable())
        {
            return;
        }

        if (Registry.GetCraftItemImprovement(ResourceType.boatAssemble) is { } assembly && !assembly.isInImproveProgress)
        {
            CraftItem(assembly, false);
        }

        if (assembleBoatBtn != null)
        {
            assembleBoatBtn.Interactable = false;
        }
    }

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
            boatAssembleCompleteText.SetParameter("RescueCount", rescued);
            boatAssembleCompleteText.SetParameter("RemainCount", b - rescued);
        }

        ShowHideMaskPanel(boatAssembleCompletePanel.ActiveSelf);
        if (boatAssembleCompletePanel.ActiveSelf)
        {
            Sound?.PlaySound(SoundType.rescue);
        }
    }

    public void ShowLevelCompletePanel()
    {
        levelCompletePanel?.SetActive(true);
        Sound?.PlaySound(SoundType.finishGame);
    }

    public void OnYesBtnLevelCompletePanel()
    {
        levelCompletePanel?.SetActive(false);
        Registry.EndLevel();
        ShowHideMaskPanel(IsOpen(levelCompletePanel));
    }
}
