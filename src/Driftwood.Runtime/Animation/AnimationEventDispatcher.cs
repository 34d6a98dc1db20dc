using System.Collections.Concurrent;
using System.Reflection;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Animation;

/// <summary>Calls a clip event's operation on the behaviours of an animator's object, like a message.</summary>
internal static class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public static void Dispatch(Animator animator, ClipEvent e)
    {
        var go = animator.GameObject;
        var engine = go.Engine;
        var received = false;
        var components = go.Components;
        var snapshot = components.Count == 1 ? [components[0]] : components.ToArray();
        foreach (var c in snapshot)
        {
            if (c is not Behaviour b || b.IsDestroyed || c is Animator)
            {
                continue;
            }

            var m = methods.GetOrAdd((c.GetType(), e.Function), static key => Find(key.Item1, key.Item2));
            if (m == null)
            {
                continue;
            }

            received = true;
            var args = m.GetParameters().Length == 0 ? null : new object?[] { e.Argument };
            if (!engine.CatchBehaviourExceptions)
            {
                m.Invoke(b, BindingFlags.DoNotWrapExceptions, null, args, null);
                continue;
            }

            try
            {
                m.Invoke(b, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            catch (Exception ex)
            {
                engine.Log.Error("Animation event " + e.Function + " on " + go.Name + " (" + b.GetType().Name + "): " + ex);
            }
        }

        if (!received)
        {
            engine.Log.Once(
                "animation-event:" + go.Name + ":" + e.Function,
                Logging.LogLevel.Warning,
                "The animation event " + e.Function + " on " + go.Name + " has no receiver.");
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        MethodInfo? withString = null;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (!string.Equals(m.Name, name, StringComparison.Ordinal) || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    return m;
                }

                if (ps.Length == 1 && ps[0].ParameterType == typeof(string) && withString == null)
                {
                    withString = m;
                }
            }
        }

        return withString;
    }
}
