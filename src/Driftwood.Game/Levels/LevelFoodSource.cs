using System.Globalization;
using System.Numerics;
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>
/// The food source of a farm or an animal cage: a producer on the item's own object (its fields, its pen) whose
/// pieces (crops, animals) show the food it holds. The producer's maximum grows with the item's level.
/// </summary>
[Serializable]
public class LevelFoodSource : ILevelRecord
{
    /// <summary>The level's highest item level; a source shows one piece per unit of food up to it.</summary>
    public const int TopItemLevel = 10;

    /// <summary>The name of the farm or animal cage in the level's items.</summary>
    public string item = "";

    /// <summary>The name of the source's object, a child of the item (the model draws its pieces under it).</summary>
    public string name = "";

    /// <summary>The producer's asset in producers.json.</summary>
    public string asset = "";

    /// <summary>The gathering animation survivors play at the source.</summary>
    [DataOptional]
    public CollectAnimationType animationType = CollectAnimationType.TakeFood;

    /// <summary>Where the source stands, from the item's middle ([x, z]).</summary>
    [DataOptional]
    [DataRange(-50, 50)]
    public Vector2 offset;

    /// <summary>How many pieces (crops, animals) the source can show.</summary>
    [DataRange(1, 10_000)]
    public int pieces;

    public string ObjectName => item;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (item.Length == 0)
        {
            errors.Add(path + ".item: names the farm or animal cage whose source this is");
        }

        if (name.Length == 0)
        {
            errors.Add(path + ".name: the source's object needs a name (the model's group of its pieces)");
        }

        if (!data.Producers.TryGetValue(asset, out var producer))
        {
            errors.Add(path + ".asset: \"" + asset + "\" is not in " + GameData.ProducersFile);
            return;
        }

        var food = producer.itemsList.Find(e => e != null && e.produceResourceType == ResourceType.food);
        if (food == null)
        {
            errors.Add(path + ".asset: \"" + asset + "\" of " + GameData.ProducersFile + " gives no food");
            return;
        }

        var needed = (int)MathF.Ceiling(food.maxProduceCount * TopItemLevel);
        if (pieces < needed)
        {
            errors.Add(string.Create(CultureInfo.InvariantCulture,
                $"{path}.pieces: {pieces} is too few: at level {TopItemLevel} the source holds {needed} food ({asset}.maxProduceCount {food.maxProduceCount} × {TopItemLevel}) and shows a piece for each"));
        }
    }
}
