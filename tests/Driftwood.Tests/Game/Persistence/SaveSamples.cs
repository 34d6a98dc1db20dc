/*
 * Builds the SavingData records that serve as test input and turns a record into text for
 * comparison. Small is written out by hand, so its values are known and cover empty, single and
 * multiple delivered lists. FullLevel draws a larger record from a seeded generator, so a given
 * seed repeats the same content. Describe goes through SaveInspector, so two records count as
 * equal when their JSON is equal.
 */
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>Save records for the tests: small ones with every field set, and a full level.</summary>
internal static class SaveSamples
{
    public static SavingData Small()
    {
        // The date carries 1234567 extra ticks, or 0.1234567 seconds, so a round trip that cuts it
        // to whole seconds or milliseconds shows up in a comparison.
        var data = new SavingData
        {
            tutorialStep = 7,
            rateUsCount = 1,
            lastDateRateUsShown = new DateTime(2024, 3, 9, 14, 30, 5, DateTimeKind.Utc).AddTicks(1234567),
            isGDRPAccepted = true,
            isSoundOn = false,
            isMusicOn = true,
            rateUsStarsCount = 4,
            comicsCount = 0,
            sceneIndex = 1,
            collectorCraftData = new CollectorCraftData
            {
                movementLevel = 1, woodChopLevel = 2, stoneHitLevel = 3, craftSpeedLevel = 4, fishingSpeedLevel = 5, oreToMetalLevel = 6, metalToPartLevel = 7,
            },
        };
        data.craftItemsList.Add(new CraftItemData { level = 0 });
        var storage = new CraftItemData { level = 3, isInImproveProgress = true };
        storage.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.wood, count = 12f });
        storage.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.stone, count = 2.5f });
        // 0.01 has no exact binary form, unlike 12 and 2.5, so this line exercises a float whose
        // text and stored value differ.
        storage.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.metal, count = 0.01f });
        storage.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.airballoon, count = 1f });
        data.craftItemsList.Add(storage);
        var tower = new CraftItemData { level = 1 };
        tower.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.food, count = 3f });
        data.craftItemsList.Add(tower);
        data.collectorDatasList.Add(new CollectorData { prefabIndex = 0, isEnable = true, hairIndex = 2, xPos = 1.5f, yPos = 0f, zPos = -3.25f });
        data.collectorDatasList.Add(new CollectorData { prefabIndex = 2, isEnable = false, hairIndex = 0, xPos = -10f, yPos = 0.5f, zPos = 7f });
        data.producersList.AddRange([true, false, true, true, false]);
        return data;
    }

    /// <summary>About one level's worth: 40 items with 4-8 delivered lines each, 30 survivors, 200 producers.</summary>
    public static SavingData FullLevel(int seed = 1)
    {
        // All draws below share this generator, so adding, removing or reordering one changes
        // every later value for the same seed.
        var random = new Random(seed);
        var data = new SavingData { tutorialStep = 31, sceneIndex = 2, comicsCount = 2, lastDateRateUsShown = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local) };
        for (var i = 0; i < 40; i++)
        {
            // The flag is set for items 0, 9, 18, 27 and 36, without using a draw.
            var item = new CraftItemData { level = random.Next(0, 6), isInImproveProgress = i % 9 == 0 };
            var lines = random.Next(4, 9);
            for (var j = 0; j < lines; j++)
            {
                // The upper bound is exclusive, so the resource numbers run from 0 to 30. Lines
                // are drawn independently, so one item may list the same resource twice.
                item.collectedList.Add(new CollectablesItemCount { resourceType = (ResourceType)random.Next(0, 31), count = MathF.Round((float)(random.NextDouble() * 500), 2) });
            }

            data.craftItemsList.Add(item);
        }

        for (var i = 0; i < 30; i++)
        {
            data.collectorDatasList.Add(new CollectorData
            {
                prefabIndex = random.Next(0, 4), isEnable = random.Next(2) == 0, hairIndex = random.Next(0, 5),
                xPos = (float)(random.NextDouble() * 80 - 40), yPos = 0.08f, zPos = (float)(random.NextDouble() * 80 - 40),
            });
        }

        for (var i = 0; i < 200; i++)
        {
            // Next(5) gives 0 to 4 and only 0 yields false, so about four producers in five are
            // available.
            data.producersList.Add(random.Next(5) != 0);
        }

        data.collectorCraftData.craftSpeedLevel = 3;
        return data;
    }

    /// <summary>A record's full content as text, to compare two records field by field.</summary>
    public static string Describe(SavingData data) => SaveInspector.ToJson(data);
}
