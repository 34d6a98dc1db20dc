namespace Driftwood.Model;

/// <summary>The asset of a storage: its price list, capacity per kind and level, and the shared item settings.</summary>
[Serializable]
public class StorageSO : IScriptableObjectData
{
    public ResourceType craftItem;
    public List<NeedResource> needForCraftList = new();
    public List<NeedOtherResource> needOtherResourceList = new();
    public List<AdditionalParameters> additionalParamsList = new();
    public CraftParameters craftParams = new();
    public float capacity;
    public float stopingDistance;
    public int collectorsCount;
    public float takeResourceCount;

    public string AssetName { get; set; } = "";

    public void SetDefaults()
    {
    }

    public List<NeedResource> GetNeedResourceList() => needForCraftList;

    public ResourceType GetCraftItem() => craftItem;

    public float GetStopingDistance() => stopingDistance;

    public float GetAssembleTime() => craftParams.craftTime;

    public int GetCollectorsCount() => collectorsCount;

    public CraftParameters GetCraftParameters() => craftParams;

    public object GetValueByTag(string tag, string returnType) => TagLookup.GetValueByTag(additionalParamsList, tag, returnType);

    public float GetTakeResourceCount() => takeResourceCount;

    public List<NeedOtherResource> GetNeedOtherResourceList() => needOtherResourceList;
}
