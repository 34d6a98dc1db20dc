using System.Numerics;
using Driftwood.Runtime.Navigation;

namespace Driftwood.World;

/// <summary>The game's navigation questions answered by the engine's navigation surface.</summary>
public sealed class MeshNavigation : INavigation
{
    private readonly NavigationSystem system;

    public MeshNavigation(NavigationSystem system) => this.system = system;

    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit) => system.SamplePosition(position, maxDistance, out hit);
}
