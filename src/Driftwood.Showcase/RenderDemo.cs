/*
 * Sets up a fixed showcase scene in code: camera and sun, then the ground, the props standing on
 * it, and finally the moving parts. The private mesh methods join coloured primitives into one
 * mesh per prop, with the base at about height 0, so Add can place most props by their ground
 * position. Nothing is random, so the picture is the same at each build. After Build, only the
 * smoke emitter and the RenderDemoDirector keep the scene going, and the director works from two
 * points given to it here.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Showcase;

/// <summary>A small lit island that shows off the renderer: shapes, a textured crate, particles and a title.</summary>
public static class RenderDemo
{
    public static void Build(Engine engine)
    {
        var camObject = engine.CreateObject("Main Camera");
        camObject.Tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 7.6f;
        cam.BackgroundColor = Color.FromHex("#7EC3E6");
        Camera.LookDownAt(camObject.Transform, new Vector3(0, 0, 0), 35f, 45f, 60f);

        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        sun.Direction = new Vector3(0.6f, -1f, 0.3f);

        Add(engine, "Sea", MeshBuilder.Plane(120, 120, 6, Color.FromHex("#3F9BC9")), new Vector3(0, -0.35f, 0));
        Add(engine, "Island", Island(), Vector3.Zero);

        // The four trees share one mesh and differ only in place and scale.
        var tree = Tree();
        foreach (var (p, s) in new[] { (new Vector3(-4.5f, 0, 2.5f), 1.1f), (new Vector3(-2.8f, 0, 4.6f), 0.85f), (new Vector3(3.8f, 0, 3.6f), 1f), (new Vector3(-5.6f, 0, -1.2f), 0.9f) })
        {
            var t = Add(engine, "Tree", tree, p);
            t.Transform.LocalScale = new Vector3(s);
        }

        var crate = Add(engine, "Crate", MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f)), new Vector3(2.6f, 0.6f, -2.0f));
        crate.GetComponent<MeshRenderer>()!.Texture = Planks();
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var crate2 = Add(engine, "Crate", MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), new Vector3(3.7f, 0.4f, -1.0f));
        // Takes the first crate's texture, so the planks are painted once; the first crate must
        // have its texture by now.
        crate2.GetComponent<MeshRenderer>()!.Texture = crate.GetComponent<MeshRenderer>()!.Texture;

        // The centre is lower than the scaled half height of 0.9 * 0.8 = 0.72, so the rock looks
        // half sunk in the ground.
        Add(engine, "Rock", MeshBuilder.Sphere(0.9f, 7, 5, Color.FromHex("#9A9590")), new Vector3(4.2f, 0.3f, -3.2f)).Transform.LocalScale = new Vector3(1.3f, 0.8f, 1f);
        Add(engine, "Rock", MeshBuilder.Sphere(0.55f, 6, 4, Color.FromHex("#A9A39C")), new Vector3(5.1f, 0.2f, -2.2f));
        Add(engine, "Bush", MeshBuilder.Sphere(0.7f, 8, 6, Color.FromHex("#5FAE4E")), new Vector3(-1.2f, 0.45f, 5.4f));

        var survivorColors = new[] { "#E8774A", "#4A86E8", "#E8C94A" };
        for (var i = 0; i < survivorColors.Length; i++)
        {
            // The shirt colour is built into the mesh, so each survivor needs its own. They stand
            // in a slanting row: (-0.8, 1.2), (0.8, 0.8), (2.4, 0.4) in X and Z.
            var s = Add(engine, "Survivor", Survivor(Color.FromHex(survivorColors[i])), new Vector3(-0.8f + (i * 1.6f), 0, 1.2f - (i * 0.4f)));
            s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f);
        }

        var hut = Add(engine, "Hut", Hut(), new Vector3(-1.5f, 0, -3.5f));
        hut.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        var plan = Add(engine, "Planned Storage", Hut(), new Vector3(0.6f, 0, -6.2f));
        // An alpha of 0.45 on the renderer turns the same hut shape into a see-through, bluish
        // plan.
        plan.GetComponent<MeshRenderer>()!.Color = new Color(0.75f, 0.9f, 1f, 0.45f);
        plan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f);

        var fire = Add(engine, "Campfire", Campfire(), new Vector3(1.2f, 0, 2.6f));
        // As a child of the fire the smoke moves along with it, half a unit above its base.
        var smoke = engine.CreateObject("Smoke", fire.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var smokeEmitter = smoke.AddComponent<ParticleEmitter>();
        smokeEmitter.Preset = ParticlePreset.Smoke;
        smokeEmitter.Play();

        var director = engine.CreateObject("Demo Director").AddComponent<RenderDemoDirector>();
        // Chips fly from the trunk of the first tree and sparks from the campfire. Both points
        // repeat those positions by hand, so moving either prop means changing its point too.
        director.ChopPoint = new Vector3(-4.5f, 1.0f, 2.5f);
        director.SparkPoint = new Vector3(1.2f, 0.6f, 2.6f);
    }

    private static GameObject Add(Engine engine, string name, Mesh mesh, Vector3 position)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>
    /// Turns three outlines of radius and height around the Y axis: sand with its top at 0, a
    /// shallow-water ring and a grass cap. The water lies at -0.27, just above the sea at -0.35,
    /// and shows as a band because it reaches beyond the sand.
    /// </summary>
    private static Mesh Island()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0, -0.6f), new(9.5f, -0.6f), new(9.2f, 0f), new(0, 0f)], Color.FromHex("#E2C98C"), 9);
        b.AddLathe([new(10.6f, -0.3f), new(10.4f, -0.27f), new(0, -0.27f)], Color.FromHex("#79C9DD"), 9, MeshBuilder.Local(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f)));
        // Grass starts at 0.01 rather than 0, so it does not share a plane with the sand. Moved by
        // about 0.72, its rim reaches at most 7.92 from the centre, inside the sand.
        b.AddLathe([new(7.2f, 0.01f), new(6.9f, 0.07f), new(0, 0.07f)], Color.FromHex("#86BC5C"), 9, MeshBuilder.Local(new Vector3(-0.6f, 0, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f)));
        return b.Build("Island");
    }

    private static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.18f, 1.4f, Color.FromHex("#8B5A34"), 6, MeshBuilder.Local(new Vector3(0, 0.7f, 0)));
        b.AddCone(1.0f, 1.6f, Color.FromHex("#3F8F4A"), 7, MeshBuilder.Local(new Vector3(0, 1.9f, 0)));
        // The upper cone starts below the tip of the lower one, and the turn of 0.4, near half of
        // a seventh of a circle, keeps their edges from lining up.
        b.AddCone(0.75f, 1.3f, Color.FromHex("#4FA657"), 7, MeshBuilder.Local(new Vector3(0, 2.65f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f)));
        return b.Build("Tree");
    }

    private static Mesh Survivor(Color shirt)
    {
        var b = new MeshBuilder();
        b.AddCapsule(0.28f, 1.1f, shirt, 8, MeshBuilder.Local(new Vector3(0, 0.55f, 0)));
        b.AddSphere(0.24f, Color.FromHex("#F2C9A0"), 8, 6, MeshBuilder.Local(new Vector3(0, 1.32f, 0)));
        b.AddBox(new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex("#5A3A22"), MeshBuilder.Local(new Vector3(0, 1.5f, 0)));
        return b.Build("Survivor");
    }

    private static Mesh Hut()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(2.2f, 1.3f, 1.8f), Color.FromHex("#B98A5A"), MeshBuilder.Local(new Vector3(0, 0.65f, 0)));
        // Four sides make the cone a pyramid, and the eighth of a turn sets its edges parallel to
        // the walls. A radius of 1.75 gives half a side of about 1.24, which overhangs the walls
        // at 1.1 and 0.9.
        b.AddCone(1.75f, 1.1f, Color.FromHex("#D9B45A"), 4, MeshBuilder.Local(new Vector3(0, 1.85f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));
        // The door's centre lies at 0.92 and the wall's face at 0.9, so it stands out slightly
        // instead of flickering within the wall.
        b.AddBox(new Vector3(0.5f, 0.8f, 0.05f), Color.FromHex("#5A3A22"), MeshBuilder.Local(new Vector3(0.3f, 0.4f, 0.92f)));
        return b.Build("Hut");
    }

    private static Mesh Campfire()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            // Six stones at steps of 60 degrees close the ring.
            var a = i * MathF.Tau / 6f;
            b.AddSphere(0.16f, Color.FromHex("#8E8A86"), 5, 3, MeshBuilder.Local(new Vector3(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f)));
        }

        // Cylinders stand along Y; a quarter turn about Z lays this log along X, and the next one,
        // turned about X, crosses it a little higher.
        b.AddCylinder(0.07f, 0.8f, Color.FromHex("#6B4428"), 5, MeshBuilder.Local(new Vector3(0, 0.12f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)));
        b.AddCylinder(0.07f, 0.8f, Color.FromHex("#7A4E2E"), 5, MeshBuilder.Local(new Vector3(0, 0.18f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));
        b.AddCone(0.22f, 0.45f, Color.FromHex("#FF9A30"), 5, MeshBuilder.Local(new Vector3(0, 0.38f, 0)));
        return b.Build("Campfire");
    }

    private static Texture Planks()
    {
        var t = new Texture(64, 64, "Planks");
        var light = Color.FromHex("#C89B62");
        var dark = Color.FromHex("#8E6238");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Boards are 16 pixels high. Rows 15 and 16 are both dark, which makes a two-pixel
                // seam, and three dark columns close either side.
                var seam = y % 16 == 0 || y % 16 == 15 || x < 3 || x > 60;
                // Whole-number division gives the board, 0 to 3, which shifts the wave so that
                // neighbouring boards differ. Brightness stays between 0.84 and 1.
                var grain = 0.92f + (0.08f * MathF.Sin((x * 0.35f) + (y / 16 * 2.1f)));
                t.SetPixel(x, y, seam ? dark : light * grain);
            }
        }

        t.Apply();
        return t;
    }
}
