/*
 * Groups producers under one name and hands the check on to each, as LevelData.CheckPart itself
 * visits only a section's top records.
 */
using System.Globalization;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>A folder of producers whose availability is saved.</summary>
[Serializable]
public class LevelProducerFolder : ILevelRecord
{
    public string name = "";
    public List<LevelProducer> producers = new();

    public string ObjectName => name;

    public void Check(GameData data, string path, List<string> errors)
    {
        for (var i = 0; i < producers.Count; i++)
        {
            // The longer path makes an error read like producerFolders[0].producers[2].asset.
            producers[i].Check(data, path + ".producers[" + i.ToString(CultureInfo.InvariantCulture) + "]", errors);
        }
    }
}
