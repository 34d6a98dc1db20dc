using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Runtime.Animation;

/// <summary>A second behaviour on the animated object: one of the event names is its too.</summary>
public sealed class Bystander : Behaviour
{
    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
