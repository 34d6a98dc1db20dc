using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>
/// The full and spent looks of producer models. A tree's child 0 is the tree and child 1 its stump;
/// a boulder draws the stone on its own object and keeps its "Rubble" child when mined out.
/// </summary>
public static class ProducerLooks
{
    public static void ShowSpent(GameObject producer) => Set(producer, spent: true);

    public static void ShowFull(GameObject producer) => Set(producer, spent: false);

    private static void Set(GameObject producer, bool spent)
    {
        var own = producer.GetComponent<MeshRenderer>();
        if (own != null)
        {
            own.Visible = !spent;
            return;
        }

        if (producer.Transform.ChildCount >= 2)
        {
            producer.Transform.GetChild(0).GameObject.SetActive(!spent);
            producer.Transform.GetChild(1).GameObject.SetActive(spent);
        }
    }
}
