/*
 * Lays out the library's models in a grid on the ground, row by row, in the order of the library's
 * keys, after placing the camera.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>A look-at scene: every model laid out in rows under the game's camera angle.</summary>
public static class IslandPreviewScene
{
    public const string SceneName = "Island Preview";

    public static void Build(Engine engine)
    {
        var library = PreviewScenes.LoadLibrary(engine);
        PreviewScenes.Camera(engine, Vector3.Zero, 14f, 45f, 45f);

        var x = -16f;
        var z = -10f;
        foreach (var name in library.Models.Keys)
        {
            var go = library.Build(name);
            go.Transform.Position = new Vector3(x, 0, z);
            x += 5f;
            // With x from -16 in steps of 5, the seventh model stands at 14; the next x, 19, wraps
            // to a new row.
            if (x > 16f)
            {
                x = -16f;
                z += 5f;
            }
        }
    }
}
