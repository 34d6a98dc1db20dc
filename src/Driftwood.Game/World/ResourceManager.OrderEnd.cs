using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>
/// The end of an order: once an item's order is over by whatever path (assembled, built at once by the shortcut,
/// dropped), nobody keeps working on it. Survivors still gathering, carrying or waiting for their delivery partners
/// are let go and look for other work; a task of the item that nobody holds any more leaves the lists.
/// </summary>
public partial class ResourceManager
{
    /// <summary>
    /// Lets go every survivor still bound to an order of the item other than its assemblers (those report on their
    /// own when the assembling completes; a boat's assemblers stay until the boarding). Tasks of the item nobody holds
    /// any more are dropped, unless the item keeps its order open (a boat assembly until its boat has sailed).
    /// </summary>
    public void EndOrder(ItemImprovement item)
    {
        List<AbstractResourceCollector>? released = null;
        foreach (var c in Registry.resourceCollectorsList)
        {
            if (c.managerParams is { collectResourceTask: { } task } p && task.itemImprovement == item && IsReleasedAtOrderEnd(p.collectorActionType))
            {
                (released ??= new List<AbstractResourceCollector>()).Add(c);
            }
        }

        if (released != null)
        {
            foreach (var c in released)
            {
                c.managerParams!.collectResourceTask!.collectorsList.Remove(c);
                c.LeaveOrder();
            }
        }

        if (!item.isInImproveProgress)
        {
            collectResourceTasksList.RemoveAll(t => t.itemImprovement == item);
            uncomplectedResourceTasksList.RemoveAll(t => t.itemImprovement == item && !IsHeld(t));
        }

        if (released != null)
        {
            foreach (var c in released)
            {
                TaskCompleted(c, null);
            }
        }
    }

    // Gathering, carrying and waiting survivors go, and so do assemblers still on their way (at a completion the
    // assemblers at work have already reported through their completion handler). An assembler that has finished
    // and waits at the item (a boat's, until the boarding) and moving tasks are left alone.
    private static bool IsReleasedAtOrderEnd(CollectorActionType action) =>
        action is CollectorActionType.collect or CollectorActionType.collectFinished or CollectorActionType.craft;

    private bool IsHeld(CollectResourceTask task) => Registry.resourceCollectorsList.Exists(c => c.managerParams?.collectResourceTask == task);
}
