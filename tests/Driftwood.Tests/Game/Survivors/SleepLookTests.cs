/*
 * Dresses the level with its models and then checks sleepers by their transforms, colours,
 * colliders and animators. The constructor dresses the level and runs it briefly, so each test
 * begins with the sleeping look in place. Survivor finds a survivor by number; Marker and BodyUp
 * read its parts. Waking goes through SetEnable, and the tests compare the woken survivor with
 * number 1, who was awake from the start.
 */
using System.Numerics;
using Driftwood.Looks;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;
using Driftwood.Tests.Game.Levels;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.Survivors;

/// <summary>Sleepers on the shipped, dressed level: lying under a floating Z z, tappable, and standing up when woken.</summary>
public sealed class SleepLookTests : IDisposable
{
    /// <summary>
    /// The models are loaded once for all cases, while each case gets a level of its own.
    /// </summary>
    private static readonly Lazy<ModelLibrary> shipped = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    private readonly ShippedLevel level = new();

    public SleepLookTests()
    {
        LevelDresser.Dress(shipped.Value, level.Level.Root);
        level.Run(0.1f);
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Searches the whole tree by name; a number that is not there ends the test with a null
    /// reference.
    /// </summary>
    private HumanCollector Survivor(int n) => level.Level.Root.Transform.FindDeep("Survivor " + n.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject.GetComponent<HumanCollector>()!;

    private static Transform Marker(HumanCollector s) => s.Transform.Find(SleepLook.MarkerName)!;

    /// <summary>The body's up direction in the survivor's own space.</summary>
    private static Vector3 BodyUp(HumanCollector s) => Vector3.Transform(Vector3.UnitY, s.Transform.Find("Body")!.LocalRotation);

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void OnlySleepersLieUnderTheMarker(int n, bool asleep)
    {
        var s = Survivor(n);
        Assert.Equal(!asleep, s.isEnable);
        Assert.Equal(asleep, Marker(s).GameObject.ActiveSelf);
        // A survivor who is awake from the start may have no SleepLook at all, which counts as not
        // asleep.
        Assert.Equal(asleep, s.GetComponent<SleepLook>()?.Asleep ?? false);
        Assert.Equal(!asleep, s.GetComponent<Animator>()!.Enabled);
        var up = BodyUp(s);
        // The y part of the up direction is near 0 for a lying body and near 1 for an upright one;
        // below 0.05 is within about 3 degrees of flat.
        Assert.True(asleep ? Math.Abs(up.Y) < 0.05f : up.Y > 0.95f, "body up " + up);
        // The legs hang beside the body, not under it, so laying the body down does not turn them
        // and they are checked on their own.
        foreach (var leg in new[] { "LegL", "LegR" })
        {
            var legUp = Vector3.Transform(Vector3.UnitY, s.Transform.Find(leg)!.LocalRotation);
            Assert.Equal(asleep, Math.Abs(legUp.Y) < 0.05f);
        }
    }

    [Fact]
    public void ASleepersShownHairTakesTheSleepingColourUntilWoken()
    {
        var s = Survivor(2);
        Assert.Equal(s.hairFolder!.ChildCount, s.hairRenderersList.Count);
        Assert.NotNull(s.hairRenderer);
        Assert.True(s.hairRenderer!.GameObject.ActiveSelf);
        Assert.Equal(s.notEnableHairColor, s.hairRenderer.Color);
        s.SetEnable();
        Assert.Equal(s.defaultHairColor, s.hairRenderer.Color);
        // Were the two colours the same, the checks above would pass without any change on waking.
        Assert.NotEqual(s.notEnableHairColor, s.defaultHairColor);
    }

    [Fact]
    public void WakingStandsTheSleeperUpAndHidesTheMarker()
    {
        var awake = Survivor(1);
        var s = Survivor(2);
        var capsule = s.GetComponent<CapsuleCollider>()!;
        Assert.True(capsule.Enabled);
        // Asleep, the capsule is wider than a waking survivor's, which gives a tap more to hit;
        // waking must undo this.
        Assert.True(capsule.Radius > awake.GetComponent<CapsuleCollider>()!.Radius);

        s.SetEnable();

        Assert.False(Marker(s).GameObject.ActiveSelf);
        Assert.False(s.GetComponent<SleepLook>()!.Asleep);
        Assert.True(s.GetComponent<Animator>()!.Enabled);
        Assert.False(capsule.Enabled);
        Assert.Equal(awake.GetComponent<CapsuleCollider>()!.Center, capsule.Center);
        Assert.Equal(awake.GetComponent<CapsuleCollider>()!.Radius, capsule.Radius);
        Assert.Equal(awake.GetComponent<CapsuleCollider>()!.Height, capsule.Height);
        foreach (var part in SleepLook.rigRoots)
        {
            // back in the model's standing pose: upright at the hips
            var t = s.Transform.Find(part)!;
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation. Above 0.999 means within about 5 degrees of no turn.
            Assert.True(Math.Abs(Quaternion.Dot(Quaternion.Identity, t.LocalRotation)) > 0.999f, part);
            Assert.Equal(0.82f, t.LocalPosition.Y, 3);
            Assert.Equal(0f, t.LocalPosition.Z, 3);
        }

        Assert.True(s.sadSmile!.ActiveSelf == false && s.happySmile!.ActiveSelf);

        // still awake, and the marker stays hidden, frames later
        level.Run(1f);
        Assert.False(Marker(s).GameObject.ActiveSelf);
        Assert.True(BodyUp(s).Y > 0.9f);
    }

    [Fact]
    public void TheMarkerFollowsTheSleeperBobsAndFacesTheCamera()
    {
        var s = Survivor(3);
        // Moved after the look was set up, so a marker that kept its first place would fail below.
        s.Transform.Position += new Vector3(3f, 0f, -2f);
        var heights = new List<float>();
        // 60 steps of 0.02 watch the marker for 1.2 seconds.
        for (var i = 0; i < 60; i++)
        {
            level.Run(0.02f);
            var marker = Marker(s);
            var over = s.Transform.TransformPoint(SleepLook.tapMiddle);
            Assert.Equal(over.X, marker.Position.X, 3);
            Assert.Equal(over.Z, marker.Position.Z, 3);
            heights.Add(marker.Position.Y - s.Transform.Position.Y);
            var facing = Quaternion.Dot(marker.Rotation, Camera.Main!.Transform.Rotation);
            Assert.True(Math.Abs(facing) > 0.999f);
        }

        var scale = s.Transform.LossyScale.Y;
        // Heights are measured in the world, while the constants are in the survivor's own space,
        // hence the scale. A marker height of 1.5, a bob of 0.1 and a scale of 1.2 would allow
        // 1.68 to 1.92.
        Assert.All(heights, h => Assert.InRange(h, (SleepLook.MarkerHeight - SleepLook.BobHeight) * scale - 0.01f, (SleepLook.MarkerHeight + SleepLook.BobHeight) * scale + 0.01f));
        // The full swing is twice the bob height, so at least half of it must be seen in the time
        // watched.
        Assert.True(heights.Max() - heights.Min() > SleepLook.BobHeight * scale, "the marker bobs");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1.05f)]
    [InlineData(0.3f, 0.4f)]
    public void ATapOnTheSpotOrTheLyingBodyFindsTheSleeper(float x, float z)
    {
        var s = Survivor(2);
        // The point is given in the sleeper's own space, so it turns and grows with the sleeper.
        var at = s.Transform.TransformPoint(new Vector3(x, 0f, z));
        var physics = level.Engine.TryGet<PhysicsSystem>()!;
        // The ray starts 10 above the spot and ends 10 below it; the sleeper must be what it
        // reports, not the ground underneath.
        var hit = physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var found);
        Assert.True(hit);
        Assert.Same(s.GameObject, found.GameObject);
    }

    [Fact]
    public void TheSurvivorsAreDrawnAtTheirModelScale()
    {
        var s = Survivor(1);
        Assert.Equal(s.SOData.modelScale, s.Transform.LocalScale.Y, 4);
        // A scale of exactly 1 would let the check above pass for a model that was never scaled.
        Assert.True(s.SOData.modelScale > 1f);
    }
}
