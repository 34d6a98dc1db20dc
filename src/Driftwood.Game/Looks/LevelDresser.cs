using System.Numerics;
using Driftwood.Interface;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks;

/// <summary>
/// Draws a built level: after the level builder made the logic objects, every object whose name is a
/// model's name or an alias of one (aliases.json: "bigTree" → leafTree, "Survivor " → survivor,
/// "LobbyPoint" → restPoint...) is dressed with that model (<see cref="ModelDresser"/>: the model's
/// groups fill the object's own "Level 1", "Tree", "Hair"... children), and each walkable-area fence
/// (an object whose name ends with "ScreenLimiter") gets a row of fence segments that follows it.
/// Objects inside a dressed object are left alone. The only coupling is by name.
/// </summary>
public static class LevelDresser
{
    public const string FenceSuffix = "ScreenLimiter";

    /// <summary>Dresses every object below (and including) the roots; returns how many were dressed.</summary>
    public static int Dress(ModelLibrary library, IEnumerable<GameObject> roots)
    {
        var count = 0;
        var fences = new List<Transform>();
        foreach (var root in roots.ToList())
        {
            count += Walk(library, root.Transform, fences);
        }

        if (fences.Count > 0 && library.Contains(ModelCatalog.Fence))
        {
            foreach (var f in fences.Where(f => f.GameObject.GetComponent<FenceRow>() == null))
            {
                var row = f.GameObject.AddComponent<FenceRow>();
                row.Library = library;
                row.Fences = fences;
            }
        }

        return count;
    }

    public static int Dress(ModelLibrary library, GameObject root) => Dress(library, [root]);

    /// <summary>
    /// A placeholder template for ordered, unbuilt items (the ghost model), kept switched on under a
    /// switched-off holder so that copies of it show.
    /// </summary>
    public static GameObject MakeGhostTemplate(ModelLibrary library, Transform? holder = null)
    {
        if (holder == null)
        {
            var go = new GameObject("Model Templates");
            go.SetActive(false);
            holder = go.Transform;
        }

        return library.Build(ModelCatalog.Ghost, holder);
    }

    private static int Walk(ModelLibrary library, Transform t, List<Transform> fences)
    {
        if (t.GameObject.Name.EndsWith(FenceSuffix, StringComparison.Ordinal))
        {
            fences.Add(t);
            return 0;
        }

        if (t.GameObject.GetComponent<DressedModel>() != null)
        {
            return 0;
        }

        if (t.GameObject.GetComponent<MeshRenderer>() == null && ModelDresser.TryDress(library, t.GameObject))
        {
            return 1;
        }

        var n = 0;
        foreach (var c in t.Children.ToList())
        {
            n += Walk(library, c, fences);
        }

        return n;
    }
}
