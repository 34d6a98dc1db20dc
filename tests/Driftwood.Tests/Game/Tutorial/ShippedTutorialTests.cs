/*
 * Checks the authored tutorial as data, against the order of steps that the tutorial's code relies
 * on. The level file is loaded once, on first use, and shared by the tests; Steps turns its step
 * count into one theory case per step. The helpers look up a step's kind and part, so that a case
 * can also examine the steps around its own. The last test compares the food wait with the real
 * upgrade price in a built level.
 */
using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Localisation;
using Driftwood.Tests.Game.Interface;
using Driftwood.Tutorial;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>The first island's authored tutorial (content/levels/scene_0_tutorial.json): its shape, step by step.</summary>
public sealed class ShippedTutorialTests
{
    private const string BuildButton = "MainScreen/BuildListButton";

    /// <summary>
    /// A load error fails here, and since Lazy keeps the exception, whatever asks for the tutorial
    /// afterwards fails with the same message.
    /// </summary>
    private static readonly Lazy<TutorialData> shipped = new(() =>
    {
        var errors = new List<string>();
        var level = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), GameData.LoadShipped(), errors);
        Assert.Empty(errors);
        Assert.True(level.TutorialUsable);
        Assert.Equal("scene_0_tutorial.json", level.TutorialFile);
        return level.tutorial;
    });

    private static readonly Lazy<Dictionary<string, Localization>> languages = new(() =>
        new[] { "en", "ru" }.ToDictionary(code => code, code =>
        {
            var localization = Localization.Load(dataDirectory: null);
            Assert.True(localization.UseForThisRun(code));
            return localization;
        }));

    /// <summary>
    /// Evaluating this loads the tutorial, so the theory's cases follow the file when steps are
    /// added or removed.
    /// </summary>
    public static TheoryData<int> Steps => new(Enumerable.Range(0, shipped.Value.steps.Count));

    private static TutorialData Data => shipped.Value;

    /// <summary>
    /// A step holds only a block name and an id: the name gives the kind, and the id finds the part
    /// within that kind.
    /// </summary>
    private static AbstractTutorialBlockPart Part(int step) => Data.Find(TutorialData.BlockKind(Data.steps[step].block)!, Data.steps[step].id).Part!;

    /// <summary>
    /// Gives an empty string outside the list, so a rule may ask about a neighbour that does not
    /// exist.
    /// </summary>
    private static string Kind(int step) => step >= 0 && step < Data.steps.Count ? Data.steps[step].block : "";

    /// <summary>
    /// The kind is compared first, because the cast would throw for a part of another kind.
    /// </summary>
    private static bool IsBuildButtonTip(int step) => step >= 0 && Kind(step) == nameof(ShowTipTutorial) && ((ShowTipDataTutorial)Part(step)).tipTarget == BuildButton;

    [Theory]
    [MemberData(nameof(Steps))]
    public void EveryStepHasTheShapeTheRulesNeed(int step)
    {
        var part = Part(step);
        // A part without text shows nothing to translate; one with text needs its tag as a term in
        // both languages.
        if (!string.IsNullOrEmpty(part.GetText()))
        {
            Assert.All(languages.Value, l => Assert.True(l.Value.HasTerm(part.tag), "no " + l.Key + " text for " + part.tag));
        }

        switch (part)
        {
            case ShowTipForCraftBtnDataTutorial craft:
                // Right after the unlock of its own entry; two steps before it the build list is opened, by a tip at
                // its button or, for the pickaxe, by the scroll that comes right after such a tip.
                Assert.True(step >= 2);
                Assert.Equal(nameof(ButtonEnableTutorial), Kind(step - 1));
                Assert.Equal(craft.tipTarget, ((ButtonEnableDataTutorial)Part(step - 1)).needItem);
                Assert.True(IsBuildButtonTip(step - 2) || (Part(step - 2).tag == Driftwood.Tutorial.Tutorial.PickaxeScrollTag && IsBuildButtonTip(step - 3)));
                break;
            // The step that opens the skills needs the walking upgrade right after it and a wait
            // for stored food somewhere before it, so that the player can pay.
            case ShowTipDataTutorial button when button.tag == UI.UnlockImproveCollectorsTag:
                Assert.Equal("MainScreen/SurvivorsButton", button.tipTarget);
                Assert.Equal("MainScreen/Survivors/Skills/Movement/UpgradeButton", ((ShowTipDataTutorial)Part(step + 1)).tipTarget);
                Assert.Contains(Enumerable.Range(0, step).Select(Part), p => p is DelayForFillStorageDataTutorial { needStorage: ResourceType.foodStorage });
                break;
            // The tip that asks for the sleepers may only open the tutorial.
            case ShowTipForClickDataTutorial:
                Assert.Equal(0, step);
                break;
        }

        // The tutorial ends before the metal path and the tower.
        var named = part switch
        {
            ShowTipForCraftBtnDataTutorial c => new[] { c.tipTarget },
            ButtonEnableDataTutorial b => b.craftedItemsDataList.Select(x => x.craftedItem).Append(b.needItem).ToArray(),
            DelayForItemCraftDataTutorial d => d.craftedItemsDataList.Select(x => x.craftedItem).ToArray(),
            _ => Array.Empty<ResourceType>(),
        };
        Assert.DoesNotContain(named, k => k is ResourceType.tower or ResourceType.oreStorage or ResourceType.foundry or ResourceType.blacksmithShop or ResourceType.metal);
    }

    [Fact]
    public void EveryBlockKindIsUsedAndTheFirstStepAsksForTheSleepers()
    {
        // Both lists are sorted because the comparison minds the order. It works both ways: a kind
        // without a step and a step with an unknown kind each fail.
        Assert.Equal(TutorialData.BlockKinds.Select(k => k.Name).Order(), Data.steps.Select(s => s.block).Distinct().Order());
        Assert.Equal(nameof(ShowTipForClickTutorial), Data.steps[0].block);
    }

    /// <summary>
    /// The wait must end with at least the price of movement's first level in store, or the
    /// following tip would point at an upgrade the player cannot afford.
    /// </summary>
    [Fact]
    public void TheFoodWaitedForPaysTheFirstWalkingUpgrade()
    {
        using var screen = new ScreenFixture();
        var human = screen.Item("human");
        var price = screen.Level.Main.GetCraftPrice(ResourceType.food, human.GetSOData(), 0, null);
        var wait = Data.delayForFillStorageTutorial.Single(p => p.needStorage == ResourceType.foodStorage);
        Assert.True(wait.fillCount >= price, "the food wait ends at " + wait.fillCount + ", walking costs " + price);
    }
}
