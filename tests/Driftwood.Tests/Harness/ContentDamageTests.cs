/*
 * Checks that the content check reports damaged content precisely and that the game refuses to
 * start on it. Damages supplies the rows, and the theory sends each through ContentCopy, which
 * overwrites one file with the output of Damage, runs the check over the whole copy and restores
 * the file. The copy is shared by the tests of the class, so each test relies on the previous one
 * having put its file back. A separate fact covers the undamaged content and the path through
 * AppCommand.RunGame.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Driftwood.App;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;

namespace Driftwood.Tests.Harness;

/// <summary>
/// Every shipped data, level, island, model and term file damaged one way at a time in a copy of the content: a
/// syntax error, a field written twice, a required field left out, a value of the wrong type, an entry listed
/// twice, a value out of its range and a name that resolves to nothing. Each damage gets an error from the
/// content check naming the file and the field; a headless run over any of them exits 1 with the list.
/// </summary>
public sealed class ContentDamageTests : IClassFixture<ContentDamageTests.ContentCopy>
{
    // The shipped files may hold comments and trailing commas, as the readers allow.
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// xUnit creates one ContentCopy for the class and passes it to each new test instance, so the
    /// content is copied once and not once per row.
    /// </summary>
    private readonly ContentCopy copy;

    public ContentDamageTests(ContentCopy copy) => this.copy = copy;

    /// <summary>The damages of one file: (kind, path into the file, the value put there, the error expected: file label and field).</summary>
    public static TheoryData<string, string, string, string?, string> Damages()
    {
        var data = new TheoryData<string, string, string, string?, string>();
        // The value is raw JSON, so a text needs its own quotes: "\"two\"" puts a string there and
        // "99" a number. It is null for kinds that need no value. The expected text is only a
        // prefix of the error, so it may stop early, as the rows ending in "repeats" do.
        void Add(string file, string kind, string path, string? value, string expected) => data.Add(file, kind, path, value, expected);

        Add("data/items.json", "missing field", "axe.craftParams", null, "items.json: axe.craftParams: is missing");
        Add("data/items.json", "wrong type", "axe.collectorsCount", "\"two\"", "items.json: axe.collectorsCount: expected a number");
        Add("data/items.json", "duplicate key", "axe.stopingDistance", null, "items.json: axe.stopingDistance: given twice");
        // The copy is inserted right after the entry named in the path, so damaging [0] produces
        // an error at [1] that points back to [0].
        Add("data/items.json", "duplicate entry", "axe.itemsList[0]", null, "items.json: axe.itemsList[1]: repeats axe.itemsList[0]");
        // The error has to quote the number as the file spells it. The parsed node keeps its
        // source text, so 1e30 is written to the file as 1e30 and not expanded.
        Add("data/items.json", "out of range", "axe.itemsList[0].collectablesItemCount.count", "1e30", "items.json: axe.itemsList[0].collectablesItemCount.count: 1e30 is out of range");
        Add("data/items.json", "unknown name", "axe.needOtherResourceList[0].needResource", "\"wagon\"", "items.json: axe.needOtherResourceList[0].needResource: \"wagon\" is the kind of no item");

        Add("data/storages.json", "missing field", "foodStorage.craftItem", null, "storages.json: foodStorage.craftItem: is missing");
        Add("data/storages.json", "wrong type", "foodStorage.capacity", "\"lots\"", "storages.json: foodStorage.capacity: expected a number");
        Add("data/storages.json", "duplicate key", "foodStorage.capacity", null, "storages.json: foodStorage.capacity: given twice");
        Add("data/storages.json", "duplicate entry", "foodStorage.needForCraftList[0]", null, "storages.json: foodStorage.needForCraftList[1]: repeats");
        Add("data/storages.json", "out of range", "foodStorage.capacity", "1e30", "storages.json: foodStorage.capacity: 1e30 is out of range");
        Add("data/storages.json", "unknown name", "woodStorage.needOtherResourceList[0].needResource", "\"wagon\"", "storages.json: woodStorage.needOtherResourceList[0].needResource: \"wagon\" is the kind of no item");

        Add("data/producers.json", "missing field", "palmTree.itemsList[0].needResource.collectablesItemCount.resourceType", null, "producers.json: palmTree.itemsList[0].needResource.collectablesItemCount.resourceType: is missing");
        Add("data/producers.json", "wrong type", "palmTree.recoveryTime", "[30]", "producers.json: palmTree.recoveryTime: expected a number");
        Add("data/producers.json", "duplicate key", "palmTree.priority", null, "producers.json: palmTree.priority: given twice");
        Add("data/producers.json", "duplicate entry", "palmTree.itemsList[0]", null, "producers.json: palmTree.itemsList[1]: repeats");
        Add("data/producers.json", "out of range", "palmTree.itemsList[0].produceCount", "-4", "producers.json: palmTree.itemsList[0].produceCount: -4 is out of range");
        Add("data/producers.json", "unknown name", "bigTree.itemsList[0].needResource.collectablesItemCount.resourceType", "\"wagon\"", "producers.json: bigTree.itemsList[0].needResource.collectablesItemCount.resourceType: \"wagon\" is the kind of no item");

        Add("data/collectors.json", "missing field", "survivor.modelScale", null, "collectors.json: survivor.modelScale: is missing");
        Add("data/collectors.json", "wrong type", "survivor.levelCollectingList[0].capacity", "true", "collectors.json: survivor.levelCollectingList[0].capacity: expected a number");
        Add("data/collectors.json", "duplicate key", "survivor.modelScale", null, "collectors.json: survivor.modelScale: given twice");
        Add("data/collectors.json", "duplicate entry", "survivor.levelCollectingList[0]", null, "collectors.json: survivor.levelCollectingList[1]: repeats");
        Add("data/collectors.json", "out of range", "survivor.levelCollectingList[0].capacity", "1e30", "collectors.json: survivor.levelCollectingList[0].capacity: 1e30 is out of range");
        Add("data/collectors.json", "unknown name", "survivor.levelCollectingList[0].resourceType", "\"gold\"", "collectors.json: survivor.levelCollectingList[0].resourceType: \"gold\" is not a ResourceType value");

        Add("data/build_list.json", "missing field", "Scene_0.entries[0].kind", null, "build_list.json: Scene_0.entries[0].kind: missing");
        Add("data/build_list.json", "wrong type", "Scene_0.entries[0].needCraftsToUnlockList", "\"axe\"", "build_list.json: Scene_0.entries[0].needCraftsToUnlockList: a list of item kinds");
        Add("data/build_list.json", "duplicate key", "Scene_0.entries[0].kind", null, "build_list.json: Scene_0.entries[0].kind: given twice");
        // Entries of this list are plain names, so the error quotes the repeated name instead of
        // pointing to the index of the first.
        Add("data/build_list.json", "duplicate entry", "Scene_0.entries[2].needCraftsToUnlockList[0]", null, "build_list.json: Scene_0.entries[2].needCraftsToUnlockList[1]: \"woodStorage\" is listed already");
        Add("data/build_list.json", "unknown name", "Scene_0.entries[0].kind", "\"palace\"", "build_list.json: Scene_0.entries[0].kind: an item kind");

        Add("levels/scene_0.json", "missing field", "items[0].asset", null, "scene_0.json: items[0].asset: is missing");
        Add("levels/scene_0.json", "wrong type", "sceneName", "12", "scene_0.json: sceneName: expected a text");
        Add("levels/scene_0.json", "duplicate key", "seed", null, "scene_0.json: seed: given twice");
        // A copied level item carries the same name as its source, and the error is about that
        // name clash rather than about equal content.
        Add("levels/scene_0.json", "duplicate entry", "items[0]", null, "scene_0.json: items[1]: the name \"foodStorage\" is taken by items[0]");
        Add("levels/scene_0.json", "out of range", "items[0].level", "99", "scene_0.json: items[0].level: 99 is out of range");
        Add("levels/scene_0.json", "unknown name", "items[0].asset", "\"palace\"", "scene_0.json: items[0].asset: \"palace\" is not in storages.json");

        // The root of this file is an array, so the path is an index alone and the damage is
        // applied to the root itself.
        Add("levels/levels.json", "wrong type", "[0]", "3", "levels.json: [0]: a scene name must be a text");
        Add("levels/levels.json", "unknown name", "[0]", "\"Scene_2\"", "levels.json: [0]: \"Scene_2\" must be \"Scene_0\"");
        // The name is looked up among the items of the level this escape file belongs to, so the
        // check has to read more than the damaged file.
        Add("levels/scene_0_escape.json", "unknown name", "boatDocks[0].item", "\"raft\"", "scene_0_escape.json: boatDocks[0].item: the level has no item \"raft\"");
        Add("levels/scene_0_escape.json", "out of range", "boatDocks[0].sizes", "99", "scene_0_escape.json: boatDocks[0].sizes: 99 is out of range");
        Add("levels/scene_1.json", "unknown name", "restPointModel", "\"castle\"", "scene_1.json: restPointModel: \"castle\" is not a model of content/models");
        Add("levels/scene_1_escape.json", "out of range", "boatDocks[0].climb", "99", "scene_1_escape.json: boatDocks[0].climb: 99 is out of range");
        // Renaming one part away from "point" leaves 1 seat where a boat of size 1 needs 2. The
        // error therefore speaks of the size and the seat count, not of the path that was damaged.
        Add("models/sailingBoat.json", "unknown name", "groups[0].parts[12].name", "\"bench\"", "sailingBoat.json: Size 1: 1 seats (\"point\" parts) for the 2 passengers of a boat of size 1");

        // The label is the bare file name, so errors of this file and of levels/scene_0.json both
        // start with "scene_0.json:". Only the field tells them apart.
        Add("islands/scene_0.json", "missing field", "radius", null, "scene_0.json: radius: is missing");
        Add("islands/scene_0.json", "wrong type", "seed", "\"seven\"", "scene_0.json: seed: expected a whole number");
        Add("islands/scene_0.json", "duplicate key", "seed", null, "scene_0.json: seed: given twice");
        Add("islands/scene_0.json", "duplicate entry", "decorations[0]", null, "scene_0.json: decorations[1]: repeats decorations[0]");
        Add("islands/scene_0.json", "out of range", "squareness", "99", "scene_0.json: squareness: expected a number from 1 to 12");
        Add("islands/scene_0.json", "unknown name", "decorations[0].model", "\"unicorn\"", "scene_0.json: decorations[0].model: \"unicorn\" is not a model");

        Add("models/axe.json", "missing field", "groups[0].parts[0].shape", null, "axe.json: groups[0].parts[0].shape: is missing");
        Add("models/axe.json", "wrong type", "groups[0].parts[0].size", "\"big\"", "axe.json: groups[0].parts[0].size: expected three numbers");
        Add("models/axe.json", "duplicate entry", "groups[0]", null, "axe.json: groups[1].name: \"Level 1\" is already a group");
        // The value has the right shape, three numbers, and 5000 is what makes it fail; the error
        // text is the same as for the wrong type above.
        Add("models/axe.json", "out of range", "groups[0].parts[0].size", "[5000, 1, 1]", "axe.json: groups[0].parts[0].size: expected three numbers");
        Add("models/axe.json", "unknown name", "groups[0].parts[0].colour", "\"plaid\"", "axe.json: groups[0].parts[0].colour: \"plaid\" is neither a palette colour");
        Add("models/palette.json", "wrong type", "colours.sand", "5", "palette.json: colours.sand: expected a colour");
        Add("models/aliases.json", "unknown name", "names.bigTree", "\"oakTree\"", "aliases.json: names.bigTree");

        Add("localization/ru/items.json", "wrong type", "woodStorageName", "5", "ru/items.json: field \"woodStorageName\" must be a text");
        // A missing term shows up only by comparing the two languages. The error names the
        // language lacking the text and the other language's file that has the term; the next row
        // tests the opposite direction.
        Add("localization/ru/items.json", "missing field", "woodStorageName", null, "ru: the term \"woodStorageName\" of en/items.json has no text");
        Add("localization/en/notices.json", "missing field", "NoticeTitle", null, "en: the term \"NoticeTitle\" of ru/notices.json has no text");

        // Every file of the kinds: broken syntax, and its first field written twice.
        foreach (var folder in new[] { "data", "levels", "islands", "models", "localization/en", "localization/ru", "animation" })
        {
            // Files are listed from the shipped content when the rows are built, so a new JSON
            // file directly in one of these folders is covered without a new row. Ordinal sorting
            // keeps the row order the same on every machine.
            foreach (var path in Directory.GetFiles(Path.Combine(ContentCheck.ShippedRoot, folder), "*.json").Order(StringComparer.Ordinal))
            {
                var file = folder + "/" + Path.GetFileName(path);
                // Localization errors keep the language folder because both languages use the same
                // file names: "localization/ru/items.json" becomes "ru/items.json", while
                // "data/items.json" becomes "items.json".
                var label = folder.StartsWith("localization/", StringComparison.Ordinal) ? folder["localization/".Length..] + "/" + Path.GetFileName(path) : Path.GetFileName(path);
                // Only the label is expected, which leaves the parser's own wording and position
                // free to vary.
                Add(file, "syntax", "", null, label + ":");
                // A file whose root is an array, such as levels/levels.json, has no field to write
                // twice and gets the syntax row alone.
                if (JsonNode.Parse(File.ReadAllText(path), null, Lenient) is not JsonObject document)
                {
                    continue;
                }

                // First throws on an empty object, which would stop the whole row list from being
                // built. The key is then used as a path, so a first key containing a dot or a
                // square bracket would be split into steps.
                var first = document.First().Key;
                // The localization check words this error differently from the other checks, so
                // the expected text depends on the folder.
                Add(file, "duplicate key", first, null, folder.StartsWith("localization/", StringComparison.Ordinal) ? label + ": field \"" + first + "\" appears more than once" : label + ": " + first + ": given twice");
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void EachDamageIsAnErrorNamingTheFileAndTheField(string file, string kind, string path, string? value, string expected)
    {
        var errors = copy.CheckWith(file, text => Damage(text, kind, path, value));
        // One matching error is enough, since a single damage may set off further errors
        // elsewhere. On failure the message lists all the errors found, which shows how the
        // wording or path differs.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), kind + " of " + file + " at " + path + ": " + string.Join(" | ", errors));
    }

    [Fact]
    public void TheShippedContentHasNoErrorAndADamagedCopyEndsAHeadlessRunWithOneAndTheList()
    {
        // This is the baseline for the theory: without it, an error already present in the shipped
        // files could make a damage row pass.
        Assert.Empty(ContentCheck.Run(ContentCheck.ShippedRoot));
        var error = new StringWriter();
        // The run happens inside With, while the file is still damaged, and gets the root of the
        // copy. It uses the same damage as the "out of range" row for items.json, known to give an
        // error at that field.
        var code = copy.With("data/items.json", text => Damage(text, "out of range", "axe.itemsList[0].collectablesItemCount.count", "1e30"), root =>
            AppCommand.RunGame(new HostOptions { Headless = true, Seconds = 1, DataDirectory = copy.DataDirectory }, error, new StringWriter(), root));
        Assert.Equal(1, code);
        // The count of 1 also shows that this damage causes no follow-up errors.
        Assert.StartsWith("The game's data has 1 error(s); the level does not start:", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("  items.json: axe.itemsList[0].collectablesItemCount.count: 1e30 is out of range", error.ToString(), StringComparison.Ordinal);
        // The refused start must leave no SavedData file in the data directory.
        Assert.False(File.Exists(Path.Combine(copy.DataDirectory, "SavedData")));
    }

    /// <summary>The text with one damage at the path (dotted names and [index]).</summary>
    public static string Damage(string text, string kind, string path, string? value)
    {
        // Cuts the closing bracket and leaves a dangling comma: {"a": 1} becomes {"a": 1, with no
        // end. Readers that allow trailing commas still fail, because the document is never
        // closed. This works on the raw text and must come before parsing, since the path is empty
        // for this kind.
        if (kind == "syntax")
        {
            return text.TrimEnd()[..^1] + ", ";
        }

        // Parsing drops comments and layout, so the other kinds return a compact document that
        // differs from the source in form as well as in the damage.
        var root = JsonNode.Parse(text, null, Lenient)!;
        var (parent, last) = Parent(root, path);
        switch (kind)
        {
            case "duplicate key":
                return Write(root, parent, last);
            case "missing field":
                // Remove does nothing when the field is absent. A row with a misspelt last step
                // then leaves the content intact and fails for want of the expected error.
                parent.AsObject().Remove(last);
                break;
            case "duplicate entry":
                var list = parent.AsArray();
                var index = int.Parse(last, System.Globalization.CultureInfo.InvariantCulture);
                // A JsonNode can have only one parent, so inserting the same node again would
                // throw; the deep clone has none yet.
                list.Insert(index + 1, list[index]!.DeepClone());
                break;
            // "wrong type", "out of range" and "unknown name" all just replace the value; the kind
            // only labels the row. A misspelt kind would also land here and fail on its null value
            // if it had none.
            default:
                var node = JsonNode.Parse(value!);
                // The last step is always text, so for an array it has to be turned into an index.
                // Assigning to an object adds the field if it was not there, whereas an index past
                // the end of an array throws.
                if (parent is JsonArray array)
                {
                    array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = node;
                }
                else
                {
                    parent[last] = node;
                }

                break;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Walks all steps but the last and returns the container with the last step, because removing,
    /// inserting and replacing are done on the container. For "axe.itemsList[0]" that is the
    /// itemsList array and "0"; for "seed" the walk is empty and the root is returned. An empty
    /// path has no last step and throws.
    /// </summary>
    private static (JsonNode Parent, string Last) Parent(JsonNode root, string path)
    {
        // "a.b[2].c" is the steps a, b, #2, c.
        var steps = System.Text.RegularExpressions.Regex.Matches(path, @"[^.\[\]]+|\[[0-9]+\]").Select(m => m.Value.StartsWith('[') ? "#" + m.Value[1..^1] : m.Value).ToList();
        var node = root;
        foreach (var step in steps[..^1])
        {
            // The # mark tells an index from a field name made of digits. A step that does not
            // exist gives null, and the walk fails on the next access.
            node = step.StartsWith('#') ? node[int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)]! : node[step]!;
        }

        return (node, steps[^1].TrimStart('#'));
    }

    // The document with one field of one object written twice (a JsonObject cannot hold that itself).
    private static string Write(JsonNode root, JsonNode target, string field)
    {
        using var buffer = new MemoryStream();
        // The inner using block disposes the writer, which flushes it; reading the buffer before
        // that would miss output still held by the writer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            Node(json, root);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());

        // Copies the tree recursively in its own order, adding the second field directly after the
        // first with an equal value. The reader must therefore object to the repeated name itself,
        // not to conflicting values.
        void Node(Utf8JsonWriter json, JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    json.WriteStartObject();
                    foreach (var (name, child) in o)
                    {
                        json.WritePropertyName(name);
                        Node(json, child);
                        // Comparing by reference limits the repeat to the one object found by
                        // Parent. For "foodStorage.capacity", the capacity fields of other
                        // storages are written once.
                        if (ReferenceEquals(o, target) && name == field)
                        {
                            json.WritePropertyName(name);
                            Node(json, child);
                        }
                    }

                    json.WriteEndObject();
                    break;
                case JsonArray a:
                    json.WriteStartArray();
                    foreach (var child in a)
                    {
                        Node(json, child);
                    }

                    json.WriteEndArray();
                    break;
                // System.Text.Json represents a JSON null as a null reference rather than a node,
                // so it needs its own case.
                case null:
                    json.WriteNullValue();
                    break;
                default:
                    node.WriteTo(json);
                    break;
            }
        }
    }

    /// <summary>A copy of the shipped content whose files the tests damage one at a time, each put back after its check.</summary>
    public sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// The random part keeps test runs going on at the same time out of each other's folders.
        /// </summary>
        private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-content-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            Root = Path.Combine(directory, "content");
            Copy(ContentCheck.ShippedRoot, Root);
            // A sibling of the content folder, so anything a run saves stays out of the checked
            // content but is still deleted with the rest. It is only named here, not created.
            DataDirectory = Path.Combine(directory, "data");
        }

        public string Root { get; }

        public string DataDirectory { get; }

        public IReadOnlyList<string> CheckWith(string file, Func<string, string> damage) => With(file, damage, ContentCheck.Run);

        /// <summary>
        /// Hands the check the root of the whole copy, not the damaged file, because names are
        /// resolved across files. One damage at a time is assumed: two calls overlapping on
        /// separate threads would see each other's damage.
        /// </summary>
        public T With<T>(string file, Func<string, string> damage, Func<string, T> check)
        {
            var path = Path.Combine(Root, file);
            var original = File.ReadAllText(path);
            // The damage is computed before the file is opened for writing, so a throwing damage
            // function leaves the file as it was, even though this line is outside the try.
            File.WriteAllText(path, damage(original));
            try
            {
                return check(Root);
            }
            finally
            {
                // Runs even when the check throws, so one failing row does not spoil the rows
                // after it.
                File.WriteAllText(path, original);
            }
        }

        public void Dispose()
        {
            // A file still held open makes the deletion fail with an IOException. Swallowing it
            // leaves a folder in the temp directory instead of turning passed tests into a
            // failure.
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                // Copies without overwriting, which suits a target folder that is new on each
                // construction; an existing file would throw.
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }

            foreach (var folder in Directory.GetDirectories(from))
            {
                Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
            }
        }
    }
}
