/*
 * Lets game code steer a survivor and read its path progress through plain values and
 * System.Numerics vectors, without touching a navigation engine type.
 */
using System.Numerics;

namespace Driftwood.Survivors;

/// <summary>A survivor's walking agent, as the game drives it.</summary>
public interface IWalker
{
    bool Enabled { get; set; }

    Vector3 Destination { get; }

    bool HasPath { get; }

    bool PathPending { get; }

    float RemainingDistance { get; }

    float StoppingDistance { get; set; }

    float Speed { get; set; }

    float AngularSpeed { get; set; }

    void SetDestination(Vector3 destination);

    void Warp(Vector3 position);
}
