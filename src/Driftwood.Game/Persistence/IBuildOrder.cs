using Driftwood.Items;

namespace Driftwood.Persistence;

/// <summary>
/// The player interface's build order, as the save component uses it to place unfinished orders again after
/// loading. The main screen implements it; without one in the scene the order goes straight to the planner.
/// </summary>
public interface IBuildOrder
{
    void CraftItem(ItemImprovement itemImprovement, bool showHidePanel);
}
