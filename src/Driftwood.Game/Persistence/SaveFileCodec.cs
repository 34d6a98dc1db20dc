using Driftwood.Model;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// Turns a <see cref="SavingData"/> into the bytes of the save file and back. The file is one
/// MS-NRBF stream laid out as the .NET binary formatter lays out the same classes. Reading accepts
/// only the save record classes (under any library name) and the system generic lists of them and
/// of Boolean; any other record, a missing member or an unknown member is a
/// <see cref="SaveFormatException"/> that names the record and the member. Nothing named by the
/// file is ever instantiated: only the known classes are built, member by member.
/// </summary>
public sealed class SaveFileCodec
{
    public const string SavingDataName = "SavingData";
    public const string CraftItemDataName = "CraftItemData";
    public const string CollectorDataName = "CollectorData";
    public const string CollectorCraftDataName = "CollectorCraftData";
    public const string CollectablesItemCountName = "CollectablesItemCount";
    public const string ResourceTypeName = "ResourceType";

    private static readonly NrbfClassShape resourceTypeShape = NrbfClassShape.Enum(ResourceTypeName);

    private static readonly NrbfClassShape countShape = new(
        CollectablesItemCountName,
        NrbfMember.OfEnum("resourceType", resourceTypeShape),
        NrbfMember.Of("count", NrbfPrimitive.Single));

    private static readonly NrbfClassShape craftItemShape = new(
        CraftItemDataName,
        NrbfMember.Of("level", NrbfPrimitive.Int32),
        NrbfMember.OfList("collectedList", countShape),
        NrbfMember.Of("isInImproveProgress", NrbfPrimitive.Boolean));

    private static readonly NrbfClassShape collectorShape = new(
        CollectorDataName,
        NrbfMember.Of("prefabIndex", NrbfPrimitive.Int32),
        NrbfMember.Of("isEnable", NrbfPrimitive.Boolean),
        NrbfMember.Of("hairIndex", NrbfPrimitive.Int32),
        NrbfMember.Of("xPos", NrbfPrimitive.Single),
        NrbfMember.Of("yPos", NrbfPrimitive.Single),
        NrbfMember.Of("zPos", NrbfPrimitive.Single));

    private static readonly NrbfClassShape collectorCraftShape = new(
        CollectorCraftDataName,
        NrbfMember.Of("movementLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("woodChopLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("stoneHitLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("craftSpeedLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("fishingSpeedLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("oreToMetalLevel", NrbfPrimitive.Int32),
        NrbfMember.Of("metalToPartLevel", NrbfPrimitive.Int32));

    private static readonly NrbfClassShape savingDataShape = new(
        SavingDataName,
        NrbfMember.OfList("craftItemsList", craftItemShape),
        NrbfMember.OfList("collectorDatasList", collectorShape),
        NrbfMember.OfClass("collectorCraftData", collectorCraftShape),
        NrbfMember.OfList("producersList", NrbfPrimitive.Boolean),
        NrbfMember.Of("tutorialStep", NrbfPrimitive.Int32),
        NrbfMember.Of("rateUsCount", NrbfPrimitive.Int32),
        NrbfMember.Of("lastDateRateUsShown", NrbfPrimitive.DateTime),
        NrbfMember.Of("isGDRPAccepted", NrbfPrimitive.Boolean),
        NrbfMember.Of("isSoundOn", NrbfPrimitive.Boolean),
        NrbfMember.Of("isMusicOn", NrbfPrimitive.Boolean),
        NrbfMember.Of("rateUsStarsCount", NrbfPrimitive.Int32),
        NrbfMember.Of("comicsCount", NrbfPrimitive.Int32),
        NrbfMember.Of("sceneIndex", NrbfPrimitive.Int32));

    private readonly NrbfWriter writer;

    public SaveFileCodec(string libraryName = NrbfWriter.DefaultLibraryName)
    {
        writer = new NrbfWriter(libraryName);
    }

    /// <summary>A codec recording the classes under the default library name.</summary>
    public static SaveFileCodec Default { get; } = new();

    /// <summary>The library name written into new files.</summary>
    public string LibraryName => writer.LibraryName;

    /// <summary>The record shapes in the order the save file declares them, for tools and docs.</summary>
    public static IReadOnlyList<NrbfClassShape> Shapes { get; } =
        [savingDataShape, craftItemShape, countShape, resourceTypeShape, collectorShape, collectorCraftShape];

    public byte[] Encode(SavingData data) => writer.ToBytes(ToGraph(data));

    public void Write(Stream stream, SavingData data) => writer.Write(stream, ToGraph(data));

    /// <summary>Reads one save record; throws <see cref="SaveFormatException"/> for anything else.</summary>
    public static SavingData Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new Reader().SavingData(NrbfReader.Read(data));
        }
        catch (NrbfFormatException ex)
        {
            throw new SaveFormatException(ex.Message, ex);
        }
    }

    public static SavingData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return new Reader().SavingData(NrbfReader.Read(stream));
        }
        catch (NrbfFormatException ex)
        {
            throw new SaveFormatException(ex.Message, ex);
        }
    }

    private static NrbfObject ToGraph(SavingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var seen = new Dictionary<object, NrbfObject>(ReferenceEqualityComparer.Instance);
        var seenLists = new Dictionary<object, NrbfList>(ReferenceEqualityComparer.Instance);
        var root = new NrbfObject(savingDataShape);
        var v = root.Values;
        v[0] = List(data.craftItemsList, l => NrbfList.FromList(l, craftItemShape, i => Once(seen, i, CraftItem)));
        v[1] = List(data.collectorDatasList, l => NrbfList.FromList(l, collectorShape, c => Once(seen, c, Collector)));
        v[2] = Once(seen, data.collectorCraftData, CollectorCraft);
        v[3] = List(data.producersList, NrbfList.FromList);
        v[4] = data.tutorialStep;
        v[5] = data.rateUsCount;
        v[6] = data.lastDateRateUsShown;
        v[7] = data.isGDRPAccepted;
        v[8] = data.isSoundOn;
        v[9] = data.isMusicOn;
        v[10] = data.rateUsStarsCount;
        v[11] = data.comicsCount;
        v[12] = data.sceneIndex;
        return root;

        NrbfObject CraftItem(CraftItemData item)
        {
            var o = new NrbfObject(craftItemShape);
            o.Values[0] = item.level;
            o.Values[1] = List(item.collectedList, l => NrbfList.FromList(l, countShape, c => Once(seen, c, Count)));
            o.Values[2] = item.isInImproveProgress;
            return o;
        }

        NrbfList? List<T>(List<T>? list, Func<List<T>, NrbfList> map)
        {
            if (list == null)
            {
                return null;
            }

            if (!seenLists.TryGetValue(list, out var written))
            {
                written = map(list);
                seenLists.Add(list, written);
            }

            return written;
        }
    }

    // An object met twice is written once and referred to after, as the formatter does.
    private static NrbfObject? Once<T>(Dictionary<object, NrbfObject> seen, T? value, Func<T, NrbfObject> map)
        where T : class
    {
        if (value == null)
        {
            return null;
        }

        if (!seen.TryGetValue(value, out var obj))
        {
            obj = map(value);
            seen.Add(value, obj);
        }

        return obj;
    }

    private static NrbfObject Count(CollectablesItemCount count)
    {
        var o = new NrbfObject(countShape);
        o.Values[0] = (int)count.resourceType;
        o.Values[1] = count.count;
        return o;
    }

    private static NrbfObject Collector(CollectorData c)
    {
        var o = new NrbfObject(collectorShape);
        var v = o.Values;
        v[0] = c.prefabIndex;
        v[1] = c.isEnable;
        v[2] = c.hairIndex;
        v[3] = c.xPos;
        v[4] = c.yPos;
        v[5] = c.zPos;
        return o;
    }

    private static NrbfObject CollectorCraft(CollectorCraftData c)
    {
        var o = new NrbfObject(collectorCraftShape);
        var v = o.Values;
        v[0] = c.movementLevel;
        v[1] = c.woodChopLevel;
        v[2] = c.stoneHitLevel;
        v[3] = c.craftSpeedLevel;
        v[4] = c.fishingSpeedLevel;
        v[5] = c.oreToMetalLevel;
        v[6] = c.metalToPartLevel;
        return o;
    }

    // Maps decoded records onto the save classes; a record met twice maps to one object.
    private sealed class Reader
    {
        private readonly Dictionary<NrbfRecord, object> mapped = new();

        public SavingData SavingData(NrbfRecord r)
        {
            Expect(r, savingDataShape, "The file");
            return new SavingData
            {
                craftItemsList = ClassList(r, "craftItemsList", craftItemShape, CraftItem)!,
                collectorDatasList = ClassList(r, "collectorDatasList", collectorShape, Collector)!,
                collectorCraftData = Record(r, "collectorCraftData", collectorCraftShape, CollectorCraft)!,
                producersList = Booleans(r, "producersList")!,
                tutorialStep = r.GetInt32("tutorialStep"),
                rateUsCount = r.GetInt32("rateUsCount"),
                lastDateRateUsShown = r.GetDateTime("lastDateRateUsShown"),
                isGDRPAccepted = r.GetBoolean("isGDRPAccepted"),
                isSoundOn = r.GetBoolean("isSoundOn"),
                isMusicOn = r.GetBoolean("isMusicOn"),
                rateUsStarsCount = r.GetInt32("rateUsStarsCount"),
                comicsCount = r.GetInt32("comicsCount"),
                sceneIndex = r.GetInt32("sceneIndex"),
            };
        }

        private CraftItemData CraftItem(NrbfRecord r) => new()
        {
            level = r.GetInt32("level"),
            collectedList = ClassList(r, "collectedList", countShape, Count)!,
            isInImproveProgress = r.GetBoolean("isInImproveProgress"),
        };

        private static CollectablesItemCount Count(NrbfRecord r) => new()
        {
            resourceType = (ResourceType)r.GetEnum("resourceType", ResourceTypeName),
            count = r.GetSingle("count"),
        };

        private static CollectorData Collector(NrbfRecord r) => new()
        {
            prefabIndex = r.GetInt32("prefabIndex"),
            isEnable = r.GetBoolean("isEnable"),
            hairIndex = r.GetInt32("hairIndex"),
            xPos = r.GetSingle("xPos"),
            yPos = r.GetSingle("yPos"),
            zPos = r.GetSingle("zPos"),
        };

        private static CollectorCraftData CollectorCraft(NrbfRecord r) => new()
        {
            movementLevel = r.GetInt32("movementLevel"),
            woodChopLevel = r.GetInt32("woodChopLevel"),
            stoneHitLevel = r.GetInt32("stoneHitLevel"),
            craftSpeedLevel = r.GetInt32("craftSpeedLevel"),
            fishingSpeedLevel = r.GetInt32("fishingSpeedLevel"),
            oreToMetalLevel = r.GetInt32("oreToMetalLevel"),
            metalToPartLevel = r.GetInt32("metalToPartLevel"),
        };

        private T? Record<T>(NrbfRecord owner, string member, NrbfClassShape shape, Func<NrbfRecord, T> map)
            where T : class
        {
            var r = owner.GetRecord(member);
            return r == null ? null : Map(r, shape, $"{owner.TypeName}.{member}", map);
        }

        private T Map<T>(NrbfRecord r, NrbfClassShape shape, string where, Func<NrbfRecord, T> map)
            where T : class
        {
            if (mapped.TryGetValue(r, out var done))
            {
                return done as T ?? throw new SaveFormatException($"{where} refers to a record already read as another class.");
            }

            Expect(r, shape, where);
            var value = map(r);
            mapped.Add(r, value);
            return value;
        }

        private List<T>? ClassList<T>(NrbfRecord owner, string member, NrbfClassShape elementShape, Func<NrbfRecord, T> map)
            where T : class
        {
            var where = $"{owner.TypeName}.{member}";
            var list = owner.GetList(member);
            if (list == null)
            {
                return null;
            }

            if (mapped.TryGetValue(list.Record, out var done))
            {
                return done as List<T> ?? throw new SaveFormatException($"{where} refers to a list already read as another list.");
            }

            if (!list.HoldsRecords || list.ElementTypeName != elementShape.Name)
            {
                throw new SaveFormatException($"{where} is a list of {list.ElementTypeName}, expected a list of {elementShape.Name}.");
            }

            var items = new T[list.Capacity];
            for (var i = 0; i < list.Count; i++)
            {
                var element = list.RecordAt(i);
                items[i] = element == null ? null! : Map(element, elementShape, $"{where}[{i}]", map);
            }

            var result = ListInternals.Create(items, list.Count, list.Version);
            mapped.Add(list.Record, result);
            return result;
        }

        private static List<bool>? Booleans(NrbfRecord owner, string member)
        {
            var list = owner.GetList(member);
            if (list == null)
            {
                return null;
            }

            if (list.HoldsRecords || list.ElementTypeName != "System.Boolean")
            {
                throw new SaveFormatException($"{owner.TypeName}.{member} is a list of {list.ElementTypeName}, expected a list of System.Boolean.");
            }

            return ListInternals.Create(list.GetBooleans(), list.Count, list.Version);
        }

        private static void Expect(NrbfRecord r, NrbfClassShape shape, string where)
        {
            if (r.TypeName != shape.Name)
            {
                throw new SaveFormatException($"{where} holds a {r.TypeName} record, expected {shape.Name}.");
            }

            var names = r.MemberNames;
            var allKnown = names.Count == shape.Members.Count;
            for (var i = 0; allKnown && i < names.Count; i++)
            {
                allKnown = shape.IndexOf(names[i]) >= 0;
            }

            if (allKnown)
            {
                return;
            }

            foreach (var name in names)
            {
                if (shape.IndexOf(name) < 0)
                {
                    throw new SaveFormatException($"{shape.Name} has an unknown member {name}.");
                }
            }

            foreach (var m in shape.Members)
            {
                if (!r.HasMember(m.Name))
                {
                    throw new SaveFormatException($"{shape.Name} is missing member {m.Name}.");
                }
            }
        }
    }
}
