namespace Driftwood.Runtime.Physics;

/// <summary>
/// A component on an object with colliders that wants to know when the object first touches another
/// one. Called after the physics step, once per pair of objects.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}
