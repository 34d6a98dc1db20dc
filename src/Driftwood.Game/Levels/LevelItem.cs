using System.Numerics;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>One buildable item or storage of a level.</summary>
[Serializable]
public class LevelItem
{
    public string name = "";
    public string kind = "";
    public string asset = "";
    public int level;
    public Vector2 position;
    public int maxLevel = 3;
    public bool isShowLevelStudies = true;
    public bool outsideCraftFolder;
    public List<ResourceType> resourceTypeList = new();
    public int storagePieces;
    public string producerAsset = "";
}
