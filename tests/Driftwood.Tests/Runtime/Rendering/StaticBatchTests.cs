/*
 * Checks that StaticBatch merges the opaque, active renderers below its object into a combined
 * mesh and hands them back on Clear. The main test builds a folder of boxes, calls Rebuild, and
 * compares the batch's parts and sources with what RenderSystem would now collect. The second
 * repeats a small version with a headless RenderSystem, where Rebuild must leave the renderers as
 * they are.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Rendering;

public sealed class StaticBatchTests
{
    [Fact]
    public void SceneryIsDrawnAsOneMeshWithItsPlacesAndColoursAndComesBackWhenCleared()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        var render = engine.AddSystem(new RenderSystem(headless: false));
        var folder = engine.CreateObject("Scenery");
        // The folder sits away from the origin so that mixing up world space and the batch's own
        // space would shift the bounds by 100.
        folder.Transform.Position = new Vector3(100, 0, 0);
        var box = MeshBuilder.Box(Vector3.One);
        MeshRenderer Add(string name, Vector3 at, Color color)
        {
            var r = new GameObject(name, folder.Transform).AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = color;
            // Sets the world position after parenting, so the coordinates passed in already
            // include the folder's offset.
            r.Transform.Position = at;
            return r;
        }

        var red = Add("red", new Vector3(100, 0, 5), new Color(1f, 0f, 0f));
        Add("blue", new Vector3(110, 0, 0), new Color(0f, 0f, 1f));
        Add("raised", new Vector3(100, 3, 0), Color.White).Transform.LocalScale = new Vector3(2, 2, 2);
        var glass = Add("glass", new Vector3(105, 0, 0), Color.White.WithAlpha(0.5f));
        var hidden = Add("hidden", new Vector3(106, 0, 0), Color.White);
        hidden.GameObject.SetActive(false);

        var batch = folder.AddComponent<StaticBatch>();
        batch.Rebuild();

        // The opaque shown ones in one mesh, in the batch's space; see-through and hidden ones left as they are.
        Assert.Equal(3, batch.Sources.Count);
        var part = Assert.Single(batch.Parts).GetComponent<MeshRenderer>()!;
        Assert.Equal(3 * box.VertexCount, part.Mesh!.VertexCount);
        var world = part.WorldBounds;
        // The raised box is doubled and spans x 99 to 101, y 2 to 4 and z -1 to 1, which sets the
        // lowest x and z and the highest y. Blue reaches x = 110.5, red reaches z = 5.5, and the
        // unscaled boxes reach down to y = -0.5.
        Assert.Equal(new Vector3(99f, -0.5f, -1f), world.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(110.5f, 4f, 5.5f), world.Max, new Vector3Comparer(1e-4f));
        Assert.Contains(new Color(1f, 0f, 0f), part.Mesh.Colors);
        Assert.False(red.IsDrawn);
        Assert.True(glass.IsDrawn);
        Assert.Equal(2, render.CollectVisible().Count); // the combined mesh and the glass: nothing is drawn twice
        Assert.Contains(part, render.CollectVisible());

        batch.Clear();
        // Clearing must do both: let the sources draw again and remove the combined part, or
        // scenery would vanish or be drawn twice.
        Assert.True(red.IsDrawn);
        Assert.Empty(batch.Parts);
    }

    [Fact]
    public void HeadlessNothingIsCombined()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.AddSystem(new RenderSystem(headless: true));
        var folder = engine.CreateObject("Scenery");
        var r = new GameObject("box", folder.Transform).AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        var batch = folder.AddComponent<StaticBatch>();
        batch.Rebuild();
        Assert.Empty(batch.Parts);
        Assert.True(r.IsDrawn);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
