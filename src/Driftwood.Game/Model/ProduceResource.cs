using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>What a producer gives of one kind, and the tool it needs in stock.</summary>
[Serializable]
public class ProduceResource
{
    public NeedResource needResource = new();
    public ResourceType produceResourceType;
    [DataRange(0, 1000)]
    public float produceCount;
    [DataRange(0, 1_000_000, AboveMin = true)]
    public float maxProduceCount;
    [DataRange(0, 3600)]
    public float produceTime;
    [DataRange(0, 50)]
    public float stopDistance;

    /// <summary>A shallow copy: the copy shares the prerequisite record.</summary>
    public ProduceResource Clone() => (ProduceResource)MemberwiseClone();
}
