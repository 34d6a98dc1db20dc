using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// The .NET binary formatter as the reference writer and reader of save files. The save classes
/// are mirrored as [Serializable] classes with public fields in a dynamic library named
/// "Assembly-CSharp, Version=0.0.0.0", with bare class names, so the formatter records exactly the
/// library and type names of a real save file whatever this test assembly is called. (A
/// SerializationBinder alone cannot do that: the formatter does not ask the binder for the array
/// type behind a list's <c>_items</c>, so the test assembly's name would leak into the file.)
/// A mirror copies its class's public fields by reflection, names, types and order, not the record
/// tables, so the formatter checks the tables against the classes and follows a field added to one.
/// Values are copied field by field between our classes and the mirrors, lists with their
/// capacity, change counter and backing array, shared objects staying shared.
/// </summary>
internal static class ReferenceFormatter
{
    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly ModuleBuilder module;
    private static readonly object gate = new();
    private static readonly Dictionary<Type, Type> mirrorOf = new();
    private static readonly Dictionary<Type, Type> ourOf = new();
    private static readonly Dictionary<string, Type> extras = new(StringComparer.Ordinal);

    static ReferenceFormatter()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(Library), AssemblyBuilderAccess.Run);
        module = assembly.DefineDynamicModule("Assembly-CSharp");
        Mirror(typeof(SavingData));
    }

    /// <summary>
    /// The mirror of one of our save classes, enums or lists of them, defined on first use from the
    /// class's public instance fields in declaration order.
    /// </summary>
    public static Type Mirror(Type ours)
    {
        lock (gate)
        {
            return MirrorLocked(ours);
        }
    }

    /// <summary>Defines one more class in the mirror library (for foreign or odd files); once per name.</summary>
    public static Type DefineExtra(string name, params (string Name, Type Type)[] fields)
    {
        lock (gate)
        {
            if (!extras.TryGetValue(name, out var type))
            {
                type = Class(name, null, fields);
                extras.Add(name, type);
            }

            return type;
        }
    }

    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static byte[] Serialize(SavingData data) => Serialize(ToMirror(data));

    /// <summary>Any record of ours (a save class or a test's own) as the formatter writes it.</summary>
    public static byte[] SerializeRecord(object record) => Serialize(ToMirror(record));

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter { Binder = new MirrorBinder() }.Deserialize(stream);
    }

    public static SavingData DeserializeSave(byte[] bytes) => (SavingData)FromMirror(Deserialize(bytes))!;

    public static T DeserializeRecord<T>(byte[] bytes)
        where T : class => (T)FromMirror(Deserialize(bytes))!;

    public static object ToMirror(object record)
    {
        lock (gate)
        {
            MirrorLocked(record.GetType());
            return Convert(record, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), toMirror: true)!;
        }
    }

    public static object? FromMirror(object mirror)
    {
        lock (gate)
        {
            return Convert(mirror, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), toMirror: false);
        }
    }

    private static object? Convert(object? value, Dictionary<object, object> done, bool toMirror)
    {
        if (value == null)
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type == typeof(DateTime))
        {
            return value;
        }

        var map = toMirror ? mirrorOf : ourOf;
        if (type.IsEnum)
        {
            return Enum.ToObject(map[type], (int)value);
        }

        if (done.TryGetValue(value, out var already))
        {
            return already;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var targetElement = element == typeof(bool) ? element : map[element];
            var targetType = typeof(List<>).MakeGenericType(targetElement);
            var target = Activator.CreateInstance(targetType)!;
            done.Add(value, target);
            var items = (Array)ListField(type, "_items").GetValue(value)!;
            var copy = Array.CreateInstance(targetElement, items.Length);
            var size = (int)ListField(type, "_size").GetValue(value)!;
            for (var i = 0; i < items.Length; i++)
            {
                copy.SetValue(element == typeof(bool) ? items.GetValue(i) : i < size ? Convert(items.GetValue(i), done, toMirror) : null, i);
            }

            ListField(targetType, "_items").SetValue(target, copy);
            ListField(targetType, "_size").SetValue(target, size);
            ListField(targetType, "_version").SetValue(target, ListField(type, "_version").GetValue(value));
            return target;
        }

        var other = map[type];
        var result = Activator.CreateInstance(other)!;
        done.Add(value, result);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var to = other.GetField(field.Name) ?? throw new InvalidOperationException($"{other.Name} has no field {field.Name}");
            to.SetValue(result, Convert(field.GetValue(value), done, toMirror));
        }

        return result;
    }

    private static Type MirrorLocked(Type ours)
    {
        if (ours.IsPrimitive || ours == typeof(DateTime) || ours == typeof(string) || ours == typeof(List<bool>))
        {
            return ours;
        }

        if (mirrorOf.TryGetValue(ours, out var known))
        {
            return known;
        }

        if (ours.IsGenericType && ours.GetGenericTypeDefinition() == typeof(List<>))
        {
            return List(MirrorLocked(ours.GetGenericArguments()[0]));
        }

        if (ours.IsEnum)
        {
            var builder = module.DefineEnum(ours.Name, TypeAttributes.Public, Enum.GetUnderlyingType(ours));
            foreach (var name in Enum.GetNames(ours))
            {
                builder.DefineLiteral(name, System.Convert.ChangeType(Enum.Parse(ours, name), Enum.GetUnderlyingType(ours), CultureInfo.InvariantCulture));
            }

            var created = builder.CreateType();
            Map(ours, created);
            return created;
        }

        var fields = ours.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (f.Name, MirrorLocked(f.FieldType)))
            .ToArray();
        return Class(ours.Name, ours, fields);
    }

    private static FieldInfo ListField(Type listType, string name) =>
        listType.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!;

    private static Type List(Type element) => typeof(List<>).MakeGenericType(element);

    private static Type Class(string name, Type? ours, params (string Name, Type Type)[] fields)
    {
        var builder = module.DefineType(name, TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Serializable);
        foreach (var (fieldName, fieldType) in fields)
        {
            builder.DefineField(fieldName, fieldType, FieldAttributes.Public);
        }

        builder.DefineDefaultConstructor(MethodAttributes.Public);
        var created = builder.CreateType();
        if (ours != null)
        {
            Map(ours, created);
        }

        return created;
    }

    private static void Map(Type ours, Type mirror)
    {
        mirrorOf[ours] = mirror;
        ourOf[mirror] = ours;
    }

    /// <summary>Resolves the mirror library's names (under any library name) to the mirror classes.</summary>
    private sealed class MirrorBinder : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (typeName.StartsWith("System.Collections.Generic.List`1[[", StringComparison.Ordinal) && !typeName.Contains("mscorlib", StringComparison.Ordinal))
            {
                var inner = typeName["System.Collections.Generic.List`1[[".Length..typeName.IndexOf(',', StringComparison.Ordinal)];
                return typeof(List<>).MakeGenericType(Resolve(inner));
            }

            return assemblyName.StartsWith("mscorlib", StringComparison.Ordinal) ? null : Resolve(typeName);
        }

        private static Type Resolve(string name) => name.EndsWith("[]", StringComparison.Ordinal)
            ? Resolve(name[..^2]).MakeArrayType()
            : module.GetType(name) ?? throw new SerializationException($"No mirror class {name}.");
    }
}
