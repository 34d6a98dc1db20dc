using System.Globalization;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Tutorial;

namespace Driftwood.Levels;

/// <summary>The level's tutorial: its object with one child per block kind holding that kind's parts, and the steps.</summary>
public static partial class LevelBuilder
{
    /// <summary>
    /// Builds the tutorial of the level (one exists in every level; a level without steps has one that never runs).
    /// The steps are played only when the level's check found the tutorial sound and the items, storages and numbers
    /// it names fit the built level; every problem is written to the engine log with its file and field.
    /// </summary>
    private static void BuildTutorial(LevelData level, Transform root, BuiltLevel built)
    {
        var go = Child(root, "Tutorial").GameObject;
        var tutorial = go.AddComponent<Driftwood.Tutorial.Tutorial>();
        tutorial.sourceFile = level.TutorialFile;
        built.Tutorial = tutorial;
        var data = level.tutorial;
        var blocks = new Dictionary<Type, AbstractTutorialBlock>();
        foreach (var kind in TutorialData.BlockKinds)
        {
            var block = (AbstractTutorialBlock)Child(go.Transform, kind.Name).GameObject.AddComponent(kind);
            foreach (AbstractTutorialBlockPart part in data.PartsOf(kind))
            {
                block.AddPart(part);
            }

            blocks[kind] = block;
            tutorial.tutorialBlocksList.Add(block);
        }

        tutorial.count = tutorial.tutorialBlocksList.Count;
        tutorial.tutorialExtensionsList.Add(go.AddComponent<TutorialLocalizationExtension>());
        if (data.steps.Count == 0)
        {
            return;
        }

        var problems = new List<string>();
        if (!level.TutorialUsable)
        {
            problems.Add(level.TutorialFile + ": tutorial: not played, it has problems (see the messages above) or the level's files could not all be read");
        }
        else
        {
            CheckTutorialTargets(level, built, problems);
        }

        foreach (var problem in problems)
        {
            Debug.LogError(problem);
        }

        if (problems.Count > 0)
        {
            return;
        }

        foreach (var step in data.steps)
        {
            tutorial.stepDatasList.Add(new StepData { tutorialBlock = blocks[TutorialData.BlockKind(step.block)!], id = step.id });
        }
    }

    // The items and storages the parts name are in the level, and a storage wait's count fits its storage's
    // capacity at the level it waits for.
    private static void CheckTutorialTargets(LevelData level, BuiltLevel built, List<string> problems)
    {
        var data = level.tutorial;
        var file = level.TutorialFile + ": ";
        ItemImprovement? Item(ResourceType kind) => built.Items.Values.FirstOrDefault(i => i.GetResourceType() == kind);
        void Need(ResourceType kind, Type block, int index, string field)
        {
            if (Item(kind) == null)
            {
                problems.Add(file + TutorialData.PathOf(block, index, field) + ": the level has no item " + kind);
            }
        }

        for (var i = 0; i < data.showTipForCraftBtnTutorial.Count; i++)
        {
            Need(data.showTipForCraftBtnTutorial[i].tipTarget, typeof(ShowTipForCraftBtnTutorial), i, "tipTarget");
        }

        for (var i = 0; i < data.showTipForSceneCraftItemTutorial.Count; i++)
        {
            Need(data.showTipForSceneCraftItemTutorial[i].tipTarget, typeof(ShowTipForSceneCraftItemTutorial), i, "tipTarget");
        }

        for (var i = 0; i < data.buttonEnableTutorial.Count; i++)
        {
            var part = data.buttonEnableTutorial[i];
            Need(part.needItem, typeof(ButtonEnableTutorial), i, "needItem");
            for (var j = 0; j < part.craftedItemsDataList.Count; j++)
            {
                Need(part.craftedItemsDataList[j].craftedItem, typeof(ButtonEnableTutorial), i, "craftedItemsDataList[" + j.ToString(CultureInfo.InvariantCulture) + "].craftedItem");
            }
        }

        for (var i = 0; i < data.delayForItemCraftTutorial.Count; i++)
        {
            var part = data.delayForItemCraftTutorial[i];
            for (var j = 0; j < part.craftedItemsDataList.Count; j++)
            {
                Need(part.craftedItemsDataList[j].craftedItem, typeof(DelayForItemCraftTutorial), i, "craftedItemsDataList[" + j.ToString(CultureInfo.InvariantCulture) + "].craftedItem");
            }
        }

        for (var i = 0; i < data.delayForFillStorageTutorial.Count; i++)
        {
            var part = data.delayForFillStorageTutorial[i];
            if (Item(part.needStorage) is not AbstractStorage storage)
            {
                problems.Add(file + TutorialData.PathOf(typeof(DelayForFillStorageTutorial), i, "needStorage") + ": the level has no storage " + part.needStorage);
                continue;
            }

            // The storage's own capacity rule, asked at the waited level before anything runs.
            var heldLevel = storage.level;
            storage.level = part.needStoragelevel;
            var capacity = storage.GetStorageCapacity();
            storage.level = heldLevel;
            if (part.fillCount > capacity)
            {
                problems.Add(file + TutorialData.PathOf(typeof(DelayForFillStorageTutorial), i, "fillCount") + ": " + part.fillCount.ToString(CultureInfo.InvariantCulture)
                    + " does not fit " + part.needStorage + " at level " + part.needStoragelevel.ToString(CultureInfo.InvariantCulture)
                    + " (it holds " + capacity.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
    }
}
