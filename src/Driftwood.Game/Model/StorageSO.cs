/*
 * Holds a storage's price list, capacity and item settings, and answers the same asset queries as
 * other items. Its getters return the live lists and objects, not copies, so changes made by a
 * caller stay in the asset.
 */
using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>The asset of a storage: its price list, capacity per kind and level, and the shared item settings.</summary>
[Serializable]
public class StorageSO : IScriptableObjectData
{
    public ResourceType craftItem;
    [DataUnique("collectablesItemCount.resourceType")]
    public List<NeedResource> needForCraftList = new();
    [DataOptional]
    [DataUnique("forCraftLevel", "needResource")]
    public List<NeedOtherResource> needOtherResourceList = new();
    [DataOptional]
    [DataUnique("paramName")]
    public List<AdditionalParameters> additionalParamsList = new();
    public CraftParameters craftParams = new();
    /// <summary>
    /// Not reachable through IScriptableObjectData; a reader needs the StorageSO itself.
    /// </summary>
    [DataRange(1, 1_000_000)]
    public float capacity;
    [DataRange(0, 50)]
    public float stopingDistance;
    [DataRange(1, 100)]
    public int collectorsCount;
    [DataRange(0, 1000)]
    public float takeResourceCount;

    public string AssetName { get; set; } = "";

    /// <summary>
    /// Deliberately changes nothing: the price list and other fields keep their values, unlike in
    /// RequiredResourcesSO, where this call empties the price list.
    /// </summary>
    public void SetDefaults()
    {
    }

    public List<NeedResource> GetNeedResourceList() => needForCraftList;

    public ResourceType GetCraftItem() => craftItem;

    public float GetStopingDistance() => stopingDistance;

    public float GetAssembleTime() => craftParams.craftTime;

    public int GetCollectorsCount() => collectorsCount;

    public CraftParameters GetCraftParameters() => craftParams;

    /// <summary>
    /// TagLookup.GetFloat relies on the result's type: a found "float" setting arrives as a boxed
    /// float, a missing one as the int -1000, which it replaces with its fallback.
    /// </summary>
    public object GetValueByTag(string tag, string returnType) => TagLookup.GetValueByTag(additionalParamsList, tag, returnType);

    public float GetTakeResourceCount() => takeResourceCount;

    public List<NeedOtherResource> GetNeedOtherResourceList() => needOtherResourceList;
}
