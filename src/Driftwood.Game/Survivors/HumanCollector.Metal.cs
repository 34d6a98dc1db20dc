using Driftwood.Items;
using Driftwood.Model;

namespace Driftwood.Survivors;

/// <summary>The metal path: ore gathered for a build goes through the foundry and the blacksmith shop on its way.</summary>
public partial class HumanCollector
{
    /// <summary>Whether the survivor is walking or working on its metal path.</summary>
    public bool IsOnMetalPath => craftMetalPath != null && craftMetalPath.step > 0;

    /// <summary>Tells the metal path where the new assignment's load goes in the end.</summary>
    public override void TaskObjectsInit()
    {
        craftMetalPath ??= GameObject.GetComponent<CraftMetalPath>();
        craftMetalPath?.SetFinalPoint(craftItemPoint);
    }

    /// <summary>
    /// Links this survivor's metal path, at its start. A survivor spawned and given a job in the same frame has
    /// its destination already: the path keeps it.
    /// </summary>
    private void LinkMetalPath()
    {
        craftMetalPath ??= GameObject.GetComponent<CraftMetalPath>();
        craftMetalPath?.SetCraftMetalPath(this);
        craftMetalPath?.SetFinalPoint(craftItemPoint);
    }

    /// <summary>True when the backpack holds ore gathered for a build (ore for a storage goes straight to it).</summary>
    private bool CarriesOreForABuild() =>
        craftMetalPath != null && managerParams?.collectResourceTask != null && backpackCollectedResource == ResourceType.ore && backpackCollectedCount > 0f;

    /// <summary>On arrival during a build job: false while the path goes on (the survivor waits for its work there).</summary>
    private bool ArrivedWhereTheLoadGoes() =>
        managerParams?.collectResourceTask == null || craftMetalPath == null || craftMetalPath.IsAgentRichedFinalPoint();
}
