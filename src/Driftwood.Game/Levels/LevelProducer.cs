/*
 * Describes one producer of a folder and checks that its class and asset are known.
 * LevelProducerFolder.Check calls it with the nested path and the same error list.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>One producer of a level: its class, asset, place and gathering animation.</summary>
[Serializable]
public class LevelProducer : ILevelRecord
{
    [DataOptional]
    public string name = "";
    public string kind = "";
    public string asset = "";
    [DataRange(-10_000, 10_000)]
    public Vector2 position;
    public CollectAnimationType animationType;
    [DataOptional]
    [DataRange(0, 1000)]
    public int pieces;
    [DataOptional]
    public bool isEnable = true;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (!LevelBuilder.ProducerClasses.ContainsKey(kind))
        {
            errors.Add(path + ".kind: \"" + kind + "\" is not a producer class");
        }

        // Does not depend on the kind, so it runs after an unknown one too, and a record can
        // report both errors at once.
        if (!data.Producers.ContainsKey(asset))
        {
            errors.Add(path + ".asset: \"" + asset + "\" is not in " + GameData.ProducersFile);
        }
    }
}
