// [Serializable] and [NonSerialized] are read here only as markers of how a field is copied.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Driftwood.Runtime.Core;

/// <summary>
/// Makes copies of template objects. The copy has the template's children (deeply), active flags,
/// tags, local poses and components. Component fields are copied by these rules:
/// references to objects, transforms and components inside the template point to their copies,
/// references outside it stay as they are; lists and arrays are new collections whose elements
/// follow the same rules; instances of [Serializable] classes are copied deeply (a shared instance
/// stays shared within the copy); any other reference (configuration assets, services) is shared;
/// delegates, events and [NonSerialized] fields keep the fresh component's defaults.
/// Awake and OnEnable run on the copy after it is complete.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Shared by all cloners, so the reflection walk over a type is normally done once; the
    /// concurrent dictionary lets threads share it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private readonly Engine engine;

    public ObjectCloner(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// Works in passes over one map from template objects to their copies: build the tree, fill
    /// component fields, call OnCloned, place, activate. A component template has its whole object
    /// copied, and the matching component is returned.
    /// </summary>
    public T Instantiate<T>(T template, Transform? parent, Vector3 position, Quaternion rotation, bool placeInWorld)
        where T : class
    {
        var (sourceObject, wanted) = template switch
        {
            GameObject g => (g, (object)g),
            Component c => (c.GameObject, c),
            Transform t => (t.GameObject, t),
            _ => throw new ArgumentException("Only scene objects and components can be copied.", nameof(template)),
        };

        // Compared by reference, so two distinct instances that count as equal still get separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(sourceObject, parent, map);
        // Fields wait until the whole tree is in the map, so a reference to a later sibling finds
        // its copy. The walk uses a snapshot because CopyFields adds collections and plain objects
        // to the map.
        foreach (var pair in map.ToArray())
        {
            if (pair.Key is Component src && pair.Value is Component dst)
            {
                CopyFields(src, dst, map);
            }
        }

        // A separate pass, so OnCloned runs only once the fields of all copied components are
        // filled.
        foreach (var pair in map)
        {
            if (pair.Key is Component src && pair.Value is Component dst)
            {
                dst.OnCloned(src);
            }
        }

        if (placeInWorld)
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }

        if (copy.ActiveInHierarchy)
        {
            engine.Lifecycle.Activate(copy);
        }

        return (T)map[wanted];
    }

    /// <summary>
    /// Goes up the base types one at a time, since GetFields leaves out the private fields of a
    /// base class. It stops at Component and Behaviour, so their own fields are not overwritten
    /// from the template.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(Component) && ty != typeof(Behaviour) && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        return list.ToArray();
    });

    private GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(engine, src.Name, null);
        dst.Tag = src.Tag;
        // Inactive while it is assembled; the template's own flag returns at the end, and
        // activation is left to Instantiate.
        dst.SetActiveSilently(false);
        if (parent != null)
        {
            dst.Transform.SetParent(parent, false);
        }

        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // Allocating first and then invoking the constructor on the instance also reaches
            // non-public parameterless constructors. A type without one starts with zeroed fields.
            var nc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            var ctor = c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            ctor?.Invoke(nc, null);
            if (c is Behaviour b && nc is Behaviour nb)
            {
                nb.SetEnabledSilently(b.Enabled);
            }

            dst.AttachComponent(nc, runLifecycle: false);
            map[c] = nc;
        }

        // SetParent appends, so walking the children in order keeps the sibling order.
        foreach (var child in src.Transform.Children)
        {
            CopyTree(child.GameObject, dst.Transform, map);
        }

        dst.SetActiveSilently(src.ActiveSelf);
        return dst;
    }

    private void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
        }
    }

    private object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || type.IsValueType)
        {
            return value;
        }

        if (value is GameObject or Transform or Component)
        {
            // No entry means the reference leads outside the copied tree, or to a destroyed
            // component that was skipped.
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        // FieldsOf already drops fields declared as delegates; this catches delegates inside
        // collections, nested objects or loosely typed fields.
        if (value is Delegate)
        {
            return null;
        }

        // An instance met twice yields the same copy, which keeps sharing and ends cycles. For
        // this, each copy below enters the map before its contents are filled.
        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                // With a child, an outside object and null as elements, the new array holds the
                // child's copy, the same outside object and null.
                copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
            }

            return copy;
        }

        // Matches the generic List type itself; a class derived from it goes on to the tests
        // below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            map[value] = copy;
            foreach (var item in (IList)value)
            {
                copy.Add(CopyValue(item, elementType, map));
            }

            return copy;
        }

        // Framework collections such as Dictionary carry the attribute too, but the namespace test
        // leaves them shared. A type with no namespace passes it.
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            for (var ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
            {
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // No constructor ran, so a NonSerialized field is given null, which reflection
                    // stores as the default of a value type: an int becomes 0.
                    f.SetValue(copy, (f.Attributes & FieldAttributes.NotSerialized) != 0 ? null : CopyValue(f.GetValue(value), f.FieldType, map));
                }
            }

            return copy;
        }

        return value;
    }
}
