using System.Numerics;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Showcase;

/// <summary>The look-at scenes of the island and the models, and what they share.</summary>
public static class PreviewScenes
{
    /// <summary>Adds "Island Preview", "Model Gallery" and its pages to the scene list.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(IslandPreviewScene.SceneName, IslandPreviewScene.Build));
        ModelGalleryScene.Register(engine);
    }

    public static void Tile(Engine engine, Mesh mesh, Vector3 position)
    {
        var go = engine.CreateObject("Tile");
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.Transform.Position = position - new Vector3(0, 0.1f, 0);
    }

    /// <summary>The main camera, orthographic, looking down at the focus, and a warm sun.</summary>
    public static Camera Camera(Engine engine, Vector3 focus, float orthographicSize, float yawDegrees, float pitchDegrees)
    {
        var go = engine.CreateObject("Main Camera");
        go.Tag = Runtime.Rendering.Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.FarClipPlane = 400f;
        cam.BackgroundColor = Color.FromHex("#3FC8D4");
        Runtime.Rendering.Camera.LookDownAt(go.Transform, focus, pitchDegrees, yawDegrees, 150f);
        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        sun.Direction = new Vector3(-0.4f, -0.75f, 0.55f);
        sun.Intensity = 0.72f;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.AmbientColor = new Color(0.44f, 0.46f, 0.54f);
        return cam;
    }
}
