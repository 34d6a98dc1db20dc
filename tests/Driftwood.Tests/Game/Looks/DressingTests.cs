/*
 * Checks how library models are put onto game objects, and how the looks helpers then switch the
 * dressed children on and off. Each test opens its own Engine before it makes any object, while
 * the model library is loaded once and shared. Most tests build a small hierarchy by hand, dress
 * it, and look at parents, active states and meshes; others build a model straight from the
 * library. The fence tests call Layout and Animate themselves with chosen times, so nothing
 * depends on the engine's clock.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Looks;
using Driftwood.Looks.Models;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;
using Driftwood.Showcase;
using Driftwood.Survivors;

namespace Driftwood.Tests.Game.Looks;

/// <summary>Dressing the level's own objects: meshes go onto the children the logic switches, never beside them.</summary>
public sealed class DressingTests
{
    /// <summary>
    /// Loading waits until a test first asks for the library, and later tests get the same
    /// instance. A test that changed it would affect the others.
    /// </summary>
    private static readonly Lazy<ModelLibrary> shipped = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    private static ModelLibrary Library => shipped.Value;

    [Fact]
    public void AnItemKeepsItsOwnLevelChildrenAndTheirStatesAndHigherLevelsDrawTheLastLook()
    {
        using var engine = new Engine();
        var item = new GameObject("tower");
        var children = new List<GameObject>();
        // Five level children are made although the tower's looks end at level 3, so levels 4 and
        // 5 exercise the fallback to the last look.
        for (var l = 1; l <= 5; l++)
        {
            children.Add(new GameObject(ModelLevels.NameOf(l), item.Transform));
        }

        foreach (var stage in new[] { ModelLevels.Wood, ModelLevels.Stone, ModelLevels.Outline })
        {
            children.Add(new GameObject(stage, item.Transform));
        }

        // Level 2 is switched off before dressing, so a dresser that turned on what it draws would
        // be caught.
        children[1].SetActive(false);

        Assert.True(ModelDresser.TryDress(Library, item));

        // Comparing the whole sequence shows that no child was added, removed, replaced or moved
        // to another place in the order.
        Assert.Equal(children.Select(c => c.Transform), item.Transform.Children);
        Assert.False(children[1].ActiveSelf);
        Assert.True(children[0].ActiveSelf);
        var last = children[2].GetComponent<MeshRenderer>()!.Mesh;
        Assert.NotNull(last);
        // The same mesh instance is expected on levels 3, 4 and 5, not merely an equal one.
        Assert.Same(last, children[3].GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(last, children[4].GetComponent<MeshRenderer>()!.Mesh);
        Assert.All(children, c => Assert.NotNull(c.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void ASurvivorsFoldersMoveIntoTheRigAndKeepTheirPieces()
    {
        using var engine = new Engine();
        var s = DemoLayout.BareSurvivor("Survivor 3", new GameObject("Collectors").Transform);
        // These references are taken before dressing. The checks afterwards compare identity, so
        // folders that were rebuilt in the rig instead of moved would fail.
        var tools = s.Transform.Find("Tools")!;
        var hair = s.Transform.Find("Hair")!;
        var log2 = s.Transform.Find("Backpack/Log 2")!;
        var sad = s.Transform.Find("SadSmile")!;

        Assert.True(ModelDresser.TryDress(Library, s));

        // The expected chain is ArmR, then Tool, then the level's own Tools folder, so tools
        // follow the arm.
        Assert.Same(s.Transform.FindDeep("Tool"), tools.Parent);
        Assert.Same(s.Transform.FindDeep("ArmR"), tools.Parent!.Parent);
        Assert.Same(s.Transform.FindDeep("Head"), hair.Parent);
        Assert.Same(s.Transform.FindDeep("Head"), sad.Parent);
        // The log hangs directly under the rig's Backpack, which in turn hangs under Body.
        Assert.Same(s.Transform.FindDeep("Backpack"), log2.Parent);
        Assert.Same(s.Transform.FindDeep("Body"), log2.Parent!.Parent);
        Assert.NotNull(log2.GameObject.GetComponent<MeshRenderer>());
        // A tool may carry its mesh on a deeper child, and may be switched off, so the search goes
        // down the hierarchy and includes inactive objects.
        Assert.All(tools.Children, t => Assert.NotNull(t.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)));

        // the level's three hair models are dressed in place; the fourth variant joins them, switched off
        Assert.Equal(["Hair 0", "Hair 1", "Hair 2", "Hair 3"], hair.Children.Select(c => c.GameObject.Name));
        Assert.Equal([true, false, false, false], hair.Children.Select(c => c.GameObject.ActiveSelf));
        Assert.All(hair.Children, h => Assert.NotNull(h.GameObject.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void SurvivorLooksSwitchToolsLoadsHairAndSleepOnADressedSurvivor()
    {
        using var engine = new Engine();
        var s = DemoLayout.BareSurvivor("Survivor 1", null!);
        ModelDresser.TryDress(Library, s);

        // The four calls act on separate things, so they can be checked together after the last
        // one: tool, load, hair, and face with tint.
        SurvivorLooks.ShowTool(s, "pickAxe");
        SurvivorLooks.ShowLoad(s, "Backpack stone", 3);
        SurvivorLooks.ShowHair(s, 2);
        SurvivorLooks.SetAsleep(s, true);

        Assert.Equal(["pickAxe"], s.Transform.FindDeep("Tools")!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        // The backpack holds more than loads, so the filter keeps active children whose name
        // contains a space and does not begin with "Backpack". "Stone 0" is kept, while a name
        // such as "Backpack stone" is not. A load of 3 therefore shows numbers 0 to 2.
        var shown = s.Transform.FindDeep("Backpack")!.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.Name.Contains(' ', StringComparison.Ordinal) && !c.GameObject.Name.StartsWith("Backpack", StringComparison.Ordinal)).Select(c => c.GameObject.Name);
        Assert.Equal(["Stone 0", "Stone 1", "Stone 2"], shown);
        Assert.True(s.Transform.FindDeep("Hair 2")!.GameObject.ActiveSelf);
        Assert.False(s.Transform.FindDeep("Hair 0")!.GameObject.ActiveSelf);
        Assert.False(s.Transform.FindDeep(SurvivorLooks.HappyFace)!.GameObject.ActiveSelf);
        // Hidden renderers are included, so a tool or hairstyle switched on during sleep would
        // already have the sleeping tint.
        Assert.All(s.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(SurvivorLooks.AsleepTint, r.Color));

        // Waking restores the happy face but is not relied on to empty the backpack; ClearLoads
        // does that.
        SurvivorLooks.SetAsleep(s, false);
        SurvivorLooks.ClearLoads(s);
        Assert.True(s.Transform.FindDeep(SurvivorLooks.HappyFace)!.GameObject.ActiveSelf);
        Assert.DoesNotContain(s.Transform.FindDeep("Backpack")!.Children, c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("Stone", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelDresserDressesByNameAndAliasAndLeavesTheRestAlone()
    {
        using var engine = new Engine();
        var level = new GameObject("Level");
        var producers = new GameObject("Producers", level.Transform);
        var tree = new GameObject("bigTree", producers.Transform);
        // Tree and Stump exist beforehand, one on and one off, so dressing has to fill them in
        // place. The child count of 2 further down shows that no second pair was added.
        new GameObject("Tree", tree.Transform);
        new GameObject("Stump", tree.Transform).SetActive(false);
        var rock = new GameObject("PickUpRock", producers.Transform);
        var camera = new GameObject("Main Camera", level.Transform);
        var item = new GameObject("farm", new GameObject("Craft", level.Transform).Transform);

        var dressed = LevelDresser.Dress(Library, level);

        // The three are bigTree, PickUpRock and farm. The folders and the camera are not counted.
        Assert.Equal(3, dressed);
        Assert.NotNull(tree.Transform.Find("Tree")!.GameObject.GetComponent<MeshRenderer>());
        Assert.False(tree.Transform.Find("Stump")!.GameObject.ActiveSelf);
        Assert.Equal(2, tree.Transform.ChildCount);
        Assert.NotNull(rock.GetComponent<MeshRenderer>());
        // The farm was made without children, so its level children come from the dressing.
        Assert.NotNull(item.Transform.Find("Level 3"));
        Assert.Null(camera.GetComponent<MeshRenderer>());
        Assert.Null(producers.GetComponent<MeshRenderer>());

        // The object keeps the name bigTree; the model it wears is found through an alias and
        // recorded in DressedModel.
        Assert.Equal("leafTree", tree.GetComponent<DressedModel>()!.Model);

        // a second pass finds everything drawn already and changes nothing
        var renderers = level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;
        Assert.Equal(0, LevelDresser.Dress(Library, level));
        Assert.Equal(renderers, level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
    }

    [Fact]
    public void FenceRowsSpanBetweenTheCrossFencesAndFollowThemWhenTheyMove()
    {
        using var engine = new Engine();
        var folder = new GameObject("ScreenLimiters");
        var left = new GameObject("LeftScreenLimiter", folder.Transform);
        var right = new GameObject("RightScreenLimiter", folder.Transform);
        var up = new GameObject("UpScreenLimiter", folder.Transform);
        var down = new GameObject("DownScreenLimiter", folder.Transform);
        // The left and right fences fix the ends of the up and down rows, and the up and down
        // fences fix the ends of the left and right rows. The left row therefore runs from z -6 to
        // 6, and the up row from x -10 to 10.
        left.Transform.Position = new Vector3(-10, 0, 0);
        right.Transform.Position = new Vector3(10, 0, 0);
        up.Transform.Position = new Vector3(0, 0, 6);
        down.Transform.Position = new Vector3(0, 0, -6);

        LevelDresser.Dress(Library, folder);
        var leftRow = left.GetComponent<FenceRow>()!;
        var upRow = up.GetComponent<FenceRow>()!;
        leftRow.Layout();
        upRow.Layout();

        // The left row is 12 long and takes 6 segments, so each covers 2 units. Their centres lie
        // one unit inside the ends, which puts the first at z -5.
        Assert.Equal(6, leftRow.Segments.Count(s => s.ActiveSelf));
        Assert.All(leftRow.Segments, s => Assert.Equal(-10, s.Transform.Position.X, 4));
        Assert.Equal(-5, leftRow.Segments.Min(s => s.Transform.Position.Z), 4);
        // The up row is 20 long, which gives 10 segments at the same 2 units each.
        Assert.Equal(10, upRow.Segments.Count(s => s.ActiveSelf));
        Assert.All(upRow.Segments, s => Assert.Equal(6, s.Transform.Position.Z, 4));

        up.Transform.Position = new Vector3(0, 0, 12);
        down.Transform.Position = new Vector3(0, 0, -12);
        // Layout reads the cross fences' positions when it is called, so moving them needs another
        // Layout but no new dressing. The row is now 24 long: 12 segments, the last centred at z
        // 11.
        leftRow.Layout();
        Assert.Equal(12, leftRow.Segments.Count(s => s.ActiveSelf));
        Assert.Equal(12 - 1, leftRow.Segments.Max(s => s.Transform.Position.Z), 4);
    }

    [Fact]
    public void MovedFencesSlideToTheirNewPlacesInASecondAndAnOpenFenceSinksUntilItCloses()
    {
        using var engine = new Engine();
        var folder = new GameObject("ScreenLimiters");
        var fences = new[] { ("LeftScreenLimiter", -10f, 0f), ("RightScreenLimiter", 10f, 0f), ("UpScreenLimiter", 0f, 6f), ("DownScreenLimiter", 0f, -6f) }
            .Select(f =>
            {
                var go = new GameObject(f.Item1, folder.Transform);
                go.Transform.Position = new Vector3(f.Item2, 0, f.Item3);
                // The obstacle's Enabled flag is what tells the row whether the fence is closed,
                // so each fence needs one here.
                go.AddComponent<Driftwood.Runtime.Navigation.NavObstacle>();
                return go;
            })
            .ToList();
        LevelDresser.Dress(Library, folder);
        var left = fences[0].GetComponent<FenceRow>()!;
        // This first Layout settles the segments at x -10, which is where the slide below starts
        // from.
        left.Layout();

        // The tower rose: the fence moves at once, its segments follow during the camera's second.
        fences[0].Transform.Position = new Vector3(-16, 0, 0);
        left.Animate(0.5f);
        Assert.True(left.IsSliding);
        var x = left.Segments[0].Transform.Position.X;
        // Halfway through, the segment must have left -10 without reaching -16. The wide range
        // does not tie the test to one easing curve.
        Assert.InRange(x, -15.9f, -10.1f);
        // The two steps add up to 1.1 seconds, just past the one second the slide takes.
        left.Animate(0.6f);
        Assert.False(left.IsSliding);
        Assert.Equal(-16f, left.Segments[0].Transform.Position.X, 3);

        // Open (its obstacle off), the row goes down into the ground; closed, it comes back up.
        fences[0].GetComponent<Driftwood.Runtime.Navigation.NavObstacle>()!.Enabled = false;
        // One second is enough for the full sink, and the segments' height must match the row's
        // own Sink value.
        left.Animate(1f);
        Assert.Equal(FenceRow.SinkDepth, left.Sink, 3);
        Assert.All(left.Segments, s => Assert.Equal(-FenceRow.SinkDepth, s.Transform.Position.Y, 3));
        fences[0].GetComponent<Driftwood.Runtime.Navigation.NavObstacle>()!.Enabled = true;
        left.Animate(1f);
        Assert.Equal(0f, left.Sink);
    }

    /// <summary>
    /// Level 0 shows nothing, levels 1 and 3 show their own look, and 7 lies past the last look, so
    /// it falls back to Level 3.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Level 1")]
    [InlineData(3, "Level 3")]
    [InlineData(7, "Level 3")]
    public void ShowingALevelShowsItsLookOrTheLastOne(int level, string? shown)
    {
        using var engine = new Engine();
        var item = Library.Build("woodStorage");
        // A building stage is switched on first, so the expected list also proves that Show turns
        // it off, even for level 0.
        item.Transform.Find(ModelLevels.Wood)!.GameObject.SetActive(true);

        ModelLevels.Show(item, level);

        var visible = item.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(shown == null ? [] : new[] { shown }, visible);
    }

    /// <summary>
    /// The two models are built differently: the palm swaps Tree for Stump, while the boulder hides
    /// Mesh and leaves Rubble showing. ShowFull is then checked on the palm, where it must undo
    /// both switches.
    /// </summary>
    [Fact]
    public void SpentProducersSwapTreeForStumpAndHideTheStoneButNotItsRubble()
    {
        using var engine = new Engine();
        var palm = Library.Build("palmTree");
        var boulder = Library.Build("boulder");

        ProducerLooks.ShowSpent(palm);
        ProducerLooks.ShowSpent(boulder);

        Assert.False(palm.Transform.Find("Tree")!.GameObject.ActiveSelf);
        Assert.True(palm.Transform.Find("Stump")!.GameObject.ActiveSelf);
        Assert.False(boulder.Transform.Find("Mesh")!.GameObject.ActiveSelf);
        Assert.True(boulder.Transform.Find("Rubble")!.GameObject.ActiveSelf);

        ProducerLooks.ShowFull(palm);
        Assert.True(palm.Transform.Find("Tree")!.GameObject.ActiveSelf);
        Assert.False(palm.Transform.Find("Stump")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGhostTemplateStaysOnUnderASwitchedOffHolder()
    {
        using var engine = new Engine();
        var ghost = LevelDresser.MakeGhostTemplate(Library);

        // The template is on in itself but inactive through its holder, so it stays out of sight
        // without its own flag being off.
        Assert.True(ghost.ActiveSelf);
        Assert.False(ghost.ActiveInHierarchy);
        // The copy is made outside the holder and keeps the template's own active flag, so it is
        // visible at once. A template that was itself switched off would give hidden copies.
        var copy = engine.Instantiate(ghost, Vector3.One, Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        Assert.NotNull(copy.GetComponent<MeshRenderer>());
    }
}
