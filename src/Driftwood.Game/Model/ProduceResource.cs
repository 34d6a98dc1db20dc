namespace Driftwood.Model;

/// <summary>What a producer gives of one kind, and the tool it needs in stock.</summary>
[Serializable]
public class ProduceResource
{
    public NeedResource needResource = new();
    public ResourceType produceResourceType;
    public float produceCount;
    public float maxProduceCount;
    public float produceTime;
    public float stopDistance;

    /// <summary>A shallow copy: the copy shares the prerequisite record.</summary>
    public ProduceResource Clone() => (ProduceResource)MemberwiseClone();
}
