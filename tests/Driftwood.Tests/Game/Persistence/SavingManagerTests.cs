/*
 * Tests saving and loading against a running level. Most cases build a SaveLevel on a temporary
 * directory, change the world and save, then dispose it and build a second SaveLevel on the same
 * directory, which applies the file while it is being constructed. Others write the file directly,
 * as a damaged file, a fixture or a hand-made SavingData, and check what the level makes of it.
 * Entries are matched to items, survivors and producers by position, so the order of the lists in
 * Main matters throughout. Folder and Describe turn the world into lists that can be compared.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;
using Driftwood.Shell;
using Driftwood.Runtime.Scenes;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Tests.Game.Persistence;

public sealed class SavingManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one starts with its own
    /// directory, while the levels built within a case share the save file through it.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void AGameSavedMidLevelComesBackInAFreshEngine()
    {
        // These carry what was saved out of the first engine's scope, so the second level is
        // compared with values that no longer depend on a live world.
        SavingData record;
        List<string> items;
        int exhaustedIndex;
        using (var a = new SaveLevel(dir.Path))
        {
            foreach (var s in a.Level.Survivors)
            {
                s.SetEnable();
            }

            a.Tutorial.Step = 4;
            var woodStorage = a.Level.Items["woodStorage"];
            a.Level.ResourceManager.OrderItem(woodStorage);
            // Run stops at the condition or at the time limit, and does not fail by itself when
            // the time runs out. The assertion after it is what catches an item that was never
            // finished.
            a.Run(300f, () => woodStorage.level == 1);
            Assert.Equal(1, woodStorage.level);
            Assert.True(File.Exists(dir.File(SaveFileStore.FileName)), "a finished item saves");
            var axe = a.Level.Items["axe"];
            a.Level.ResourceManager.OrderItem(axe);
            // Stopping at the first delivered wood leaves the axe at level 0 and partly supplied,
            // which gives the save an unfinished item.
            a.Run(300f, () => axe.GetAlreadyCollectedResource(ResourceType.wood) > 0f);
            Assert.Equal(0, axe.level);
            var human = a.Level.Item<HumanCraft>("human");
            human.collectorCraftData.woodChopLevel = 2;
            human.collectorCraftData.movementLevel = 1;
            // A tree whose load is still in a saved survivor's backpack is saved as available, so
            // the tree to exhaust must be one that nobody carries. Otherwise its flag would come
            // back as true.
            var inHand = a.Main.resourceCollectorsList.SelectMany(c => c.backpackProducersList).ToHashSet();
            var trees = Folder(a.Main, 0);
            exhaustedIndex = trees.FindIndex(t => t.isEnable && !inHand.Contains(t));
            trees[exhaustedIndex].isEnable = false;
            trees[exhaustedIndex].ResourceIsEmpty();
            // Losing focus writes the save. No frame is run between this and the two reads below,
            // so the file and the descriptions show the same moment.
            a.LoseFocus();
            record = new SaveFileStore(dir.Path).Load().Data;
            items = a.Main.craftObjectsList.ConvertAll(Describe);
        }

        Assert.Equal(3, record.collectorDatasList.Count);
        // Makes sure the comparison that follows includes a partly supplied item; without one it
        // would pass on finished items alone.
        Assert.Contains(items, i => i.Contains("unfinished wood", StringComparison.Ordinal));
        using var b = new SaveLevel(dir.Path);
        // The load is already applied when the constructor returns, so the items are compared
        // before any further frame can change them.
        Assert.Equal(items, b.Main.craftObjectsList.ConvertAll(Describe));

        var survivors = b.Main.resourceCollectorsList;
        Assert.Equal(3, survivors.Count);
        // The first record belongs to the survivor already in the scene and the others to spawned
        // ones, which is why the loop starts at 1.
        Assert.Same(b.Level.Survivors[0], survivors[0]);
        for (var i = 1; i < 3; i++)
        {
            var saved = record.collectorDatasList[i];
            var data = survivors[i].collectorData;
            // The survivor must hold the very record that savingData lists, not an equal copy, so
            // that later changes to it reach the next save.
            Assert.Same(b.Saving.savingData.collectorDatasList[i], data);
            Assert.Equal((saved.prefabIndex, saved.isEnable, saved.hairIndex), (data.prefabIndex, data.isEnable, data.hairIndex));
            Assert.True(survivors[i].isEnable);
            Assert.True(Vector3.Distance(new Vector3(saved.xPos, saved.yPos, saved.zPos), survivors[i].Transform.Position) < 0.01f);
        }

        var craft = b.Level.Item<HumanCraft>("human").collectorCraftData;
        Assert.Equal((2, 1), (craft.woodChopLevel, craft.movementLevel));
        Assert.Equal(4, b.Tutorial.Step);

        var tree = Folder(b.Main, 0)[exhaustedIndex];
        Assert.False(tree.isEnable);
        // An exhausted tree shows its second child in place of its first, so the load has to
        // restore the look as well as the flag.
        Assert.False(tree.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(tree.Transform.GetChild(1).GameObject.ActiveSelf);
        // Walking the folders in order and their children in order gives each producer the index
        // of its flag in producersList.
        var producers = b.Main.producerToSaveFoldersList.SelectMany(f => f.Children).Select(c => c.GameObject.GetComponent<AbstractResourceProducer>()!).ToList();
        Assert.Equal(record.producersList.Count, producers.Count);
        Assert.All(producers.Where((_, i) => !record.producersList[i]), p => Assert.False(p.isEnable));

        var unfinished = b.Main.craftObjectsList.Find(i => i.isInImproveProgress)!;
        // Unfinished items are ordered again about 0.2 seconds after the load, so 0.3 seconds is
        // enough for a survivor to have the task.
        b.Run(0.3f);
        Assert.Contains(survivors, s => s.managerParams?.itemImprovement == unfinished);
    }

    [Fact]
    public void AnUnfinishedItemIsOrderedAgainAfterAFifthOfASecondForTheRestOnly()
    {
        using (var a = new SaveLevel(dir.Path))
        {
            var bench = a.Level.Items["workbench"];
            // The delivery and the flag are set by hand, so the saved state is exactly 12 wood on
            // an unfinished bench, with no survivor's work mixed in.
            bench.ReceiveResource(ResourceType.wood, 12f, false);
            bench.isInImproveProgress = true;
            foreach (var s in a.Level.Survivors)
            {
                s.SetEnable();
            }

            a.Saving.SaveData(true);
        }

        using var b = new SaveLevel(dir.Path);
        var item = b.Level.Items["workbench"];
        Assert.Equal(12f, item.GetAlreadyCollectedResource(ResourceType.wood));
        Assert.Equal([item], b.Saving.UnfinishedItems);
        // The two runs bracket the delay: nobody has the task after 0.14 seconds, and somebody has
        // it after 0.24.
        b.Run(0.14f);
        Assert.DoesNotContain(b.Main.resourceCollectorsList, s => s.managerParams?.itemImprovement == item);
        b.Run(0.1f);
        var workers = b.Main.resourceCollectorsList.FindAll(s => s.managerParams?.itemImprovement == item);
        Assert.NotEmpty(workers);
        var task = workers[0].managerParams!.collectResourceTask!;
        // Wood still to be fetched is split between the task's queue and the lists already handed
        // to workers, so both are added up. With a price of 20, for example, the 12 delivered
        // would leave a planned sum of 8.
        var planned = task.needCollectablesQueue.Concat(workers.SelectMany(w => w.requiredList)).Where(c => c.resourceType == ResourceType.wood).Sum(c => c.count);
        var price = b.Main.GetCraftPrice(ResourceType.wood, item.GetSOData(), 0, item);
        Assert.Equal(price - 12f, planned, 2);
        // The item leaves the waiting list once it is ordered.
        Assert.Empty(b.Saving.UnfinishedItems);
    }

    /// <summary>
    /// The cases vary whether the storage has an entry in the save, whether it comes before or
    /// after the axe, and whether the file holds 0, 1 or 2 axe units. The result must be one unit
    /// each time.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(true, true, 2f)]
    public void ABuiltToolHasExactlyOneUnitInItsStorageWhateverTheOrderOfTheItems(bool storageIsSaved, bool storageFirst, float savedUnits)
    {
        // Both levels are built with the same change, because saved entries are matched to items
        // by position. A different order on loading would give the axe another item's entry.
        void Order(LevelData level)
        {
            var axe = level.items.Find(i => i.name == "axe")!;
            var stuff = level.items.Find(i => i.name == "stuffStorage")!;
            stuff.outsideCraftFolder = !storageIsSaved;
            level.items.Remove(axe);
            // The axe is removed first, so the storage's index is already the one in the shortened
            // list. If that is 5, inserting at 6 puts the axe behind the storage, and inserting at
            // 5 puts it in front and moves the storage to 6.
            level.items.Insert(level.items.IndexOf(stuff) + (storageFirst ? 1 : 0), axe);
        }

        using (var a = new SaveLevel(dir.Path, Order))
        {
            var axe = a.Level.Items["axe"];
            axe.level = 1;
            a.Main.AddItemToStorage(axe, ResourceType.unknown);
            var stock = a.Level.Items["stuffStorage"].GetCollectedList();
            // The stock is cleared of axes and refilled with the case's amount, so the file holds
            // that number whatever AddItemToStorage put there. For 0 the entry is missing
            // altogether rather than present with a zero count.
            stock.RemoveAll(c => c.resourceType == ResourceType.axe);
            if (savedUnits > 0f)
            {
                stock.Add(new CollectablesItemCount { resourceType = ResourceType.axe, count = savedUnits });
            }

            a.Saving.SaveData(true);
        }

        using var b = new SaveLevel(dir.Path, Order);
        var items = b.Main.craftObjectsList;
        Assert.Equal(storageIsSaved, items.Contains(b.Level.Items["stuffStorage"]));
        // A storage left out of the list has index -1, which counts as before the axe. The unsaved
        // case therefore has to be given with storageFirst true.
        Assert.Equal(storageFirst, items.IndexOf(b.Level.Items["stuffStorage"]) < items.IndexOf(b.Level.Items["axe"]));
        Assert.Equal(1, b.Level.Items["axe"].level);
        Assert.Equal(1f, b.Level.Items["stuffStorage"].GetAlreadyCollectedResource(ResourceType.axe));
        Assert.True(b.Main.HaveAnyStorageThisResource(ResourceType.axe, 1f));
    }

    /// <summary>
    /// The producers picked from folders 0, 2 and 4 recover after their recovery time, while the
    /// one from folder 1 stays exhausted and hidden.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void AProducerSavedAsUnavailableIsExhaustedAndRecoversAsInPlay(int folder, bool recovers)
    {
        using (var a = new SaveLevel(dir.Path))
        {
            var p = Folder(a.Main, folder)[1];
            p.isEnable = false;
            p.ResourceIsEmpty();
            a.Saving.SaveData(true);
        }

        using var b = new SaveLevel(dir.Path);
        var producer = Folder(b.Main, folder)[1];
        var others = Folder(b.Main, folder).Where(p => p != producer).ToList();
        Assert.False(producer.isEnable);
        Assert.All(others, p => Assert.True(p.isEnable));
        // A producer of another type, or one without a pieces folder, gives an empty list, and the
        // checks on the pieces then pass without testing anything.
        var pieces = (producer as RecoverableResourceProducer)?.resourceItemsFolder?.Children.ToList() ?? [];
        Assert.All(pieces, c => Assert.False(c.GameObject.ActiveSelf));
        var recovery = producer.SOData.recoveryTime;
        // The run ends early once the producer recovers. For one that does not, it lasts two
        // seconds beyond the recovery time, so the flag below is read after recovery would have
        // been due.
        b.Run(recovery + 2f, () => producer.isEnable);
        Assert.Equal(recovers, producer.isEnable);
        if (recovers)
        {
            // The engine is new, so its clock counts from the load. The range shows that the full
            // recovery time is served again after loading, with a small allowance for frame steps.
            Assert.InRange(b.Engine.Time.Time, recovery - 0.05, recovery + 0.1);
            Assert.True(producer.GameObject.ActiveSelf);
            Assert.True(producer.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.All(pieces, c => Assert.True(c.GameObject.ActiveSelf));
        }
        else
        {
            Assert.False(producer.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void CollectingReadsTheWorldAndNeverChangesIt()
    {
        using var a = new SaveLevel(dir.Path);
        // Two exhausted trees are set up: number 2 is in the backpack of a survivor who is saved,
        // number 3 in that of one who is not. Only the first should be recorded as available.
        var trees = Folder(a.Main, 0);
        var carrier = a.Level.Survivors[0];
        trees[2].isEnable = false;
        trees[2].ResourceIsEmpty();
        trees[3].isEnable = false;
        carrier.backpackProducersList.Add(trees[2]);
        a.Level.Survivors[2].isNeedSave = false;
        a.Level.Survivors[2].backpackProducersList.Add(trees[3]);

        a.Saving.CollectAllParameters();
        // These trees are in the first folder, so their positions there are also their positions
        // in the flag list.
        var flags = a.Saving.savingData.producersList;
        Assert.True(flags[2], "the load in the backpack is not saved, so its tree is saved as available");
        Assert.False(flags[3], "an invited survivor's load is not the saved population's");
        // The record says the tree is available, yet the tree itself stays exhausted and the load
        // stays in the backpack: the correction is made in the record only.
        Assert.False(trees[2].isEnable);
        Assert.True(trees[2].Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal([trees[2]], carrier.backpackProducersList);
        // Of the three survivors, the one with isNeedSave off gets no record.
        Assert.Equal(2, a.Saving.savingData.collectorDatasList.Count);
        Assert.Same(carrier.collectorData, a.Saving.savingData.collectorDatasList[0]);
        // The record is the survivor's own data object, and collecting brings its position up to
        // date with the transform.
        Assert.Equal(carrier.Transform.Position.X, carrier.collectorData.xPos);
    }

    [Fact]
    public void ADamagedSaveStartsAFreshGameIsKeptAsideAndIsReportedOnceUnderItsRealName()
    {
        // These eight bytes do not form a readable save, so loading has to fall back to a fresh
        // game.
        File.WriteAllBytes(dir.File(SaveFileStore.FileName), [0, 1, 2, 3, 4, 5, 6, 7]);
        using var b = new SaveLevel(dir.Path);
        Assert.Empty(b.Saving.savingData.craftItemsList);
        Assert.Equal(0, b.Level.Items["woodStorage"].level);
        Assert.Equal(3, b.Main.resourceCollectorsList.Count);
        var kept = Assert.Single(dir.Names(), n => n.StartsWith("SavedData.damaged-", StringComparison.Ordinal));
        // The damaged file is moved rather than copied, so its old name is free for the next save.
        Assert.DoesNotContain(SaveFileStore.FileName, dir.Names());

        // One line in the log, naming the file as it is on the disk; one notice for the screen, with that name.
        Assert.Single(b.Log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains(b.Log.Entries, e => e.Message.EndsWith("kept it as " + kept + ".", StringComparison.Ordinal));
        var notice = Assert.Single(PlayerNotices.Of(b.Engine).Waiting);
        Assert.Equal(SaveStartup.DamagedTerm, notice.Term);
        Assert.Equal(kept, notice.Parameters["File"]);
        Assert.Equal("Your saved game could not be read and was kept as " + kept + ".", notice.LogText);
    }

    [Driftwood.Tests.Runtime.Hosting.LinuxFact]
    public void ADataDirectoryThatTakesNoFilesIsSaidOnceAtTheStartAndPlayGoesOn()
    {
        // Not even root may make files in /proc.
        using var b = new SaveLevel("/proc");
        var line = Assert.Single(b.Log.Entries, e => e.Message.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        var notice = Assert.Single(PlayerNotices.Of(b.Engine).Waiting);
        Assert.Equal(SaveStartup.CannotSaveTerm, notice.Term);
        Assert.Equal(line.Message, notice.LogText);
        // The level has already checked this directory at its start, so asking again for the same
        // path must not add a second notice.
        SaveStartup.Of(b.Engine).CheckWritable("/proc");
        b.Run(1f);
        Assert.Single(PlayerNotices.Of(b.Engine).Waiting);
        // For a usable directory the check returns null and, as the next line shows, leaves
        // nothing behind in it.
        Assert.Null(SaveStartup.WriteProblem(dir.Path));
        Assert.Empty(dir.Names());
    }

    [Theory]
    [InlineData("null-lists.bin")]
    [InlineData("null-item-lists.bin")]
    public void AFormatterFileWithNullListsIsAppliedAndTheGameSavesAgain(string fixture)
    {
        // Written by the .NET binary formatter with null lists (SaveFixtureTests.Record).
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", fixture), dir.File(SaveFileStore.FileName));

        // The file is a save of level 4: the level that plays it is the fifth.
        using var b = new SaveLevel(dir.Path, level => level.sceneName = "Scene_4");
        Assert.Equal(4, b.Saving.savingData.sceneIndex);
        // A list that is null in the file must reach the item as an empty list, since later
        // deliveries are added to it.
        Assert.Empty(b.Main.craftObjectsList[0].GetCollectedList());
        b.Run(0.5f);
        b.LoseFocus();
        var record = new SaveFileStore(dir.Path).Load().Data;
        // The new save has one entry for each item in the scene, however many the loaded file had.
        Assert.Equal(b.Main.craftObjectsList.Count, record.craftItemsList.Count);
        Assert.Equal(b.Main.craftObjectsList[0].level, record.craftItemsList[0].level);
        Assert.NotNull(record.craftItemsList[0].collectedList);
        Assert.Equal(3, record.collectorDatasList.Count);
        Assert.Equal(4, record.sceneIndex);
        Assert.DoesNotContain(b.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void AFirstRunWritesOneEntryPerItemAtTheSceneLevelsWhenFocusIsLost()
    {
        using var a = new SaveLevel(dir.Path);
        // Starting a level without a save does not create one; the file appears only when
        // something triggers saving.
        Assert.False(File.Exists(dir.File(SaveFileStore.FileName)));
        Assert.Equal(dir.File(SaveFileStore.FileName), a.Saving.SavePath);
        var levels = a.Main.craftObjectsList.ConvertAll(i => i.level);
        a.Run(0.5f);
        a.LoseFocus();
        var record = new SaveFileStore(dir.Path).Load().Data;
        Assert.Equal(levels, record.craftItemsList.ConvertAll(i => i.level));
        // One flag is written for each child of the folders to save, so the counts must agree for
        // a later load to line up.
        Assert.Equal(a.Main.producerToSaveFoldersList.Sum(f => f.ChildCount), record.producersList.Count);
        Assert.Equal(3, record.collectorDatasList.Count);
    }

    [Fact]
    public void ListsAndRecordsSharedInAFileAreUntiedAndNullEntriesSkipped()
    {
        var data = new SavingData();
        // One list object is put into two item records, and one survivor object is listed three
        // times below. If the loaded objects stayed shared, a change to one owner would show up in
        // the other.
        var shared = new List<CollectablesItemCount> { new() { resourceType = ResourceType.wood, count = 4 }, null! };
        data.craftItemsList.Add(new CraftItemData { level = 1, collectedList = shared });
        // The null entry keeps its place: it applies to the second item, and the third item still
        // gets the third record.
        data.craftItemsList.Add(null!);
        data.craftItemsList.Add(new CraftItemData { level = 1, collectedList = shared });
        var survivor = new CollectorData { isEnable = true, xPos = 1f };
        data.collectorDatasList.AddRange([survivor, survivor, null!, survivor]);
        Assert.True(new SaveFileStore(dir.Path).Save(data));

        using var b = new SaveLevel(dir.Path);
        var items = b.Main.craftObjectsList;
        Assert.NotSame(items[0].GetCollectedList(), items[2].GetCollectedList());
        // Adding 1 to the first item's 4 gives 5, and the other must stay at 4. This proves the
        // lists are separate by behaviour as well as by reference.
        items[0].ReceiveResource(ResourceType.wood, 1f, false);
        Assert.Equal((5f, 4f), (items[0].GetAlreadyCollectedResource(ResourceType.wood), items[2].GetAlreadyCollectedResource(ResourceType.wood)));
        Assert.DoesNotContain(null, items[2].GetCollectedList());
        var survivors = b.Main.resourceCollectorsList;
        // Null survivor entries are dropped, so four entries make three survivors.
        Assert.Equal(3, survivors.Count);
        Assert.NotSame(survivors[1].collectorData, survivors[2].collectorData);
    }

    [Fact]
    public void AMissingDataDirectoryIsMadeAtTheFirstSave()
    {
        // Two levels of the path are missing, so the save has to create the parent directory as
        // well.
        var nested = Path.Combine(dir.Path, "a", "b");
        using var a = new SaveLevel(nested);
        a.LoseFocus();
        Assert.True(File.Exists(Path.Combine(nested, SaveFileStore.FileName)));
    }

    [Fact]
    public void TheLevelEndWritesAFreshRecordWithTheKeptSettingsAndThenNothingMore()
    {
        using var a = new SaveLevel(dir.Path);
        foreach (var name in new[] { "Loading Scene", "Scene_0", "Scene_1", "Scene_2" })
        {
            // Empty scenes stand behind the names, so a scene change at the level's end has
            // something to load without building a real level.
            a.Engine.Scenes.Add(new SceneDefinition(name, static _ => { }));
        }

        a.Engine.SetService(new LevelList(new[] { "Scene_0", "Scene_1" }));

        // Item and craft levels are raised and saved first, so that the checks below show progress
        // being cleared and not merely absent from the start.
        a.Level.Items["woodStorage"].level = 2;
        a.Level.Item<HumanCraft>("human").collectorCraftData.stoneHitLevel = 3;
        a.Saving.SaveData(true);
        var old = a.Saving.savingData;
        var date = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local);
        (old.rateUsCount, old.lastDateRateUsShown, old.isGDRPAccepted, old.isSoundOn, old.isMusicOn, old.rateUsStarsCount, old.comicsCount, old.tutorialStep) =
            (1, date, true, false, false, 4, 0, 9);

        a.Main.EndLevel();
        var bytes = File.ReadAllBytes(dir.File(SaveFileStore.FileName));
        var record = new SaveFileStore(dir.Path).Load().Data;
        // Level progress is dropped: items, survivors, producers and craft levels are all empty or
        // zero in the new record.
        Assert.Empty(record.craftItemsList);
        Assert.Empty(record.collectorDatasList);
        Assert.Empty(record.producersList);
        var c = record.collectorCraftData;
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0 }, new[] { c.movementLevel, c.woodChopLevel, c.stoneHitLevel, c.craftSpeedLevel, c.fishingSpeedLevel, c.oreToMetalLevel, c.metalToPartLevel });
        // The first 1 is the scene index, moved on to the next level. The other values are the
        // settings assigned before EndLevel, which must be carried over unchanged.
        Assert.Equal((1, 1, date.Ticks, true, false, false, 4, 0, 9), (record.sceneIndex, record.rateUsCount, record.lastDateRateUsShown.Ticks, record.isGDRPAccepted, record.isSoundOn, record.isMusicOn, record.rateUsStarsCount, record.comicsCount, record.tutorialStep));

        // Lost focus and a finished item both save during play. After the level's end they must
        // not, or the old level's items would overwrite the fresh record.
        a.LoseFocus();
        a.Main.OnAssemblingCompleteSendItem(a.Level.Items["axe"]);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SaveFileStore.FileName)));
    }

    /// <summary>
    /// With 1 saved survivor nothing is spawned, 3 equals the number in the scene, and 5 exceeds
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void EverySavedSurvivorButTheFirstIsSpawned(int saved)
    {
        var data = new SavingData();
        for (var i = 0; i < saved; i++)
        {
            // Each record gets values derived from its index, so a mix-up shows. Record 2, for
            // example, is enabled, has hair 2 and stands at (2, 0, -4).
            data.collectorDatasList.Add(new CollectorData { isEnable = i % 2 == 0, hairIndex = i, xPos = i, zPos = -2f - i });
        }

        Assert.True(new SaveFileStore(dir.Path).Save(data));
        using var b = new SaveLevel(dir.Path);
        var survivors = b.Main.resourceCollectorsList;
        Assert.Equal(saved, survivors.Count);
        Assert.Same(b.Level.Survivors[0], survivors[0]);
        Assert.Equal(saved - 1, survivors.Count(s => !b.Level.Survivors.Contains(s)));
        // The active children must match the saved number even when it is below the scene's own
        // three, so the scene's other survivors may not stay active beside the spawned ones.
        Assert.Equal(saved, b.Level.Root.Transform.Find("Collectors")!.Children.Count(c => c.GameObject.ActiveSelf));
        for (var i = 1; i < saved; i++)
        {
            Assert.Equal(new Vector3(i, 0f, -2f - i), survivors[i].Transform.Position);
            Assert.Equal((i % 2 == 0, i), (survivors[i].isEnable, survivors[i].collectorData.hairIndex));
            survivors[i].SetEnable();
            Assert.True(b.Saving.savingData.collectorDatasList[i].isEnable, "waking is written into the record the file keeps");
        }
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(40, 100)]
    [InlineData(0, 0)]
    public void ExtraEntriesAreIgnoredAndMissingOnesLeaveTheScenesState(int items, int producers)
    {
        var data = new SavingData();
        for (var i = 0; i < items; i++)
        {
            // The nested braces add to the list that CraftItemData creates itself and do not
            // assign a new one.
            data.craftItemsList.Add(new CraftItemData { level = 2, collectedList = { new CollectablesItemCount { resourceType = ResourceType.wood, count = i } } });
        }

        data.producersList.AddRange(Enumerable.Repeat(false, producers));
        Assert.True(new SaveFileStore(dir.Path).Save(data));
        List<int> sceneLevels;
        // The subdirectory holds no save, so this level shows the scene's own item levels, which
        // the expected list below falls back on.
        using (var fresh = new SaveLevel(Path.Combine(dir.Path, "none")))
        {
            sceneLevels = fresh.Main.craftObjectsList.ConvertAll(i => i.level);
        }

        using var b = new SaveLevel(dir.Path);
        var list = b.Main.craftObjectsList;
        // With 3 entries, the first three items are at level 2 and the rest keep the scene's
        // levels; entries beyond the last item have no effect.
        Assert.Equal(sceneLevels.Select((level, i) => i < items ? 2 : level), list.Select(i => i.level));
        Assert.All(list.Skip(items), i => Assert.DoesNotContain(i.GetCollectedList(), c => c.resourceType == ResourceType.wood));
        var all = b.Main.producerToSaveFoldersList.SelectMany(f => f.Children).Select(c => c.GameObject.GetComponent<AbstractResourceProducer>()!).ToList();
        // Each saved flag is false, so producers below the saved count are exhausted and the rest
        // stay available. With 0 flags all of them are available.
        Assert.Equal(all.Select((_, i) => i >= producers), all.Select(p => p.isEnable));
    }

    [Fact]
    public void WithSavingOffNothingIsWrittenAndNothingIsLoaded()
    {
        using (var a = new SaveLevel(dir.Path))
        {
            a.Level.Items["woodStorage"].level = 1;
            a.Saving.SaveData(true);
        }

        var bytes = File.ReadAllBytes(dir.File(SaveFileStore.FileName));
        using var b = new SaveLevel(dir.Path);
        var storage = b.Level.Items["woodStorage"];
        Assert.Equal(1, storage.level);
        // The level is set to differ from the file's 1 and the record is emptied, so a load that
        // happened despite dontSave would be visible in both.
        storage.level = 0;
        b.Saving.dontSave = true;
        b.Saving.savingData = new SavingData();
        b.Saving.StartLoadData();
        Assert.Equal(0, storage.level);
        Assert.Empty(b.Saving.savingData.craftItemsList);

        // Each way of saving is tried in turn: lost focus, a direct call, a finished item and a
        // reset. The axe's new level would change the file's bytes if any of them wrote.
        b.Level.Items["axe"].level = 3;
        b.LoseFocus();
        b.Saving.SaveData(true);
        b.Main.OnAssemblingCompleteSendItem(b.Level.Items["axe"]);
        b.Saving.ResetSavingData();
        Assert.Empty(b.Saving.savingData.craftItemsList);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SaveFileStore.FileName)));
    }

    [Fact]
    public void TheLoadingSceneNeverSavesOnLostFocus()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.SetService(Driftwood.Runtime.Device.DeviceServices.ForTests(dir.Path, DateTime.UnixEpoch, engine: engine));
        // The scene contains nothing but the manager, so saving and loading are exercised here
        // without a Main or any items.
        engine.Scenes.Add(new SceneDefinition(SavingManager.LoadingSceneName, static e => e.CreateObject("Saving").AddComponent<SavingManager>()));
        engine.Scenes.LoadScene(SavingManager.LoadingSceneName);
        engine.RunFrames(2);
        var manager = engine.FindObjectOfType<SavingManager>()!;
        manager.StartLoadData();
        engine.SetFocus(false);
        Assert.Empty(dir.Names());
        // A direct call must also get by without a level, and what is loaded afterwards lists no
        // items.
        manager.SaveData(true);
        Assert.Empty(new SaveFileStore(dir.Path).Load().Data.craftItemsList);
    }

    [Fact]
    public void DestroyingTheDataRemovesTheSaveAndSaysSo()
    {
        using var a = new SaveLevel(dir.Path);
        a.Saving.SaveData(true);
        // The second save meets an existing file, so anything it may leave beside the new one must
        // be removed too: the directory has to end up empty.
        a.Saving.SaveData(true);
        Assert.Contains(SaveFileStore.FileName, dir.Names());
        a.Saving.DestroyData();
        Assert.Empty(dir.Names());
        Assert.Contains(a.Log.Entries, e => e.Message == SavingManager.DestroyedMessage);
    }

    /// <summary>
    /// The result follows the order of the folder's children, which is also the order of the saved
    /// flags. Every child must carry a producer component, or the list would contain null.
    /// </summary>
    private static List<AbstractResourceProducer> Folder(Main main, int index) =>
        main.producerToSaveFoldersList[index].Children.Select(c => c.GameObject.GetComponent<AbstractResourceProducer>()!).ToList();

    // "level 1 finished food 6 wood 0": what the save keeps of an item.
    private static string Describe(ItemImprovement item) =>
        string.Join(' ', new[] { "level", item.level.ToString(CultureInfo.InvariantCulture), item.isInImproveProgress ? "unfinished" : "finished" }
            .Concat(item.GetCollectedList().Select(c => c.resourceType + " " + c.count.ToString(CultureInfo.InvariantCulture))));
}
