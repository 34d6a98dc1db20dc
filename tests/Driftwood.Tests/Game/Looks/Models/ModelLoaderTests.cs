/*
 * Feeds short JSON texts to the model, island and alias readers and checks the values or the
 * problems that come back. Problems are collected in lists with a file and a field instead of
 * being thrown, so a test can read several from one text. A model is known by its file name
 * without the extension, which is how references between texts find each other. Meshes can be
 * measured without an Engine; the tests that call Build open one first.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Game.Looks.Models;

/// <summary>Reading and checking model files: what good text gives, and that every problem names its file and field.</summary>
public sealed class ModelLoaderTests
{
    /// <summary>
    /// A valid part with nothing optional in it, spliced into the cases below so that the mistake
    /// under test is the one problem in the text.
    /// </summary>
    private const string Box = """{ "shape": "box", "colour": "#FF0000" }""";

    /// <summary>
    /// An empty field means the problem concerns the whole file; otherwise the field is a path with
    /// indexes from 0, such as groups[0].parts[0].model. The shape "3" must be refused even though
    /// .NET's enum parsing accepts digits as a value. References to "m" point back at the text
    /// itself, because the test names it m.json, and "other" is the valid neighbour loaded with it.
    /// </summary>
    public static TheoryData<string, string, string> BadModels => new()
    {
        // model text, the field named, a piece of the message
        { "[1, 2]", "", "expected an object" },
        { "{ \"parts\": [", "", "not valid JSON" },
        { "{ }", "", "no parts and no groups" },
        { "{ \"parts\": [] }", "", "no parts and no groups" },
        { "{ \"parts\": [{ \"colour\": \"#FF0000\" }] }", "parts[0].shape", "is missing" },
        { "{ \"parts\": [{ \"shape\": \"donut\", \"colour\": \"#FF0000\" }] }", "parts[0].shape", "\"donut\" is not a shape" },
        { "{ \"parts\": [{ \"shape\": \"3\", \"colour\": \"#FF0000\" }] }", "parts[0].shape", "is not a shape" },
        { "{ \"parts\": [{ \"shape\": \"box\" }] }", "parts[0].colour", "is missing" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#12345\" }] }", "parts[0].colour", "neither a palette colour" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"teal\" }] }", "parts[0].colour", "\"teal\"" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#FF0000\", \"size\": [1, 2] }] }", "parts[0].size", "three numbers" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#FF0000\", \"size\": [1, 0, 1] }] }", "parts[0].size", "above 0" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#FF0000\", \"position\": [0, \"up\", 0] }] }", "parts[0].position", "three numbers" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#FF0000\", \"rotaton\": [0, 0, 0] }] }", "parts[0].rotaton", "unknown field" },
        { "{ \"parts\": [{ \"shape\": \"cylinder\", \"colour\": \"#FF0000\", \"segments\": 2 }] }", "parts[0].segments", "from 3 to 64" },
        { "{ \"parts\": [{ \"shape\": \"cylinder\", \"colour\": \"#FF0000\", \"taper\": -1 }] }", "parts[0].taper", "from 0 to 10" },
        { "{ \"parts\": [{ \"shape\": \"ring\", \"colour\": \"#FF0000\", \"inner\": 1 }] }", "parts[0].inner", "from 0 to 0.99" },
        { "{ \"parts\": [{ \"shape\": \"box\", \"colour\": \"#FF0000\", \"name\": \"\" }] }", "parts[0].name", "non-empty text" },
        { "{ \"parts\": [{ \"shape\": \"ref\" }] }", "parts[0].model", "is missing" },
        { "{ \"parts\": [{ \"shape\": \"ref\", \"model\": \"nowhere\" }] }", "parts[0].model", "no model named \"nowhere\"" },
        { "{ \"parts\": [{ \"shape\": \"ref\", \"model\": \"other\", \"group\": \"Roof\" }] }", "parts[0].group", "has no group \"Roof\"" },
        { "{ \"parts\": [{ \"shape\": \"ref\", \"model\": \"m\" }] }", "parts[0].model", "refers back" },
        { "{ \"groups\": [{ \"name\": \"A\", \"parts\": [{ \"shape\": \"ref\", \"model\": \"m\", \"group\": \"A\" }] }] }", "groups[0].parts[0].model", "refers back" },
        { "{ \"groups\": [{ \"parts\": [" + Box + "] }] }", "groups[0].name", "is missing" },
        { "{ \"groups\": [{ \"name\": \"A\", \"parts\": [] }, { \"name\": \"A\", \"parts\": [] }] }", "groups[1].name", "already a group" },
        { "{ \"groups\": [{ \"name\": \"Arm\", \"parent\": \"Body\", \"parts\": [" + Box + "] }] }", "groups[0].parent", "not an earlier group" },
        { "{ \"groups\": [{ \"name\": \"A\", \"hidden\": \"yes\", \"parts\": [" + Box + "] }] }", "groups[0].hidden", "true or false" },
        { "{ \"groups\": { \"name\": \"A\" } }", "groups", "expected an array" },
        { "{ \"parts\": [" + Box + "], \"colour\": \"#FF0000\" }", "colour", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void EveryProblemNamesTheFileAndTheField(string text, string field, string message)
    {
        // The second text is valid and has no groups, so the case that asks "other" for a Roof
        // fails on the group and not on the model.
        var lib = ModelLibrary.FromTexts([new("m.json", text), new("other.json", "{ \"parts\": [" + Box + "] }")]);

        // Exactly one problem is allowed, so a mistake must not set off follow-on reports, and the
        // valid neighbour must add none.
        var error = Assert.Single(lib.Errors);
        Assert.Equal("m.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("m.json: ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void APartTakesItsDefaultsAndAPaletteColour()
    {
        var palette = ModelPalette.Empty;
        // The palette has to hold the colour before the texts are read, because names are turned
        // into colours during loading.
        palette.Set("wood", new Vector4(0.5f, 0.25f, 0, 1));
        // The first part writes its shape in capitals and leaves out size and position, so it
        // covers case and defaults. The plane has a height of 0, which is accepted here although a
        // box with a 0 in its size is refused.
        var lib = ModelLibrary.FromTexts([new("crate.json", "{ \"parts\": [{ \"shape\": \"BOX\", \"colour\": \"wood\" }, { \"shape\": \"plane\", \"size\": [2, 0, 3], \"colour\": \"#00FF0080\" }] }")], palette);

        Assert.Empty(lib.Errors);
        var parts = lib.Find("crate")!.Parts;
        Assert.Equal(ModelShape.Box, parts[0].Shape);
        Assert.Equal(Vector3.One, parts[0].Size);
        Assert.Equal(Vector3.Zero, parts[0].Position);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0, 1), parts[0].Colour);
        // The last two hex digits are the alpha: 80 is 128, so the result is about 0.502.
        Assert.Equal(128 / 255f, parts[1].Colour.W, 4);
    }

    [Fact]
    public void AReferencePlacesAnotherModelsGroupScaledAndMoved()
    {
        var lib = ModelLibrary.FromTexts(
        [
            new("stake.json", "{ \"groups\": [{ \"name\": \"Post\", \"parts\": [{ \"shape\": \"box\", \"size\": [1, 2, 1], \"position\": [0, 1, 0], \"colour\": \"#FFFFFF\" }] }] }"),
            new("plot.json", "{ \"parts\": [{ \"shape\": \"ref\", \"model\": \"stake\", \"group\": \"Post\", \"size\": [2, 2, 2], \"position\": [10, 0, 0] }] }"),
        ]);

        Assert.Empty(lib.Errors);
        // The post's box spans -0.5 to 0.5 across and 0 to 2 in height. Doubling gives -1 to 1 and
        // 0 to 4, and the move by 10 then puts x at 9 to 11. Moving before scaling would have put
        // x at 19 to 21.
        var bounds = lib.MeshOf("plot", null)!.Bounds;
        Assert.Equal(new Vector3(9, 0, -1), bounds.Min);
        Assert.Equal(new Vector3(11, 4, 1), bounds.Max);
    }

    /// <summary>
    /// A group's name has to be unique under its parent, not in the whole model; two groups named A
    /// at the top are refused in the cases above.
    /// </summary>
    [Fact]
    public void GroupsMayShareANameUnderDifferentParents()
    {
        var lib = ModelLibrary.FromTexts([new("pier.json", """
            { "groups": [
              { "name": "Level 1", "parts": [{ "shape": "box", "colour": "#FFFFFF" }] },
              { "name": "Point", "parent": "Level 1", "parts": [] },
              { "name": "Level 2", "parts": [{ "shape": "box", "colour": "#FFFFFF" }] },
              { "name": "Point", "parent": "Level 2", "position": [5, 0, 0], "parts": [] } ] }
            """)]);

        Assert.Empty(lib.Errors);
        using var engine = new Engine();
        var pier = lib.Build("pier");
        // Both points are found by path, which tells them apart, and their different positions
        // show that neither overwrote the other.
        Assert.Equal(Vector3.Zero, pier.Transform.Find("Level 1/Point")!.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), pier.Transform.Find("Level 2/Point")!.LocalPosition);
    }

    [Fact]
    public void BuildingMergesAGroupIntoOneMeshSharedByEveryCopy()
    {
        var lib = ModelLibrary.FromTexts([new("hut.json", """
            { "parts": [{ "shape": "box", "colour": "#FFFFFF" }],
              "groups": [{ "name": "Roof", "position": [0, 2, 0], "parts": [
                  { "shape": "prism", "colour": "#FF0000" }, { "shape": "pyramid", "colour": "#00FF00", "position": [0, 1, 0] },
                  { "shape": "box", "colour": "#0000FF", "name": "Chimney", "position": [0.3, 1, 0] }] },
                { "name": "Spare", "hidden": true, "parts": [{ "shape": "sphere", "colour": "#FFFFFF" }] }] }
            """)]);
        using var engine = new Engine();

        var a = lib.Build("hut");
        var b = lib.Build("hut");

        // Roof mixes two unnamed parts with a named one, and Spare is a hidden group, so one model
        // covers merging, splitting off and hiding.
        var roof = a.Transform.Find("Roof")!;
        Assert.Equal(new Vector3(0, 2, 0), roof.LocalPosition);
        Assert.Single(roof.GameObject.GetComponents<MeshRenderer>());
        // The prism and the pyramid bring 8 triangles each. Chimney is not among them, since a box
        // would add 12 more.
        Assert.Equal(8 + 8, roof.GameObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
        // A part with a name becomes a child object of its own, placed relative to its group.
        Assert.Equal(new Vector3(0.3f, 1, 0), roof.Find("Chimney")!.LocalPosition);
        // Copies share the mesh instance, so changing it through one hut would change the others.
        Assert.Same(roof.GameObject.GetComponent<MeshRenderer>()!.Mesh, b.Transform.Find("Roof")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // A hidden group is still built, just switched off, so game code can find it and show it
        // later.
        Assert.False(a.Transform.Find("Spare")!.GameObject.ActiveSelf);
        Assert.Equal(12, a.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
    }

    /// <summary>
    /// Apart from the last, these cases carry an empty colours object to get past the check for a
    /// missing one. The beach width of 19 is too much for radii of 30 and 20 because the limit
    /// follows the smaller one: 0.8 * 20 = 16, whereas 0.8 * 30 = 24 would have let it pass.
    /// </summary>
    public static TheoryData<string, string, string> BadIslands => new()
    {
        { "{ \"radius\": [30, -2], \"colours\": {} }", "radius", "above 0" },
        { "{ \"radius\": [30, 20], \"beachWidth\": 19, \"colours\": {} }", "beachWidth", "less than 0.8 times" },
        { "{ \"radius\": [30, 20], \"coves\": [{ \"centre\": [0, 1] }], \"colours\": {} }", "coves[0].radius", "is missing" },
        { "{ \"radius\": [30, 20], \"foamRings\": [{ \"offset\": 1, \"width\": 0 }], \"colours\": {} }", "foamRings[0].width", "from 0.01" },
        { "{ \"radius\": [30, 20], \"decorations\": [{ \"model\": \"bush\", \"count\": 3, \"zone\": \"reef\" }], \"colours\": {} }", "decorations[0].zone", "not a zone" },
        { "{ \"radius\": [30, 20], \"sea\": 3, \"colours\": {} }", "sea", "unknown field" },
        { "{ \"radius\": [30, 20] }", "colours", "is missing" },
    };

    [Theory]
    [MemberData(nameof(BadIslands))]
    public void IslandProblemsNameTheFileAndTheField(string text, string field, string message)
    {
        var errors = new List<ModelError>();
        // The returned data is ignored; what matters is what the call adds to the list.
        IslandData.Parse(text, "isle.json", errors);

        // missing colour roles are reported too; the case's own field must be among the problems
        var error = errors.FirstOrDefault(e => e.Field == field);
        // The failure message lists the problems that were found, which shows whether the field
        // was misnamed or not reported at all.
        Assert.True(error != null, "no problem with " + field + " in: " + string.Join(" | ", errors));
        Assert.Equal("isle.json", error!.File);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AliasesResolveExactNamesThenPrefixesAndReportUnknownModels()
    {
        var errors = new List<ModelError>();
        // The prefix ends in a space, so it matches "Survivor 12" but not plain "Survivor", which
        // is an exact name with another target. The extra field "other" is there to be reported.
        var aliases = ModelAliases.Parse("""{ "names": { "bigTree": "leafTree", "Survivor": "ghost" }, "prefixes": { "Survivor ": "survivor" }, "other": 1 }""", "aliases.json", errors);
        // Check asks the given function whether each target model exists. It knows leafTree and
        // survivor, so the alias to ghost is the one reported.
        aliases.Check("aliases.json", m => m is "leafTree" or "survivor", errors);

        Assert.Equal("leafTree", aliases.Resolve("bigTree"));
        Assert.Equal("survivor", aliases.Resolve("Survivor 12"));
        Assert.Equal("ghost", aliases.Resolve("Survivor"));
        // A name with no alias comes back unchanged, so objects named after their model need no
        // entry.
        Assert.Equal("tower", aliases.Resolve("tower"));
        // Both steps add to the same list, so the problem from Parse stands before the one from
        // Check. An alias reported as unknown still resolves, as "Survivor" shows above.
        Assert.Equal(["other", "names.Survivor"], errors.Select(e => e.Field));
    }
}
