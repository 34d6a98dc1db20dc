/*
 * Gives the food buildings named in the level's foodSources a gathering source of their own. Build
 * calls it after the items exist, since an entry finds its building by key in built.Items; the new
 * producer is then held by the building and listed in built.Producers.
 */
using System.Globalization;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.Levels;

/// <summary>The food buildings' sources: a producer on the farm's or cage's own object, off until the item is built.</summary>
public static partial class LevelBuilder
{
    private static void BuildFoodSources(LevelData level, GameData data, BuiltLevel built)
    {
        foreach (var entry in level.foodSources)
        {
            // An entry whose item is missing or is not a FoodBuilding is passed over without a
            // message.
            if (!built.Items.TryGetValue(entry.item, out var item) || item is not FoodBuilding building)
            {
                continue;
            }

            var go = new GameObject(entry.name, item.Transform);
            // The offset is relative to the building: (1, 2) means 1 along x and 2 along z.
            go.Transform.LocalPosition = new System.Numerics.Vector3(entry.offset.X, 0f, entry.offset.Y);
            var pieces = Child(go.Transform, "Pieces");
            for (var i = 0; i < entry.pieces; i++)
            {
                Child(pieces, "Piece " + i.ToString(CultureInfo.InvariantCulture));
            }

            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var producer = go.AddComponent<RecoverableResourceProducer>();
            // An unknown asset name gets default data instead of failing.
            producer.SOData = data.Producers.TryGetValue(entry.asset, out var so) ? so : new ResourceProducerSO();
            producer.animationType = entry.animationType;
            producer.isEnable = false;
            producer.isMaxCountDependsOnLevel = true;
            producer.resourceItemsFolder = pieces;
            building.resourceProducer = producer;
            built.Producers.Add(producer);
        }
    }
}
