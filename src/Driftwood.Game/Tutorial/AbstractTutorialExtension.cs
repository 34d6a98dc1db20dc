using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>An extension of the tutorial; not used while playing.</summary>
public abstract class AbstractTutorialExtension : Behaviour
{
    public abstract void GetExtension();
}
