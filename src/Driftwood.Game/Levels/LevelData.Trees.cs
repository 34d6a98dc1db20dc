using System.Globalization;

namespace Driftwood.Levels;

/// <summary>
/// The level's trees: every tree producer stands inside the widest walking stage (the last one), where survivors
/// can reach it once the island is open; a tree beyond it would be offered and never reached.
/// </summary>
public partial class LevelData
{
    public const string TreeProducerClass = "TreeResourceProducer";

    private void CheckTrees(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        if (walkCollectParameters.Count == 0)
        {
            return;
        }

        var widest = walkCollectParameters[^1];
        foreach (var part in parts)
        {
            for (var f = 0; f < part.Data.producerFolders.Count; f++)
            {
                var producers = part.Data.producerFolders[f].producers;
                for (var p = 0; p < producers.Count; p++)
                {
                    var tree = producers[p];
                    var (x, z) = (tree.position.X, tree.position.Y);
                    if (tree.kind == TreeProducerClass && (x < widest.xArea.X || x > widest.xArea.Y || z < widest.zArea.X || z > widest.zArea.Y))
                    {
                        errors.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{part.File}: {At("producerFolders", f)}.{At("producers", p)}.position: the tree at [{x}, {z}] stands outside the widest walking stage (x {widest.xArea.X} to {widest.xArea.Y}, z {widest.zArea.X} to {widest.zArea.Y}); survivors could never reach it"));
                    }
                }
            }
        }
    }
}
