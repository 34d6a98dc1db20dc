/*
 * Lays out the catalog's item kinds on a grid of tiles, one copy per look, and sets a camera over
 * them. Build does it in one pass: it loads the model library, logs the load errors and carries
 * on, places tiles and models, then has PreviewCamera add the camera and sun.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>
/// A look-at scene: every item kind in a row of its looks (outline, wooden frame, stone base, levels
/// 1 to 3) on sand tiles, with the other models (producers, survivors, crate, fence, ghost) below.
/// </summary>
public static class ModelGalleryScene
{
    public const string SceneName = "Model Gallery";

    private static readonly string[] looks = [ModelLevels.Outline, ModelLevels.Wood, ModelLevels.Stone, "Level 1", "Level 2", "Level 3"];

    public static void Build(Engine engine)
    {
        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        foreach (var e in library.Errors)
        {
            engine.Log.Error(e.ToString());
        }

        const float cell = 6.5f;
        const int perRow = 2;
        // Rounds up, so an odd last kind still gets a row: 5 kinds give 3 rows.
        var rows = (ModelCatalog.ItemKinds.Count + perRow - 1) / perRow;
        var width = perRow * looks.Length * cell;
        var origin = new Vector3(-width / 2f + (cell / 2f), 0, (rows * cell / 2f) - 2f);
        var tile = MeshBuilder.Box(new Vector3(cell - 0.4f, 0.2f, cell - 0.4f), Color.FromHex("#F3D9A4"));
        for (var k = 0; k < ModelCatalog.ItemKinds.Count; k++)
        {
            var kind = ModelCatalog.ItemKinds[k];
            // A kind without a model leaves its slots empty; the others keep their places, as
            // positions come from k.
            if (!library.Contains(kind))
            {
                continue;
            }

            for (var l = 0; l < looks.Length; l++)
            {
                // Two kinds share a row, six columns each: k = 3, l = 2 gives column 8 in row 1.
                var col = ((k % perRow) * looks.Length) + l;
                var pos = origin + new Vector3(col * cell, 0, -(k / perRow) * cell);
                var ground = engine.CreateObject("tile");
                ground.AddComponent<MeshRenderer>().Mesh = tile;
                ground.Transform.Position = pos - new Vector3(0, 0.1f, 0);
                var go = library.Build(kind);
                ModelLevels.ShowOnly(go, looks[l]);
                go.Transform.Position = pos;
            }
        }

        // The view size grows with the rows: 4 rows give 4 × 6.5 / 2 + 1 = 14.
        var cam = PreviewCamera.Create(engine, new Vector3(0, 0, 2f), (rows * cell / 2f) + 1f, 0f, 55f);
        cam.BackgroundColor = Color.FromHex("#3FC8D4");
    }
}
