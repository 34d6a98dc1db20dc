using Driftwood.Runtime.Core;

namespace Driftwood.Producers;

/// <summary>
/// The full and spent looks of producer models: a tree swaps its "Tree" child for its "Stump"; a stone
/// hides its "Mesh" child and keeps its rubble.
/// </summary>
public static class ProducerLooks
{
    public static void ShowSpent(GameObject producer) => Set(producer, spent: true);

    public static void ShowFull(GameObject producer) => Set(producer, spent: false);

    private static void Set(GameObject producer, bool spent)
    {
        producer.Transform.Find("Tree")?.GameObject.SetActive(!spent);
        producer.Transform.Find("Stump")?.GameObject.SetActive(spent);
        producer.Transform.Find("Mesh")?.GameObject.SetActive(!spent);
    }
}
