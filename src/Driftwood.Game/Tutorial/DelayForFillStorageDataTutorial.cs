using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A storage wait step: the storage, the level it must stand at and how much of its first kind it must hold.</summary>
[Serializable]
public class DelayForFillStorageDataTutorial : TipDataTutorial
{
    public ResourceType needStorage;
    [DataOptional]
    [DataRange(1, 10)]
    public int needStoragelevel = 1;

    [DataRange(0, 100_000)]
    public float fillCount;
}
