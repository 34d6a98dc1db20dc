using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A storage wait step: the storage, the level it must stand at and how much of its first kind it must hold.</summary>
[Serializable]
public class DelayForFillStorageDataTutorial : TipDataTutorial
{
    public ResourceType needStorage;
    public int needStoragelevel = 1;
    public float fillCount;
}
