namespace Driftwood.Model;

/// <summary>The query interface shared by item, storage and producer assets.</summary>
public interface IScriptableObjectData
{
    List<NeedResource> GetNeedResourceList();

    ResourceType GetCraftItem();

    float GetStopingDistance();

    float GetAssembleTime();

    int GetCollectorsCount();

    CraftParameters GetCraftParameters();

    object GetValueByTag(string tag, string returnType);

    float GetTakeResourceCount();

    List<NeedOtherResource> GetNeedOtherResourceList();
}
