using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.Tests.Runtime.Physics;

/// <summary>Records the names of the objects its object first touched.</summary>
public sealed class CollisionRecorder : Behaviour, ICollisionListener
{
    public List<string> Touched { get; } = new();

    public void OnCollisionEnter(Collision collision) => Touched.Add(collision.GameObject.Name);
}
