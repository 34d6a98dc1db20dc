using System.Numerics;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Shell.Comic;

/// <summary>
/// Draws a comic panel: its props are built from the game's models on a stage far below the island, seen by the
/// panel's own camera and light, drawn into a picture and taken down again. Headless there is nothing to draw with
/// and the panel keeps its plain sky.
/// </summary>
public static class ComicStage
{
    /// <summary>Where the stages stand: far under the island, out of every camera's sight.</summary>
    public static Vector3 Origin { get; } = new(0f, -2000f, 0f);

    /// <summary>A palette name or #RRGGBB as a colour; null when it is neither.</summary>
    public static Color? Colour(string text, ModelLibrary? library)
    {
        var palette = library?.Palette ?? ModelPalette.Empty;
        return palette.TryResolve(text, out var c) ? new Color(c.X, c.Y, c.Z, c.W) : null;
    }

    /// <summary>Builds the panel's props under a new stage object (at the stage origin) with its camera and light.</summary>
    public static (GameObject Stage, Camera Camera, Light Light) Build(Engine engine, ModelLibrary library, ComicPanel panel)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(panel);
        var stage = engine.CreateObject("Comic Stage");
        stage.Transform.Position = Origin;
        foreach (var prop in panel.props)
        {
            if (!library.Contains(prop.model))
            {
                continue;
            }

            var model = library.Build(prop.model, stage.Transform);
            model.Transform.LocalPosition = prop.position;
            model.Transform.LocalRotation = MathUtil.FromEulerDegrees(prop.rotation);
            model.Transform.LocalScale = new Vector3(prop.scale);
            foreach (var name in prop.show)
            {
                FindGroup(model.Transform, name)?.GameObject.SetActive(true);
            }

            foreach (var name in prop.hide)
            {
                FindGroup(model.Transform, name)?.GameObject.SetActive(false);
            }

            foreach (var turn in prop.turns)
            {
                if (FindGroup(model.Transform, turn.group) is { } group)
                {
                    group.LocalRotation = MathUtil.FromEulerDegrees(turn.rotation);
                }
            }

            if (prop.colour.Length > 0 && Colour(prop.colour, library) is { } tint)
            {
                foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    renderer.Color = tint;
                }
            }
        }

        var cameraObject = new GameObject("Comic Camera", stage.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Enabled = false; // never the scene's main camera: it only draws this stage
        camera.OrthographicSize = panel.viewSize;
        camera.BackgroundColor = Colour(panel.sky, library) ?? Color.FromHex("#8FC8E8");
        camera.FarClipPlane = 400f;
        Camera.LookDownAt(cameraObject.Transform, Origin + panel.focus, panel.pitch, panel.yaw, 80f);
        var light = stage.AddComponent<Light>();
        light.Enabled = false; // not the scene's light either
        light.Direction = panel.light.LengthSquared() > 1e-6f ? Vector3.Normalize(panel.light) : new Vector3(0, -1, 0);
        light.Intensity = panel.lightIntensity;
        light.AmbientColor = new Color(0.45f, 0.47f, 0.55f);
        return (stage, camera, light);
    }

    /// <summary>The panel as a picture of the given pixel size; null where nothing can be drawn (headless).</summary>
    public static Texture? Render(Engine engine, ModelLibrary library, ComicPanel panel, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<RenderSystem>() is not { Headless: false } render || !FontLibrary.GraphicsAvailable)
        {
            return null;
        }

        var (stage, camera, light) = Build(engine, library, panel);
        try
        {
            return render.RenderToTexture(camera, stage.Transform, width, height, light);
        }
        finally
        {
            engine.DestroyImmediate(stage);
        }
    }

    private static Transform? FindGroup(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (FindGroup(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
