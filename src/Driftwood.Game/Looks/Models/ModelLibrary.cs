using System.Numerics;
using Driftwood.Content;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks.Models;

/// <summary>
/// Every model of content/models, checked and ready to build. <see cref="Build"/> makes a scene object
/// named after the model: its loose parts merged into one mesh on the object itself, its named loose
/// parts as child objects, then one child object per group in file order (nested where a group names
/// a parent), each drawing its parts as one vertex-coloured mesh, so a group costs one draw call.
/// Meshes are made once per library and shared by every copy (also by the engines of one process: the shipped
/// library is read once per process, and a library may be used from several threads).
/// </summary>
public sealed class ModelLibrary
{
    public const string PaletteFileName = "palette.json";

    private readonly Dictionary<string, ModelDefinition> models = new(StringComparer.Ordinal);
    private static readonly Lazy<ModelLibrary> shipped = new(() => Load(DefaultDirectory), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Mesh?> meshes = new(StringComparer.Ordinal);
    private readonly List<ModelError> errors = new();

    public IReadOnlyDictionary<string, ModelDefinition> Models => models;

    /// <summary>Everything found wrong while loading; empty for good content.</summary>
    public IReadOnlyList<ModelError> Errors => errors;

    public ModelPalette Palette { get; private set; } = ModelPalette.Empty;

    public ModelAliases Aliases { get; private set; } = new();

    /// <summary>The models folder beside the binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "models");

    /// <summary>Reads the palette, then every other .json file of the folder (sorted by name).</summary>
    public static ModelLibrary Load(string directory)
    {
        var lib = new ModelLibrary();
        var palettePath = Path.Combine(directory, PaletteFileName);
        if (File.Exists(palettePath))
        {
            lib.Palette = ModelPalette.Load(palettePath, lib.errors);
        }

        var files = Directory.Exists(directory) ? Directory.GetFiles(directory, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (Path.GetFileName(f) is not (PaletteFileName or ModelAliases.FileName))
            {
                lib.Add(ModelLoader.LoadFile(f, lib.Palette, lib.errors));
            }
        }

        var aliasPath = Path.Combine(directory, ModelAliases.FileName);
        if (File.Exists(aliasPath))
        {
            lib.Aliases = ModelAliases.Parse(File.ReadAllText(aliasPath), ModelAliases.FileName, lib.errors);
            lib.Aliases.Check(ModelAliases.FileName, lib.Contains, lib.errors);
        }

        lib.CheckReferences();
        return lib;
    }

    /// <summary>The models beside the binaries, read once per process; every problem goes to the engine log as an error each time.</summary>
    public static ModelLibrary LoadShipped(Engine engine)
    {
        var library = shipped.Value;
        foreach (var e in library.Errors)
        {
            engine.Log.Error(e.ToString());
        }

        return library;
    }

    /// <summary>A library of models given as text (file name to text), for tools and tests.</summary>
    public static ModelLibrary FromTexts(IEnumerable<KeyValuePair<string, string>> files, ModelPalette? palette = null)
    {
        var lib = new ModelLibrary { Palette = palette ?? ModelPalette.Empty };
        foreach (var (file, text) in files)
        {
            lib.Add(ModelLoader.Parse(text, file, lib.Palette, lib.errors));
        }

        lib.CheckReferences();
        return lib;
    }

    public bool Contains(string name) => models.ContainsKey(name);

    public ModelDefinition? Find(string name) => models.GetValueOrDefault(name);

    /// <summary>Builds a copy of the model as scene objects under <paramref name="parent"/> (or as a root).</summary>
    public GameObject Build(string name, Transform? parent = null)
    {
        var def = models.GetValueOrDefault(name) ?? throw new KeyNotFoundException("No model named \"" + name + "\".");
        var root = new GameObject(def.Name, parent);
        ModelDresser.Dress(this, root, def);
        return root;
    }

    /// <summary>The model an object of this name is drawn with (its own name or an alias), or null.</summary>
    public ModelDefinition? ModelFor(string objectName) => models.GetValueOrDefault(Aliases.Resolve(objectName));

    /// <summary>The merged mesh of a group's unnamed parts (of the loose parts when <paramref name="group"/> is null), or null when it has none.</summary>
    public Mesh? MeshOf(string model, string? group)
    {
        var def = models.GetValueOrDefault(model) ?? throw new KeyNotFoundException("No model named \"" + model + "\".");
        return MeshFor(def, group == null ? null : def.FindGroup(group) ?? throw new KeyNotFoundException("Model \"" + model + "\" has no group \"" + group + "\"."));
    }

    /// <summary>The merged mesh of a group's unnamed parts (the loose parts for a null group); made once, then shared.</summary>
    internal Mesh? MeshFor(ModelDefinition def, ModelGroup? group)
    {
        var key = def.Name + "/" + (group?.Path ?? "");
        if (meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        var b = new MeshBuilder();
        foreach (var part in group?.Parts ?? def.Parts)
        {
            if (part.Name == null)
            {
                AddFlattened(b, part, Matrix4x4.Identity, ignorePlacement: false, depth: 0);
            }
        }

        mesh = b.VertexCount == 0 ? null : b.Build(def.Name + (group == null ? "" : " " + group.Name));
        return meshes.GetOrAdd(key, mesh);
    }

    /// <summary>The mesh of one named part, around its own pivot; made once, then shared.</summary>
    internal Mesh? MeshForNamedPart(ModelDefinition def, ModelPart part)
    {
        var key = def.Name + "/" + part.Path;
        if (!meshes.TryGetValue(key, out var mesh))
        {
            var b = new MeshBuilder();
            AddFlattened(b, part, Matrix4x4.Identity, ignorePlacement: true, depth: 0);
            mesh = meshes.GetOrAdd(key, b.VertexCount == 0 ? null : b.Build(def.Name + " " + part.Name));
        }

        return mesh;
    }

    private void Add(ModelDefinition def)
    {
        if (!models.TryAdd(def.Name, def))
        {
            errors.Add(new ModelError(def.File, "", "a model named \"" + def.Name + "\" was already loaded"));
        }
    }

    /// <summary>Adds a part, unfolding references into their target's unnamed and named parts alike.</summary>
    private void AddFlattened(MeshBuilder b, ModelPart part, Matrix4x4 outer, bool ignorePlacement, int depth)
    {
        var placement = ignorePlacement ? Matrix4x4.Identity : ModelMesher.PlacementOf(part);
        if (part.Shape != ModelShape.Ref)
        {
            ModelMesher.Add(b, part, placement * outer);
            return;
        }

        if (depth > 8 || part.RefModel == null || !models.TryGetValue(part.RefModel, out var target))
        {
            return; // reported by CheckReferences
        }

        var parts = part.RefGroup == null ? target.Parts : target.FindGroup(part.RefGroup)?.Parts;
        if (parts == null)
        {
            return;
        }

        var m = Matrix4x4.CreateScale(part.Size) * placement * outer;
        foreach (var p in parts)
        {
            AddFlattened(b, p, m, ignorePlacement: false, depth + 1);
        }
    }

    private void CheckReferences()
    {
        foreach (var def in models.Values)
        {
            foreach (var (part, group) in AllParts(def))
            {
                if (part.Shape != ModelShape.Ref || part.RefModel == null)
                {
                    continue;
                }

                if (!models.TryGetValue(part.RefModel, out var target))
                {
                    errors.Add(new ModelError(def.File, part.Path + ".model", "no model named \"" + part.RefModel + "\""));
                }
                else if (part.RefGroup != null && target.FindGroup(part.RefGroup) == null)
                {
                    errors.Add(new ModelError(def.File, part.Path + ".group", "model \"" + part.RefModel + "\" has no group \"" + part.RefGroup + "\""));
                }
                else if (Reaches(target, part.RefGroup, def.Name, group?.Name, 0))
                {
                    errors.Add(new ModelError(def.File, part.Path + ".model", "\"" + part.RefModel + "\" refers back to \"" + def.Name + "\""));
                }
            }
        }
    }

    /// <summary>True when following references from (model, group) leads back to the start group (or is too deep to follow).</summary>
    private bool Reaches(ModelDefinition model, string? group, string startModel, string? startGroup, int depth)
    {
        if ((model.Name == startModel && group == startGroup) || depth > 8)
        {
            return true;
        }

        var parts = group == null ? model.Parts : model.FindGroup(group)?.Parts ?? [];
        foreach (var p in parts)
        {
            if (p.Shape == ModelShape.Ref && p.RefModel != null && models.TryGetValue(p.RefModel, out var next) && Reaches(next, p.RefGroup, startModel, startGroup, depth + 1))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<(ModelPart Part, ModelGroup? Group)> AllParts(ModelDefinition def)
    {
        foreach (var p in def.Parts)
        {
            yield return (p, null);
        }

        foreach (var g in def.Groups)
        {
            foreach (var p in g.Parts)
            {
                yield return (p, g);
            }
        }
    }
}
