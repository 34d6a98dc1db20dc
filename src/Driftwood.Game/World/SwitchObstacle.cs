using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>Stand-in obstacle: only its switch; walking agents of the stand-in navigation ignore it.</summary>
public sealed class SwitchObstacle : Behaviour, INavObstacle
{
}
