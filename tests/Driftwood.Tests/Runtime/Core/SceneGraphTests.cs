/*
 * Checks the transform hierarchy, object and component lookups, copying of object trees, and scene
 * loading. Each test builds a small tree on its own engine and compares the result by reference,
 * or with AssertNear where rotation and scale bring rounding. Marker is an empty component to
 * search for. Holder carries one field for each kind of reference a copy must treat differently,
 * and its Awake records what the copy looked like at that moment.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Tests.Runtime.Core;

public sealed class SceneGraphTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void WorldPoseFollowsParents()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        // The parent's scale makes (0,0,1) into (0,0,2), its 90 degree turn about Y makes that
        // (2,0,0), and its position moves it to (12,0,0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);

        // Setting a world position solves for the local one: (10,4,0) less the parent's (10,0,0)
        // is (0,4,0), which the turn about Y leaves alone and the scale of 2 halves to (0,2,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Re-parenting keeps the world pose by default.
        var other = new GameObject("o");
        other.Transform.Position = new Vector3(-5, 0, 0);
        child.Transform.SetParent(other.Transform);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        // The child now hangs under other, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void ComponentLookupsSearchInTheDocumentedOrder()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        var ma1 = a1.AddComponent<Marker>();
        var mb = b.AddComponent<Marker>();
        var mRoot2 = new GameObject("root2").AddComponent<Marker>();

        // The search goes depth first: a1 lies two levels down but under the first child, so it
        // comes before b, which is only one level down.
        Assert.Same(ma1, root.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { ma1, mb }, root.GetComponentsInChildren<Marker>());
        // The upward search includes the object itself. From a it finds nothing, because a and
        // root have no Marker and the one below on a1 does not count.
        Assert.Same(ma1, a1.GetComponentInParent<Marker>());
        Assert.Null(a.GetComponentInParent<Marker>());
        Assert.Equal(new[] { ma1, mb, mRoot2 }, engine.FindObjectsOfType<Marker>());

        // Switching off a also hides a1 beneath it, so ma1 drops out of the default searches and
        // shows up only with includeInactive.
        a.SetActive(false);
        Assert.Equal(new[] { mb, mRoot2 }, engine.FindObjectsOfType<Marker>());
        Assert.Equal(new[] { ma1, mb, mRoot2 }, engine.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(mb, root.GetComponentInChildren<Marker>());
        Assert.Same(ma1, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void FindByNameTagAndPath()
    {
        var root = new GameObject("Items");
        var tree = new GameObject("Tree", root.Transform) { Tag = "Producer" };
        var stump = new GameObject("Stump", tree.Transform);
        new GameObject("Hidden") { Tag = "Producer" }.SetActive(false);

        // Find follows a path of child names and gives null when a part is missing, while FindDeep
        // takes a bare name and looks below the direct children.
        Assert.Same(stump.Transform, root.Transform.Find("Tree/Stump"));
        Assert.Null(root.Transform.Find("Tree/Nope"));
        Assert.Same(stump.Transform, root.Transform.FindDeep("Stump"));
        Assert.Same(tree, GameObject.Find("Tree"));
        // Hidden exists and carries the Producer tag, but inactive objects are left out of both
        // the name and the tag lookup.
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal(new[] { tree }, GameObject.FindGameObjectsWithTag("Producer"));
    }

    [Fact]
    public void CopyIsDeepAndRemapsInternalReferences()
    {
        var shared = new object();
        var outside = new GameObject("outside");
        var template = new GameObject("Template");
        var part = new GameObject("Part", template.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hiddenPart = new GameObject("Hidden", template.Transform);
        hiddenPart.SetActive(false);
        var holder = template.AddComponent<Holder>();
        // References into the template must point to the matching part of the copy, while those to
        // outside objects stay as they are. The parts list below mixes both kinds, so elements are
        // remapped one by one.
        holder.partRef = part.Transform;
        holder.outsideRef = outside;
        holder.asset = shared;
        holder.numbers = new List<int> { 1, 2 };
        holder.record = new Record { amount = 5 };
        // Two fields share one record, so the copy must make one new record and use it twice
        // instead of duplicating it per field.
        holder.sameRecord = holder.record;
        holder.parts = new List<Transform> { part.Transform, outside.Transform };
        holder.count = 7;

        // The position given applies to the root of the copy; Part keeps its local (1,2,3) and so
        // lands at (6,2,3).
        var copy = engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(template, copy);
        Assert.Equal("Template", copy.Name);
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        Assert.Same(copy.Transform.Find("Part"), h.partRef);
        AssertNear(new Vector3(6, 2, 3), h.partRef!.Position);
        Assert.Same(outside, h.outsideRef);
        Assert.Same(shared, h.asset);
        Assert.NotSame(holder.numbers, h.numbers);
        Assert.Equal(new[] { 1, 2 }, h.numbers);
        Assert.NotSame(holder.record, h.record);
        Assert.Same(h.record, h.sameRecord);
        Assert.Equal(5, h.record!.amount);
        Assert.Same(copy.Transform.Find("Part"), h.parts![0]);
        Assert.Same(outside.Transform, h.parts[1]);
        Assert.Equal(7, h.count);
        Assert.Equal(0, h.transientCount);
        // The template's Awake ran once when the component was added, so the copied counter starts
        // at 1 and the copy's own Awake makes it 2. Had Awake run before the fields were copied,
        // the count would have been overwritten with 1.
        Assert.Equal(holder.AwakeCalls + 1, h.AwakeCalls); // fields copied, then Awake ran on the finished copy
        // The template's own Awake ran before partRef was set and recorded null, so this value can
        // only come from an Awake that already saw the remapped reference.
        Assert.Same(copy.Transform.Find("Part"), h.PartAtAwake);
    }

    [Fact]
    public void CopyOfAComponentReturnsTheCopysComponentUnderTheParent()
    {
        var template = new GameObject("T");
        var m = template.AddComponent<Marker>();
        var parent = new GameObject("Parent");
        // Given a component, Instantiate copies the object it sits on and returns the matching
        // component of the copy, here placed under parent.
        var c = engine.Instantiate(m, parent.Transform);
        Assert.NotSame(m, c);
        Assert.Same(parent.Transform, c.Transform.Parent);
    }

    [Fact]
    public void ScenesLoadAsynchronouslyAndKeepPersistentObjects()
    {
        GameObject? kept = null;
        // The callback builds the scene's objects when the scene is loaded, not when it is added.
        // Scenes are numbered in the order of these calls, so A is 0 and B is 1.
        engine.Scenes.Add(new SceneDefinition("A", e =>
        {
            new GameObject("a-thing");
            kept = new GameObject("kept");
            e.DontDestroyOnLoad(kept);
        }));
        engine.Scenes.Add(new SceneDefinition("B", _ => new GameObject("b-thing")));
        Assert.Equal(2, engine.Scenes.SceneCountInBuildSettings);

        // Loads within the call: the active scene and its objects are checked without a Tick in
        // between.
        engine.Scenes.LoadScene("A");
        Assert.Equal("A", engine.Scenes.ActiveSceneName);
        var aThing = GameObject.Find("a-thing")!;

        var op = engine.Scenes.LoadSceneAsync("B");
        var progress = new List<float>();
        var completed = 0;
        op.Completed += _ => completed++;
        // The load moves on only as the engine ticks, so the loop has to drive it; progress is
        // sampled before each Tick.
        while (!op.IsDone)
        {
            progress.Add(op.Progress);
            engine.Tick(0.02f);
        }

        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        // Pairs each sample with the next one to check that progress never goes backwards; a
        // single sample gives no pairs and passes.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal("B", engine.Scenes.ActiveSceneName);
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);
        // Loading B destroys what A created, except the object handed to DontDestroyOnLoad.
        Assert.True(aThing.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.NotNull(GameObject.Find("b-thing"));
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadSceneAsync("Nope"));
    }

    /// <summary>
    /// Allows a distance of less than 0.0001, because a 90 degree rotation is not exact in float
    /// arithmetic.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    internal sealed class Marker : Behaviour
    {
    }

    [Serializable]
    internal sealed class Record
    {
        public int amount;
    }

    internal sealed class Holder : Behaviour
    {
        public Transform? partRef;
        public GameObject? outsideRef;
        public object? asset;
        public List<int>? numbers;
        public Record? record;
        public Record? sameRecord;
        public List<Transform>? parts;
        public int count;
        [NonSerialized]
        public int transientCount;

        public int AwakeCalls { get; private set; }

        public Transform? PartAtAwake { get; private set; }

        protected internal override void Awake()
        {
            AwakeCalls++;
            // Keeps the reference as it was when Awake ran, so a test can tell whether copying had
            // finished by then.
            PartAtAwake = partRef;
            transientCount = 0;
        }
    }
}
