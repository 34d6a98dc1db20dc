using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>
/// Stand-in walking agent: walks in a straight line on the ground at its speed, one move per fixed step,
/// and stops at its stopping distance from the destination.
/// </summary>
public sealed class StraightWalker : Behaviour, IWalker
{
    private Vector3 destination;
    private bool hasPath;

    public Vector3 Destination => destination;

    public bool HasPath => hasPath;

    public bool PathPending => false;

    public float RemainingDistance => hasPath ? Flat(destination - Transform.Position).Length() : 0f;

    public float StoppingDistance { get; set; }

    public float Speed { get; set; } = 3.5f;

    public float AngularSpeed { get; set; } = 300f;

    public void SetDestination(Vector3 destination)
    {
        this.destination = destination;
        hasPath = true;
    }

    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        hasPath = false;
    }

    protected override void FixedUpdate()
    {
        if (!hasPath)
        {
            return;
        }

        var position = Transform.Position;
        var offset = Flat(destination - position);
        var distance = offset.Length();
        if (distance <= StoppingDistance || distance < 1e-5f)
        {
            return;
        }

        var step = Math.Min(Speed * Time.FixedDeltaTime, distance - StoppingDistance);
        Transform.Position = position + (offset / distance * step);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
