using System.Globalization;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks;

/// <summary>
/// Puts a model's meshes on an existing scene object, matching the model's groups and named parts to
/// the object's children by name, so that the game logic keeps switching its own children:
/// <list type="bullet">
/// <item>The loose parts go on the object itself.</item>
/// <item>A group (or named part) takes the first object of its name below the model's parent group
/// (then anywhere below the object) that no other group took; it gets the group's pivot and mesh and
/// keeps its active state. A direct child of the object whose group belongs under another group
/// (a survivor's "Hair" under "Head") is moved there, so it follows the animated parts.</item>
/// <item>A group without such an object gets a new child, built switched off when the group is hidden.</item>
/// <item>A "Level n" child above the model's last look draws the last look.</item>
/// </list>
/// Building a model on a fresh object is dressing an object with no children.
/// </summary>
public static class ModelDresser
{
    public static void Dress(ModelLibrary library, GameObject target, ModelDefinition def)
    {
        var taken = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        Attach(target, library.MeshFor(def, null));
        DressParts(library, def, def.Parts, target.Transform, target.Transform, taken);
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var g in def.Groups)
        {
            var parent = g.Parent != null && made.TryGetValue(g.Parent, out var p) ? p : target.Transform;
            var t = Claim(target.Transform, parent, g.Name, taken);
            if (t == null)
            {
                t = new GameObject(g.Name, parent).Transform;
                if (g.Hidden)
                {
                    t.GameObject.SetActive(false);
                }
            }
            else if (t.Parent == target.Transform && parent != target.Transform)
            {
                t.SetParent(parent, false);
            }

            taken.Add(t);
            t.LocalPosition = g.Position;
            t.LocalRotation = MathUtil.FromEulerDegrees(g.Rotation);
            Attach(t.GameObject, library.MeshFor(def, g));
            DressParts(library, def, g.Parts, target.Transform, t, taken);
            made[g.Name] = t;
        }

        DressHigherLevels(library, def, target);
        (target.GetComponent<DressedModel>() ?? target.AddComponent<DressedModel>()).Model = def.Name;
    }

    /// <summary>Dresses an object by its name (or alias); false when no model fits.</summary>
    public static bool TryDress(ModelLibrary library, GameObject target)
    {
        var def = library.ModelFor(target.Name);
        if (def == null)
        {
            return false;
        }

        Dress(library, target, def);
        return true;
    }

    private static void DressParts(ModelLibrary library, ModelDefinition def, IReadOnlyList<ModelPart> parts, Transform root, Transform parent, HashSet<Transform> taken)
    {
        foreach (var part in parts)
        {
            if (part.Name == null)
            {
                continue;
            }

            var t = Claim(root, parent, part.Name, taken) ?? new GameObject(part.Name, parent).Transform;
            taken.Add(t);
            t.LocalPosition = part.Position;
            t.LocalRotation = MathUtil.FromEulerDegrees(part.Rotation);
            Attach(t.GameObject, library.MeshForNamedPart(def, part));
        }
    }

    /// <summary>The first untaken object of the name among the parent's children, then anywhere below the root.</summary>
    private static Transform? Claim(Transform root, Transform parent, string name, HashSet<Transform> taken)
    {
        foreach (var c in parent.Children)
        {
            if (c.GameObject.Name == name && !taken.Contains(c))
            {
                return c;
            }
        }

        return FindBelow(root, name, taken);
    }

    private static Transform? FindBelow(Transform t, string name, HashSet<Transform> taken)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name && !taken.Contains(c))
            {
                return c;
            }

            var deeper = FindBelow(c, name, taken);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private static void DressHigherLevels(ModelLibrary library, ModelDefinition def, GameObject target)
    {
        var last = 0;
        ModelGroup? lastGroup = null;
        while (def.FindGroup(ModelLevels.NameOf(last + 1)) is { } g)
        {
            last++;
            lastGroup = g;
        }

        if (lastGroup == null)
        {
            return;
        }

        foreach (var c in target.Transform.Children)
        {
            var name = c.GameObject.Name;
            if (name.StartsWith(ModelLevels.Prefix, StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(ModelLevels.Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n > last && c.GameObject.GetComponent<MeshRenderer>() == null)
            {
                c.LocalPosition = lastGroup.Position;
                c.LocalRotation = MathUtil.FromEulerDegrees(lastGroup.Rotation);
                Attach(c.GameObject, library.MeshFor(def, lastGroup));
                foreach (var child in target.Transform.Find(lastGroup.Name)?.Children ?? [])
                {
                    // the last look's own children (a pier's "BoatAssemblePoint") are copied along
                    if (c.Find(child.GameObject.Name) == null)
                    {
                        var copy = new GameObject(child.GameObject.Name, c);
                        copy.Transform.LocalPosition = child.LocalPosition;
                        copy.Transform.LocalRotation = child.LocalRotation;
                        Attach(copy, child.GameObject.GetComponent<MeshRenderer>()?.Mesh);
                    }
                }
            }
        }
    }

    private static void Attach(GameObject go, Mesh? mesh)
    {
        if (mesh == null)
        {
            return;
        }

        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
    }
}
