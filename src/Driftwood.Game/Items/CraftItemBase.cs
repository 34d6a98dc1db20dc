using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>An item configured by a <see cref="RequiredResourcesSO"/>, showing stages when its flag is set.</summary>
public abstract class CraftItemBase : ItemImprovement
{
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public RequiredResourcesSO SOData = new();
#pragma warning restore IDE1006
    public bool isShowLevelStudies;

    public override IScriptableObjectData GetSOData() => SOData;

    public override bool CanIImproveLevel(object? data) => level < 0;

    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
        if (isShowLevelStudies)
        {
            ShowConstructionStage(resourceType);
        }
    }
}
