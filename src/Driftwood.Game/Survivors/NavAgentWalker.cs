/*
 * Forwards the walker's members to one wrapped navigation agent and holds no state besides that
 * reference, so reads give the agent's present values and writes change the agent itself.
 */
using System.Numerics;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Survivors;

/// <summary>A survivor's walking agent through the engine's navigation agent.</summary>
public sealed class NavAgentWalker : IWalker
{
    public NavAgentWalker(NavAgent agent) => Agent = agent;

    public NavAgent Agent { get; }

    public bool Enabled
    {
        // Needs both the agent's own flag and an active hierarchy, while the setter changes just
        // the flag: after setting true under an inactive parent, this still reads false.
        get => Agent.Enabled && Agent.GameObject.ActiveInHierarchy;
        set => Agent.Enabled = value;
    }

    public Vector3 Destination => Agent.Destination;

    public bool HasPath => Agent.HasPath;

    public bool PathPending => Agent.PathPending;

    public float RemainingDistance => Agent.RemainingDistance;

    public float StoppingDistance
    {
        get => Agent.StoppingDistance;
        set => Agent.StoppingDistance = value;
    }

    public float Speed
    {
        get => Agent.Speed;
        set => Agent.Speed = value;
    }

    public float AngularSpeed
    {
        get => Agent.AngularSpeed;
        set => Agent.AngularSpeed = value;
    }

    public void SetDestination(Vector3 destination) => Agent.SetDestination(destination);

    public void Warp(Vector3 position) => Agent.Warp(position);
}
