using Driftwood.Content;
using Driftwood.Runtime.Core;

namespace Driftwood.Model;

/// <summary>The asset of a producer: what it gives, how long it takes to recover, and its priority.</summary>
[Serializable]
public class ResourceProducerSO : IScriptableObjectData
{
    [DataUnique("produceResourceType")]
    public List<ProduceResource> itemsList = new();
    [DataRange(0, 86_400)]
    public float recoveryTime;
    [DataRange(-100, 100)]
    public float priority;

    public string AssetName { get; set; } = "";

    /// <summary>The prerequisite of every entry that has one, in entry order, as a new list.</summary>
    public List<NeedResource> GetNeedResourceList()
    {
        var list = new List<NeedResource>();
        foreach (var entry in itemsList)
        {
            if (entry.needResource != null)
            {
                list.Add(entry.needResource);
            }
        }

        return list;
    }

    public ResourceType GetCraftItem() => throw new NotImplementedException();

    public float GetStopingDistance()
    {
        Debug.LogError("You need take stopingDistance from itemsList");
        return 0f;
    }

    public float GetAssembleTime() => 0f;

    public int GetCollectorsCount() => 0;

    public CraftParameters GetCraftParameters() => throw new NotImplementedException();

    public object GetValueByTag(string tag, string returnType) => throw new NotImplementedException();

    public float GetTakeResourceCount() => 0f;

    public List<NeedOtherResource> GetNeedOtherResourceList() => throw new NotImplementedException();
}
