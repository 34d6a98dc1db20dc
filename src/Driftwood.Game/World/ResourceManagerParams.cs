/*
 * Carries one survivor's job from planning to reporting back, where its action type picks the
 * planner's next step.
 */
using Driftwood.Items;
using Driftwood.Model;

namespace Driftwood.World;

/// <summary>A survivor's current assignment.</summary>
public class ResourceManagerParams
{
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public IScriptableObjectData? SOData;
#pragma warning restore IDE1006
    public AbstractStorage? storage;
    public CollectorActionType collectorActionType;
    public ItemImprovement? itemImprovement;
    /// <summary>
    /// Stays null when a free survivor is sent to fill a storage.
    /// </summary>
    public CollectResourceTask? collectResourceTask;
}
