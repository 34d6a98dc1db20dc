using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>One skill of the survivor-upgrade window: its level, its food price and the buy button.</summary>
public class CollectorImprovePanelUI : MainRefs
{
    /// <summary>Skills are bought up to this level.</summary>
    public const int MaxSkillLevel = 50;

    public ResourceType craftResourceType = ResourceType.human;
    public CollectAnimationType animationType;
    public ResourceType requaredResource = ResourceType.none;
    public Label? resource1Count;
    public Label? craftUpgradeText;
    public Label? levelText;
    public Image? craftBtnImg;
    public UiColor btnUpgradeColor = UiColor.FromHex("#E9A23B");
    public HumanCraft? craftItem;
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public IScriptableObjectData? SOData;
#pragma warning restore IDE1006
    public int level;

    /// <summary>Optional: the notice naming the building this skill waits for, shown instead of the description.</summary>
    public Label? requirementText;
    public Label? descriptionText;

    /// <summary>The buy button (on the same object as the button image).</summary>
    public Button? Btn => craftBtnImg?.GetComponent<Button>();

    private static int UnlockStep => Driftwood.Tutorial.Tutorial.StepByTag(UI.UnlockImproveCollectorsTag);

    /// <summary>
    /// True while the tutorial plays and has not reached two steps past the survivor-upgrade step (U + 2). A finished
    /// tutorial holds nothing back, whatever its step (U missing or among the last steps included).
    /// </summary>
    public static bool IsEarlyTutorial() => Driftwood.Tutorial.Tutorial.IsActive && Driftwood.Tutorial.Tutorial.CurrentStep < UnlockStep + 2;

    /// <summary>True when the tutorial holds this skill back: early in the tutorial only walking can be bought.</summary>
    public bool IsHeldBack() => animationType != CollectAnimationType.Movement && IsEarlyTutorial();

    public void SetParameters()
    {
        SOData = craftItem?.GetSOData();
        SetNeedResourceParameters();
    }

    public void SetNeedResourceParameters()
    {
        level = craftItem?.GetSkillLevel(animationType) ?? 0;
        if (craftItem == null || craftItem.level <= 0)
        {
            return;
        }

        if (craftUpgradeText != null)
        {
            craftUpgradeText.Text = Texts.T("UPGRADE");
        }

        if (craftBtnImg != null)
        {
            craftBtnImg.Color = btnUpgradeColor;
        }

        if (levelText != null)
        {
            levelText.Text = Texts.LevelLabel(level);
        }
    }

    /// <summary>Sets the price and whether the skill can be bought now.</summary>
    public void CalculateBtnEnable()
    {
        var btn = Btn;
        level = craftItem?.GetSkillLevel(animationType) ?? level;
        if (level >= MaxSkillLevel)
        {
            if (btn != null)
            {
                TurnOffBtn(btn);
            }

            return;
        }

        var registry = main ?? Main.shared;
        if (registry == null)
        {
            SetUsable(btn, false);
            return;
        }

        var price = SOData == null ? 0f : registry.GetCraftPrice(ResourceType.food, SOData, level, null);
        if (resource1Count != null)
        {
            resource1Count.Text = Texts.Number(price);
        }

        var conditionMet = requaredResource == ResourceType.none || registry.GetCraftItemImprovement(requaredResource)?.IsEnable() == true;
        ShowRequirement(!conditionMet);
        if (conditionMet)
        {
            var food = registry.GetStorageWithThisResource(ResourceType.food)?.GetStorageFillingSpace(ResourceType.food) ?? 0f;
            SetUsable(btn, food >= price);
            if (!IsHeldBack())
            {
                return;
            }
        }

        SetUsable(btn, false);
    }

    public void OnCraftBtnPressed()
    {
        if (craftItem == null)
        {
            return;
        }

        UI.shared?.ImproveCollectors(craftItem, animationType);
        SetParameters();
        if (IsEarlyTutorial())
        {
            UI.shared?.ShowImproveCollectorsPanel();
        }
    }

    /// <summary>The skill is complete: no more buying.</summary>
    public void TurnOffBtn(Button btn)
    {
        btn.Interactable = false;
        if (craftUpgradeText != null)
        {
            craftUpgradeText.Text = Texts.T("UPGRADE COMPLETE");
        }

        if (resource1Count != null)
        {
            resource1Count.Text = "0";
        }
    }

    protected override void OnEnable()
    {
        if (main == null)
        {
            SetRefs();
        }

        craftItem = (main ?? Main.shared)?.GetCraftItemImprovement(craftResourceType) as HumanCraft;
        if (levelText != null)
        {
            levelText.Text = "";
        }

        SetParameters();
        if (Driftwood.Tutorial.Tutorial.IsActive && animationType != CollectAnimationType.Movement)
        {
            SetUsable(Btn, false);
        }
    }

    protected override void Update() => CalculateBtnEnable();

    private void ShowRequirement(bool shown)
    {
        if (requirementText == null)
        {
            return;
        }

        if (shown)
        {
            requirementText.Text = Texts.T("Craft") + ": " + Texts.Name(requaredResource);
        }

        requirementText.GameObject.SetActive(shown);
        descriptionText?.GameObject.SetActive(!shown);
    }

    private static void SetUsable(Button? btn, bool usable)
    {
        if (btn != null)
        {
            btn.Interactable = usable;
        }
    }
}
