/*
 * Holds the price list, prerequisites, timing and named settings of a craftable item, and answers
 * the shared asset queries from them. The getters hand out the stored lists and objects
 * themselves, so a caller that edits a result changes the asset for every other reader. Named
 * settings are searched through TagLookup on each call.
 */
using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>The asset of a craftable item (tools, buildings, the upgrade station, escape structures).</summary>
[Serializable]
public class RequiredResourcesSO : IScriptableObjectData
{
    public ResourceType craftItem;
    [DataUnique("collectablesItemCount.resourceType")]
    public List<NeedResource> itemsList = new();
    [DataOptional]
    [DataUnique("forCraftLevel", "needResource")]
    public List<NeedOtherResource> needOtherResourceList = new();
    [DataOptional]
    [DataUnique("paramName")]
    public List<AdditionalParameters> additionalParamsList = new();
    public CraftParameters craftParams = new();
    [DataRange(0, 50)]
    public float stopingDistance;
    [DataRange(1, 100)]
    public int collectorsCount;
    [DataRange(0, 1000)]
    public float takeResourceCount;

    /// <summary>The asset's name in its data file.</summary>
    public string AssetName { get; set; } = "";

    /// <summary>
    /// Swaps in a new list instead of clearing the old one, so a list fetched earlier keeps its
    /// lines; the other fields stay as they are.
    /// </summary>
    public void SetDefaults() => itemsList = new List<NeedResource>();

    public List<NeedResource> GetNeedResourceList() => itemsList;

    public ResourceType GetCraftItem() => craftItem;

    public float GetStopingDistance() => stopingDistance;

    public float GetAssembleTime() => craftParams.craftTime;

    public int GetCollectorsCount() => collectorsCount;

    public CraftParameters GetCraftParameters() => craftParams;

    /// <summary>
    /// A missing tag gives the boxed int -1000, even when "float" was asked for, so test the type
    /// before casting.
    /// </summary>
    public object GetValueByTag(string tag, string returnType) => TagLookup.GetValueByTag(additionalParamsList, tag, returnType);

    public float GetTakeResourceCount() => takeResourceCount;

    public List<NeedOtherResource> GetNeedOtherResourceList() => needOtherResourceList;
}
