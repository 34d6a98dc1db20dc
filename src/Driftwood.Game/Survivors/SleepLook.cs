using System.Numerics;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.World;

namespace Driftwood.Survivors;

/// <summary>
/// A sleeping survivor's look: the rig lies on its back ahead of its spot (the animator rests meanwhile),
/// the "SleepMarker" child, a floating "Z z", bobs above it facing the camera, and the tap capsule grows
/// into a ball over the spot and the body. Waking puts the rig and the capsule back and hides the marker. The object itself
/// never moves or turns, so the walker keeps its place.
/// </summary>
public sealed class SleepLook : Behaviour
{
    public const string MarkerName = "SleepMarker";

    /// <summary>The rig's top parts, laid down together about the feet.</summary>
    public static readonly string[] rigRoots = { "Body", "LegL", "LegR" };

    /// <summary>How high the marker floats at rest, and how far and how fast it bobs.</summary>
    public const float MarkerHeight = 1.25f;
    public const float BobHeight = 0.12f;
    public const float BobSpeed = 2.2f;

    /// <summary>The lying pose: on the back with the feet at its spot and the head ahead of it, lifted off the ground.</summary>
    public static readonly Quaternion lyingTurn =
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public static readonly Vector3 lyingShift = new(0f, 0.22f, 0.15f);

    /// <summary>The middle of the lying body (local).</summary>
    public static readonly Vector3 lyingMiddle = new(0f, 0f, 1.05f);

    /// <summary>Where the marker floats and the tap target sits while asleep (local): between the spot and the chest.</summary>
    public static readonly Vector3 tapMiddle = new(0f, 0f, 0.55f);

    /// <summary>The tap target's least radius while asleep.</summary>
    public const float TapRadius = 0.8f;

    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> standing = new();
    private (Vector3 Center, float Radius, float Height)? standingCapsule;

    public bool Asleep { get; private set; }

    /// <summary>The floating marker, when the model has one.</summary>
    public Transform? Marker => Transform.Find(MarkerName);

    /// <summary>Lies the survivor down with the marker shown, or stands it back up with the marker hidden.</summary>
    public void SetAsleep(bool asleep)
    {
        if (asleep == Asleep)
        {
            Marker?.GameObject.SetActive(asleep);
            return;
        }

        Asleep = asleep;
        var animator = GameObject.GetComponent<Animator>();
        if (asleep)
        {
            if (animator != null)
            {
                animator.Enabled = false; // puts the parts back to their rest pose
            }

            LieDown();
        }
        else
        {
            StandUp();
            if (animator != null)
            {
                animator.Enabled = true;
            }
        }

        Marker?.GameObject.SetActive(asleep);
        PlaceMarker();
    }

    protected override void LateUpdate()
    {
        if (Asleep)
        {
            PlaceMarker();
        }
    }

    /// <summary>Bobs the marker over the survivor's spot and turns it to face the camera.</summary>
    private void PlaceMarker()
    {
        var marker = Marker;
        if (marker == null || !Asleep)
        {
            return;
        }

        var phase = (Transform.Position.X * 1.7f) + (Transform.Position.Z * 0.9f);
        var t = (float)Engine.Time.Time;
        marker.LocalPosition = tapMiddle + new Vector3(0f, MarkerHeight + (BobHeight * MathF.Sin((t * BobSpeed) + phase)), 0f);
        if (Camera.Main is { } camera)
        {
            marker.Rotation = camera.Transform.Rotation;
        }
    }

    private void LieDown()
    {
        standing.Clear();
        foreach (var name in rigRoots)
        {
            if (Transform.Find(name) is not { } part)
            {
                continue;
            }

            standing[part] = (part.LocalPosition, part.LocalRotation);
            part.LocalPosition = Vector3.Transform(part.LocalPosition, lyingTurn) + lyingShift;
            part.LocalRotation = lyingTurn * part.LocalRotation;
        }

        if (GameObject.GetComponent<CapsuleCollider>() is { } capsule)
        {
            // a round tap target between the spot and the chest: taps on the spot, the body or the marker all find it
            standingCapsule = (capsule.Center, capsule.Radius, capsule.Height);
            capsule.Radius = Math.Max(capsule.Radius, TapRadius);
            capsule.Height = Math.Max(capsule.Height, 2f * capsule.Radius);
            capsule.Center = new Vector3(0f, capsule.Center.Y, tapMiddle.Z);
        }
    }

    private void StandUp()
    {
        foreach (var (part, pose) in standing)
        {
            part.LocalPosition = pose.Position;
            part.LocalRotation = pose.Rotation;
        }

        standing.Clear();
        if (standingCapsule is { } shape && GameObject.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Center = shape.Center;
            capsule.Radius = shape.Radius;
            capsule.Height = shape.Height;
        }

        standingCapsule = null;
    }
}
