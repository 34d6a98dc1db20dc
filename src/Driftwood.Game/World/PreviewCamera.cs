/*
 * Adds a tagged main camera aimed at the focus point and a sun with fixed light settings to the
 * engine, a new pair on each call, and returns the camera so that the caller can adjust it.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>The main camera and sun of the look-at scenes.</summary>
public static class PreviewCamera
{
    public static Camera Create(Engine engine, Vector3 focus, float orthographicSize, float yawDegrees, float pitchDegrees)
    {
        var go = engine.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.FarClipPlane = 400f;
        // Pitch goes before yaw here, the reverse of this method's own parameters.
        Camera.LookDownAt(go.Transform, focus, pitchDegrees, yawDegrees, 150f);
        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        sun.Direction = new Vector3(-0.35f, -1f, 0.55f);
        sun.Intensity = 0.8f;
        sun.AmbientColor = new Color(0.56f, 0.58f, 0.64f);
        return cam;
    }
}
