using System.Globalization;
using Driftwood.Model;

namespace Driftwood.Content;

/// <summary>
/// The designer data's rules for metal: ore is never a price (ore fetched for a build is smelted on the way, and an
/// item's ore record counts metal), an item that needs metal requires the foundry and the blacksmith shop before
/// that metal is asked for, and the foundry's settings are there and make sense. Every error names the file and
/// the field.
/// </summary>
public static class MetalDataRules
{
    private static readonly ResourceType[] workPoints = { ResourceType.foundry, ResourceType.blacksmithShop };

    public static void Check(GameData data, List<string> errors)
    {
        foreach (var (name, item) in data.Items)
        {
            CheckPriceList(GameData.ItemsFile, name, "itemsList", item.itemsList, errors);
            CheckMetalNeedsWorkPoints(data, name, item, errors);
        }

        foreach (var (name, storage) in data.Storages)
        {
            CheckPriceList(GameData.StoragesFile, name, "needForCraftList", storage.needForCraftList, errors);
            var metal = storage.needForCraftList.FindIndex(n => n?.collectablesItemCount?.resourceType == ResourceType.metal);
            if (metal >= 0)
            {
                // a storage's own stock pays its upgrades, and no storage keeps metal
                errors.Add(GameData.StoragesFile + ": " + name + ".needForCraftList[" + metal.ToString(CultureInfo.InvariantCulture) + "].collectablesItemCount.resourceType: a storage is not built with metal");
            }
        }

        CheckSettings(data, errors);
    }

    private static void CheckPriceList(string file, string name, string field, List<NeedResource> needs, List<string> errors)
    {
        for (var i = 0; i < needs.Count; i++)
        {
            if (needs[i]?.collectablesItemCount?.resourceType == ResourceType.ore)
            {
                errors.Add(file + ": " + name + "." + field + "[" + i.ToString(CultureInfo.InvariantCulture)
                    + "].collectablesItemCount.resourceType: ore is not a price (ore fetched for a build is smelted into metal on its way; ask for metal)");
            }
        }
    }

    // A metal line that applies from level f is first asked for when level f + 1 is built: by then the foundry
    // and the blacksmith shop must stand, which the build list enforces through the prerequisites of a level up to f + 1.
    private static void CheckMetalNeedsWorkPoints(GameData data, string name, RequiredResourcesSO item, List<string> errors)
    {
        var first = item.itemsList.FindIndex(n => n?.collectablesItemCount?.resourceType == ResourceType.metal);
        if (first < 0 || workPoints.Contains(item.craftItem))
        {
            return;
        }

        var fromLevel = item.itemsList.Where(n => n?.collectablesItemCount?.resourceType == ResourceType.metal).Min(n => n.fromLevel);
        var forLevel = fromLevel + 1;
        foreach (var point in workPoints)
        {
            var required = item.needOtherResourceList.Exists(r => r != null && r.needResource == point && r.needResourceLevel >= 1 && r.forCraftLevel >= 1 && r.forCraftLevel <= forLevel);
            if (!required)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{GameData.ItemsFile}: {name}.needOtherResourceList: needs metal from level {fromLevel} (itemsList[{first}]), so it must require {point} at level 1 or more by its level {forLevel}"));
            }

            if (data.ItemOfKind(point) == null)
            {
                errors.Add(GameData.ItemsFile + ": " + name + ".itemsList[" + first.ToString(CultureInfo.InvariantCulture) + "]: needs metal, but " + GameData.ItemsFile + " has no " + point);
            }
        }
    }

    private static void CheckSettings(GameData data, List<string> errors)
    {
        foreach (var (name, item) in data.Items)
        {
            if (!workPoints.Contains(item.craftItem))
            {
                continue;
            }

            Positive(name, item, "metalCraftTime", allowZero: true, errors);
            if (item.craftItem == ResourceType.foundry)
            {
                Positive(name, item, "metalPerOreUnit", allowZero: false, errors);
            }
        }
    }

    private static void Positive(string name, RequiredResourcesSO item, string tag, bool allowZero, List<string> errors)
    {
        // a missing or unreadable setting is reported by the data's general checks
        var index = item.additionalParamsList.FindIndex(p => p?.paramName == tag);
        if (index < 0 || !float.TryParse(item.additionalParamsList[index].value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return;
        }

        if (allowZero ? value < 0f : value <= 0f)
        {
            errors.Add(GameData.ItemsFile + ": " + name + ".additionalParamsList[" + index.ToString(CultureInfo.InvariantCulture) + "].value: \"" + tag + "\" must be "
                + (allowZero ? "0 or more" : "above 0"));
        }
    }
}
