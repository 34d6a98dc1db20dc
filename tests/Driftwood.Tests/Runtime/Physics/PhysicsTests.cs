/*
 * Exercises the physics system through a running engine: ray casts, sphere overlaps, falling
 * bodies, touch reports and the moments at which changes to objects become visible to queries. Box
 * and Crate build the scene, RunFrames and Tick advance it, and the assertions compare hits and
 * resting heights with values worked out from the shapes. Order matters throughout: a transform
 * moved after its collider has joined is seen by queries after the next step or SyncTransforms,
 * while enabling, disabling and resizing show at once. Tests that create further engines make the
 * fixture's engine current again before they end.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Physics;

public sealed class PhysicsTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly PhysicsSystem physics;

    public PhysicsTests()
    {
        physics = engine.AddSystem(new PhysicsSystem());
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The position is set before the collider is added, so the collider joins the system in its
    /// final place and can be queried without a tick. Resizing afterwards needs no tick either.
    /// </summary>
    private BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Builds a unit box with a body and a recorder of first touches. The kinematic flag is set
    /// before any step runs, so a kinematic crate does not begin to fall.
    /// </summary>
    private (BoxCollider Collider, Rigidbody Body, CollisionRecorder Recorder) Crate(string name, Vector3 at, bool kinematic)
    {
        var c = Box(name, at, Vector3.One);
        var rb = c.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return (c, rb, c.GameObject.AddComponent<CollisionRecorder>());
    }

    [Fact]
    public void RayFromAnOrthographicCameraHitsTheObjectUnderTheScreenPoint()
    {
        // Camera 20 units up looking straight down, 10 units of world per half screen height.
        var cam = engine.CreateObject("camera").Transform;
        cam.Position = new Vector3(0, 20, 0);
        // Looking along -Y with +Z as the up hint makes screen up point to world +Z, so a screen
        // offset maps onto the ground's X and Z.
        cam.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        const float width = 800f, height = 600f, orthoSize = 10f;
        (Vector3 Origin, Vector3 Direction) Ray(float sx, float sy)
        {
            // Half the screen height, 300 pixels, spans 10 units, so a pixel is 1/30 of a unit.
            // Screen Y grows downwards, which is why the vertical term below is reversed.
            var perPixel = orthoSize / (height / 2f);
            var origin = cam.Position + (cam.Right * ((sx - (width / 2f)) * perPixel)) + (cam.Up * (((height / 2f) - sy) * perPixel));
            return (origin, cam.Forward);
        }

        var crate = Box("crate", new Vector3(3, 0.5f, 2), Vector3.One);
        // Runs the mapping backwards: 3 units right is 90 pixels and 2 units up is 60, so the
        // point (490, 240) lies over the crate's centre.
        var (origin, dir) = Ray((width / 2f) + (3f / orthoSize * (height / 2f)), (height / 2f) - (2f / orthoSize * (height / 2f)));
        // Five units right of the centre misses the crate, which covers X 2.5 to 3.5.
        var (originBeside, _) = Ray((width / 2f) + (5f / orthoSize * (height / 2f)), height / 2f);

        Assert.True(physics.Raycast(origin, dir, 100f, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Same(crate.GameObject, hit.GameObject);
        // The camera is at height 20 and the crate's top at 1, leaving 19.
        Assert.Equal(19f, hit.Distance, 3);
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(physics.Raycast(originBeside, dir, 100f, out _));
        Assert.False(physics.Raycast(origin, dir, 18.5f, out _)); // too short to reach it

        // The camera's own screen ray agrees.
        var camera = cam.GameObject.AddComponent<Camera>();
        camera.OrthographicSize = orthoSize;
        var screenRay = camera.ScreenPointToRay(new Vector2((width / 2f) + (3f / orthoSize * (height / 2f)), (height / 2f) - (2f / orthoSize * (height / 2f))), new Vector2(width, height));
        Assert.True(physics.Raycast(screenRay.Origin, screenRay.Direction, 100f, out hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void StaticCollidersAloneAreNotSteppedYetMovedOnesAreFoundAtTheNextFixedStep()
    {
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One);
        engine.RunFrames(10, 0.02f);
        // With no rigid body present the world is not stepped, although the engine's frames go on.
        Assert.Equal(0, physics.WorldSteps);

        wall.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit)); // not placed before the next step
        // The wall's near face is half a unit before its centre: 4.5 for the old position at 5,
        // and 7.5 once the tick has placed it at 8.
        Assert.Equal(4.5f, hit.Distance, 3);
        engine.Tick(0.02f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // A rigid body makes the world step (and fall) again; without it, stepping stops once more.
        var (crate, body, _) = Crate("crate", new Vector3(3, 5, 0), kinematic: false);
        engine.RunFrames(10, 0.02f);
        // Frames of 0.02 seconds give one fixed step each, hence ten. Switching the body off below
        // leaves the count at ten.
        Assert.Equal(10, physics.WorldSteps);
        Assert.True(crate.Transform.Position.Y < 5f);
        body.Enabled = false;
        engine.RunFrames(10, 0.02f);
        Assert.Equal(10, physics.WorldSteps);
    }

    [Fact]
    public void RayMeetsTheNearestColliderAndIgnoresSwitchedOffOrDestroyedOnes()
    {
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One);
        var offset = Box("offset", new Vector3(5, 0, 0), Vector3.One);
        // Center shifts the box within its object, so it covers space around (5, 0, 3) although
        // the object stays at (5, 0, 0). The downward ray at Z 3 further on hits it because of
        // this.
        offset.Center = new Vector3(0, 0, 3);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ * 7f, 100f, out var hit)); // any length of direction
        Assert.Same(near, hit.Collider);
        // The distance is in world units and not in multiples of the direction given, which is 7
        // long here.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // Disabling takes effect without a tick, so the next ray passes through to the far box.
        near.Enabled = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Same(far, hit.Collider);

        Assert.True(physics.Raycast(new Vector3(5, 5, 3), -Vector3.UnitY, 100f, out hit));
        Assert.Same(offset, hit.Collider);

        // An upright capsule, 2 high: its top cap at 0.3 off the axis is at 1 - 0.5 + sqrt(0.25 - 0.09).
        var capsule = engine.CreateObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(-5, 0, 0);
        Assert.False(physics.Raycast(new Vector3(-4.7f, 10, 0), -Vector3.UnitY, 20f, out _)); // moved after it joined: placed at the next sync
        // Places moved colliders without advancing time, as an alternative to running a step.
        physics.SyncTransforms();
        Assert.True(physics.Raycast(new Vector3(-4.7f, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(0.9f, hit.Point.Y, 3);

        engine.Destroy(far.GameObject);
        engine.Tick(0.02f);
        // The near box is still disabled and the offset one is off this line, so with the far box
        // gone nothing is left to hit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));

        near.GameObject.SetActive(true);
        // The collider is enabled again before its object is deactivated, so the miss below is due
        // to the inactive object alone.
        near.Enabled = true;
        near.GameObject.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
    }

    /// <summary>
    /// The figures rely on default shapes: a unit box, a sphere of radius 0.5 and a capsule 2 high.
    /// At (4.2, 4.2) the box's nearest corner is (3.7, 3.7), about 5.23 away and so outside. Turned
    /// by 45 degrees, a box reaches 0.707 along X instead of 0.5, so one at 5.6 comes in to 4.89
    /// while one at 6.3 stops at 5.59.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, bool, bool> OverlapCases => new()
    {
        // shape, position, yaw in degrees, collider enabled, object active, expected inside a sphere of radius 5 at the origin
        { "box", new Vector3(2, 0, 0), 0f, true, true, true },
        { "box", new Vector3(5.3f, 0, 0), 0f, true, true, true }, // straddles the boundary
        { "box", new Vector3(5.6f, 0, 0), 0f, true, true, false }, // just outside
        { "box", new Vector3(4.2f, 4.2f, 0), 0f, true, true, false }, // inside the query's bounding box, outside the sphere
        { "sphere", new Vector3(0, 0, 5.4f), 0f, true, true, true },
        { "sphere", new Vector3(0, 0, 5.6f), 0f, true, true, false },
        { "capsule", new Vector3(0, 5.9f, 0), 0f, true, true, true }, // upright, 2 high: reaches down to 4.9
        { "capsule", new Vector3(0, 6.1f, 0), 0f, true, true, false },
        { "box", new Vector3(5.6f, 0, 0), 45f, true, true, true }, // turned, a corner reaches in
        { "box", new Vector3(6.3f, 0, 0), 45f, true, true, false },
        { "capsule", new Vector3(5.4f, 0, 0), 90f, true, true, true }, // a turn about y leaves it upright
        { "box", new Vector3(1, 0, 0), 0f, false, true, false }, // disabled collider
        { "sphere", new Vector3(1, 0, 0), 0f, true, false, false }, // inactive object
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void SphereQueryReturnsExactlyTheCollidersInside(string shape, Vector3 at, float yaw, bool enabled, bool active, bool expected)
    {
        var go = engine.CreateObject(shape);
        // The pose is complete before the collider is added, which lets the query below run
        // without a step.
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Collider c = shape switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            _ => go.AddComponent<BoxCollider>(),
        };
        // Both switches are set after the collider has joined, so the last two cases check that it
        // is taken out again.
        c.Enabled = enabled;
        go.SetActive(active);

        var found = physics.OverlapSphere(Vector3.Zero, 5f);

        Assert.Equal(expected, found.Contains(c));
        // The length check rules out duplicates and unrelated colliders, which Contains alone
        // would let through.
        Assert.Equal(expected ? 1 : 0, found.Length);
    }

    [Fact]
    public void SphereQueryListsCollidersInCreationOrder()
    {
        var made = new List<Collider>();
        // The X positions come out as -4, 1, -2, 3, 0, -3, 2, -1, all well within the query's
        // radius of 10.
        for (var i = 0; i < 8; i++)
        {
            // Positions in a scrambled order, so tree order and distance order differ from creation order.
            made.Add(Box("b" + i, new Vector3(((i * 5) % 8) - 4, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)));
        }

        var results = new List<Collider>();
        // This overload fills the caller's list and returns the number found.
        Assert.Equal(8, physics.OverlapSphere(Vector3.Zero, 10f, results));
        Assert.Equal(made, results);
    }

    [Fact]
    public void CrateMadeDynamicFallsLandsAndReportsOneFirstTouch()
    {
        // Centred half a unit down and 1 high, the ground has its top at Y 0, so a unit crate
        // rests with its centre at 0.5.
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundRecorder = ground.GameObject.AddComponent<CollisionRecorder>();
        var (_, body, recorder) = Crate("Airdrop", new Vector3(0, 5, 0), kinematic: true);

        engine.RunFrames(25, 0.02f);
        // Half a second passes without movement, which shows that gravity leaves a kinematic body
        // alone.
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.Empty(recorder.Touched);

        body.IsKinematic = false;
        engine.RunFrames(150, 0.02f);

        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        // The crate lies on the ground for many steps, yet each side records the other once: a
        // touch is reported when it begins and not while it lasts.
        Assert.Equal(["Ground"], recorder.Touched);
        Assert.Equal(["Airdrop"], groundRecorder.Touched);

        // A second crate lands on the first: one touch for it, one more for the first.
        var (_, _, second) = Crate("Airdrop 2", new Vector3(0, 4, 0), kinematic: false);
        engine.RunFrames(150, 0.02f);
        Assert.Equal(["Airdrop"], second.Touched);
        Assert.Equal(["Ground", "Airdrop 2"], recorder.Touched);
        // The second crate rests on the first, whose top is at 1, so its centre settles at 1.5.
        Assert.Equal(1.5f, second.Transform.Position.Y, 1);
    }

    [Fact]
    public void MakingABodyKinematicStopsIt()
    {
        var (_, body, _) = Crate("crate", new Vector3(0, 10, 0), kinematic: false);
        engine.RunFrames(20, 0.02f);
        // Make sure the body is really falling first, otherwise the zero velocity checked below
        // would prove nothing.
        Assert.True(body.Velocity.Y < -2f);

        body.IsKinematic = true;
        // No tick runs in between, so the velocity must read zero as soon as the flag is set.
        Assert.Equal(Vector3.Zero, body.Velocity);
        var y = body.Transform.Position.Y;
        engine.RunFrames(20, 0.02f);
        Assert.Equal(y, body.Transform.Position.Y, 4);

        // A kinematic body follows its transform.
        body.Transform.Position = new Vector3(3, 2, 0);
        engine.Tick(0.02f);
        Assert.True(physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 20f, out var hit));
        // The body was moved to Y 2 by its transform, and the top of a unit box there is at 2.5.
        Assert.Equal(2.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void ScalingOrResizingAColliderChangesWhatItCovers()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        var sphere = engine.CreateObject("sphere").AddComponent<SphereCollider>();
        sphere.Transform.Position = new Vector3(10, 0, 0);
        var down = -Vector3.UnitY;
        // The unit box covers X -0.5 to 0.5, so a ray at 1.5 misses it. Scaled by 4 it covers -2
        // to 2 and the same ray hits.
        Assert.False(physics.Raycast(new Vector3(1.5f, 5, 0), down, 10f, out _));

        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // A scale is part of the transform and is picked up by the step, which also places the
        // sphere moved above.
        engine.Tick(0.02f);
        Assert.True(physics.Raycast(new Vector3(1.5f, 5, 0), down, 10f, out var hit));
        Assert.Same(box, hit.Collider);

        // A new radius counts at once, with no tick: the sphere at X 10 now reaches 12, so the ray
        // at 11.5 meets it.
        sphere.Radius = 2f;
        Assert.True(physics.Raycast(new Vector3(11.5f, 5, 0), down, 10f, out hit));
        Assert.Same(sphere, hit.Collider);
        // Changing a shape must not leave its earlier version behind as an extra collider.
        Assert.Equal(2, physics.ColliderCount);
    }

    [Fact]
    public void BodiesWithoutGravityFloat()
    {
        var (_, body, _) = Crate("balloon", new Vector3(0, 3, 0), kinematic: false);
        body.UseGravity = false;
        engine.RunFrames(50, 0.02f);
        Assert.Equal(3f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void FallsAreTheSameOnEveryRun()
    {
        // Builds and runs the whole scene in an engine of its own, so nothing carries over from
        // one run to the next.
        static Vector3[] Run()
        {
            using var e = new Engine();
            e.AddSystem(new PhysicsSystem());
            var ground = e.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var crates = new List<Transform>();
            for (var i = 0; i < 5; i++)
            {
                var go = e.CreateObject("c" + i);
                // The crates are stacked with small offsets and turns, so they knock into one
                // another and the comparison covers contacts as well as free fall.
                go.Transform.Position = new Vector3(i * 0.3f, 1 + (i * 1.1f), i * 0.2f);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>();
                crates.Add(go.Transform);
            }

            e.RunFrames(120, 1f / 60f);
            return crates.Select(t => t.Position).ToArray();
        }

        // Positions are compared exactly, so any dependence on timing or unordered iteration that
        // alters a result fails the test.
        Assert.Equal(Run(), Run());
        engine.MakeCurrent();
    }

    [Fact]
    public void CollidersEnabledBeforeTheSystemJoinIt()
    {
        using var e = new Engine();
        var ground = e.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var crate = e.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        var recorder = crate.AddComponent<CollisionRecorder>();
        // The system is added last on purpose: it has to take in the colliders, body and listener
        // that already exist.
        var late = e.AddSystem(new PhysicsSystem());

        // No step has run yet, so the ground was placed when the system was added. X 3 is clear of
        // the crate and within the ground's half width of 5.
        Assert.True(late.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(ground, hit.GameObject);
        e.RunFrames(100, 0.02f);
        // This ground is centred on the origin, so its top is at 0.5 and the crate's centre comes
        // to rest at 1.
        Assert.Equal(1f, body.Transform.Position.Y, 1);
        Assert.Equal(["Ground"], recorder.Touched);
        engine.MakeCurrent();
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnBodies()
    {
        var (template, _, _) = Crate("crate", new Vector3(0, 0, 0), kinematic: true);
        var copy = engine.Instantiate(template.GameObject, new Vector3(10, 0, 0), Quaternion.Identity);
        engine.Tick(0.02f);

        Assert.True(physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(copy, hit.GameObject);
        // The hit must lead to the copy's own body; a reference still pointing at the template's
        // body would fail here.
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.Collider.AttachedRigidbody);
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Same(template.GameObject, hit.GameObject);
        // One collider for the template and one for the copy, so instantiating registered nothing
        // twice.
        Assert.Equal(2, physics.ColliderCount);
    }
}
