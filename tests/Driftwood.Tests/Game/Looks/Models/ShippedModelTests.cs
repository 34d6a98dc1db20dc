/*
 * Checks the shipped content against the names and shapes the game code relies on. A single model
 * library is loaded on first use and shared by all the tests, which only read it. Tests that build
 * a model or the demo level create an engine first and dispose it afterwards, so scene objects do
 * not carry over. Loading problems are collected as error lists, and the tests turn them into text
 * so that a failure shows what was wrong.
 */
using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;
using Driftwood.Showcase;
using Driftwood.Survivors;

namespace Driftwood.Tests.Game.Looks.Models;

/// <summary>The shipped models, island and demo layout: they load cleanly and carry every name the game looks for.</summary>
public sealed class ShippedModelTests
{
    /// <summary>
    /// Loaded once, by whichever test asks first. Lazy also keeps an exception thrown by the load,
    /// so a broken directory fails each test that uses the library with the same error.
    /// </summary>
    private static readonly Lazy<ModelLibrary> shipped = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    private static ModelLibrary Library => shipped.Value;

    public static TheoryData<string> ItemKinds => new(ModelCatalog.ItemKinds);

    [Fact]
    public void EveryShippedFileLoadsWithoutErrors()
    {
        Assert.Empty(Library.Errors.Select(e => e.ToString()));
        // The palette and alias files sit in the same directory but are not models, so they are
        // left out. Both sides are sorted ordinally because neither promises an order, and a name
        // differing only in case still fails.
        var files = Directory.GetFiles(ModelLibrary.DefaultDirectory, "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => n is not ("palette" or "aliases"));
        Assert.Equal(files.Order(StringComparer.Ordinal), Library.Models.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ItemKinds))]
    public void EveryItemKindHasItsLevelsAndStagesAsDirectChildren(string kind)
    {
        using var engine = new Engine();
        var item = Library.Build(kind);

        foreach (var group in ModelCatalog.ItemGroups)
        {
            var child = item.Transform.Find(group);
            Assert.True(child != null, kind + " has no \"" + group + "\" child");
            // Inactive children are searched too, since a group may start hidden. A renderer
            // counts only if its mesh has triangles, so an empty mesh does not pass.
            Assert.True(child!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => r.Mesh is { TriangleCount: > 0 }), kind + " draws nothing for \"" + group + "\"");
        }

        // the looks grow: each level is at least as big as the one before
        var sizes = Enumerable.Range(1, 3).Select(l => Library.MeshOf(kind, ModelLevels.NameOf(l))!.Bounds.Size).Select(s => s.X * s.Y * s.Z).ToList();
        // Sizes are bounding-box volumes, and each step has 5% of slack. A level of volume 2.0
        // followed by 1.91 passes, because 1.91 * 1.05 is about 2.006, while 1.90 gives 1.995 and
        // fails.
        Assert.True(sizes[0] <= sizes[1] * 1.05f && sizes[1] <= sizes[2] * 1.05f, kind + " levels do not grow: " + string.Join(", ", sizes));
    }

    [Fact]
    public void TheSurvivorHasEveryAnimatedPartToolHairLoadAndFace()
    {
        using var engine = new Engine();
        var s = Library.Build(ModelCatalog.Survivor);
        var t = s.Transform;

        foreach (var part in ModelCatalog.SurvivorParts)
        {
            Assert.True(t.FindDeep(part) != null, "no part " + part);
        }

        var tool = t.FindDeep("Tool")!;
        // The tool folder must hang directly under the right arm so that it moves with it.
        Assert.Same(t.FindDeep("ArmR"), tool.Parent);
        foreach (var kind in ModelCatalog.ToolKinds)
        {
            var held = tool.FindDeep(kind);
            Assert.True(held != null, "no tool " + kind);
            // Held tools start switched off, which is why the renderer search on the next step has
            // to include inactive objects.
            Assert.False(held!.GameObject.ActiveSelf);
            Assert.NotNull(held.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }

        var hair = t.FindDeep(SurvivorLooks.HairFolder)!;
        Assert.Equal(ModelCatalog.HairVariants, hair.Children.Select(c => c.GameObject.Name));
        // Pins both the number of hair variants, four, and that only the first is showing on a
        // freshly built survivor.
        Assert.Equal([true, false, false, false], hair.Children.Select(c => c.GameObject.ActiveSelf));
        Assert.Same(t.FindDeep("Head"), hair.Parent);

        var backpack = t.FindDeep(SurvivorLooks.BackpackFolder)!;
        foreach (var load in ModelCatalog.BackpackLoads)
        {
            var group = backpack.Find(load);
            Assert.True(group != null, "no load " + load);
            var piece = SurvivorLooks.PieceName(load);
            // Each load has exactly four pieces, numbered 0 to 3 in child order. The comparison is
            // ordered, so swapped pieces fail as well as missing ones.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => piece + " " + i), group!.Children.Select(c => c.GameObject.Name));
        }

        Assert.NotNull(t.FindDeep(SurvivorLooks.HappyFace));
        Assert.NotNull(t.FindDeep(SurvivorLooks.SadFace));
    }

    [Theory]
    [InlineData("palmTree")]
    [InlineData("leafTree")]
    public void TreesHaveTheTreeFirstAndTheStumpSecond(string model)
    {
        using var engine = new Engine();
        var tree = Library.Build(model);

        // The order matters as well as the names: the next check reaches the stump by index 1, not
        // by name.
        Assert.Equal(["Tree", "Stump"], tree.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(tree.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void StonesAndFishingSpotsHaveTheChildrenTheirLogicSwitches()
    {
        using var engine = new Engine();
        // The null-conditional turns a missing "Mesh" child into a null renderer, so the assertion
        // fails plainly instead of throwing a null reference.
        Assert.NotNull(Library.Build("boulder").Transform.Find("Mesh")?.GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(Library.Build("oreRock").Transform.Find("Mesh")?.GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Piece " + i), Library.Build("fishingSpot").Transform.Find("Pieces")!.Children.Select(c => c.GameObject.Name));
    }

    [Theory]
    [InlineData("woodStorage")]
    [InlineData("stoneStorage")]
    [InlineData("oreStorage")]
    public void StoragesShowTheirStockAsPiecesThatStartHidden(string model)
    {
        using var engine = new Engine();
        var pieces = Library.Build(model).Transform.Find("StorageItems")!;

        // The folder is what hides the stock: it starts inactive, and no claim is made about the
        // pieces' own flags.
        Assert.False(pieces.GameObject.ActiveSelf);
        // Twelve pieces in numeric order, "Piece 0" to "Piece 11". Sorting them by name would put
        // "Piece 10" before "Piece 2" and fail.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Piece " + i), pieces.Children.Select(c => c.GameObject.Name));
        Assert.All(pieces.Children, c => Assert.NotNull(c.GameObject.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void EveryAliasAndDecorationNamesAModel()
    {
        // Exact aliases and prefix aliases are checked together, and the target name is passed as
        // the message so a failure names the missing model.
        Assert.All(Library.Aliases.Names.Values.Concat(Library.Aliases.Prefixes.Select(p => p.Value)), m => Assert.True(Library.Contains(m), m));
        var errors = new List<ModelError>();
        var island = IslandData.Load(IslandData.ShippedPath(0), errors);
        Assert.Empty(errors.Select(e => e.ToString()));
        Assert.All(island.Decorations, d => Assert.True(Library.Contains(d.Model), d.Model));
        // Island colours may be any text the palette can resolve, so they are tried through it and
        // not looked up as keys.
        Assert.All(island.Colours.Values, c => Assert.True(Library.Palette.TryResolve(c, out _), c));
    }

    [Fact]
    public void TheDemoLayoutDressesEveryObjectWithoutErrors()
    {
        using var engine = new Engine();
        var errors = new List<ModelError>();
        // Problems found while building are added to the list and do not stop the build, so the
        // list has to be checked before the level is trusted.
        var level = DemoLayout.Build(Library, DemoLayout.ShippedPath, errors);

        Assert.Empty(errors.Select(e => e.ToString()));
        foreach (var folder in new[] { "Craft", "Producers", "Collectors" })
        {
            // One renderer anywhere below the object is enough, hidden ones included, because some
            // parts of a model start inactive.
            Assert.All(level.Transform.Find(folder)!.Children, c => Assert.True(c.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count > 0, c.GameObject.Name + " was not dressed"));
        }

        Assert.NotNull(level.Transform.Find("LobbyPoint")!.GameObject.GetComponent<MeshRenderer>());
        Assert.All(level.Transform.Find("ScreenLimiters")!.Children, f => Assert.NotNull(f.GameObject.GetComponent<FenceRow>()));
    }
}
