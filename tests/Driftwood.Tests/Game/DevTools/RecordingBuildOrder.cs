using Driftwood.Items;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>A main screen stand-in: notes every order it is given (and places none).</summary>
public sealed class RecordingBuildOrder : Behaviour, IBuildOrder
{
    public List<(ItemImprovement Item, bool ShowPanel)> Orders { get; } = new();

    public void CraftItem(ItemImprovement itemImprovement, bool showHidePanel) => Orders.Add((itemImprovement, showHidePanel));
}
