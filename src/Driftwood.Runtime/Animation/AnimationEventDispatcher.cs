/*
 * Delivers a clip event to the behaviours on the animator's own object by matching the event's
 * function name to a method name. Dispatch walks a copy of the component list and takes a handler
 * for each behaviour's runtime type from a shared cache. On a miss, Compile asks Find for the
 * method and wraps it in a delegate; a type without a match is cached as null, so later events
 * skip the reflection either way.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Animation;

/// <summary>Calls a clip event's operation on the behaviours of an animator's object, like a message.</summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class; Find climbs the base types itself, which also
    /// reaches their private methods.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, string?>?> handlers = new();

    public static void Dispatch(Animator animator, ClipEvent e)
    {
        var go = animator.GameObject;
        var engine = go.Engine;
        var received = false;
        var components = go.Components;

        // A handler may add or remove components: the walk goes over a copy (a pooled array, nothing allocated).
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i] = components[i];
            }

            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                // Destruction is tested just before the call because an earlier handler may have
                // destroyed this behaviour. Disabled behaviours still receive the event.
                if (c is not Behaviour b || b.IsDestroyed || c is Animator)
                {
                    continue;
                }

                var handler = handlers.GetOrAdd((c.GetType(), e.Function), static key => Compile(key.Item1, key.Item2));
                if (handler == null)
                {
                    continue;
                }

                // Set before the call, so a handler that throws still counts as a receiver.
                received = true;
                if (!engine.CatchBehaviourExceptions)
                {
                    handler(b, e.Argument);
                    continue;
                }

                try
                {
                    handler(b, e.Argument);
                }
                catch (Exception ex)
                {
                    engine.Log.Error("Animation event " + e.Function + " on " + go.Name + " (" + b.GetType().Name + "): " + ex);
                }
            }
        }
        finally
        {
            // The pool would otherwise keep these components reachable; only the first count slots
            // were written.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }

        if (!received)
        {
            engine.Log.Once(
                "animation-event:" + go.Name + ":" + e.Function,
                Logging.LogLevel.Warning,
                "The animation event " + e.Function + " on " + go.Name + " has no receiver.");
        }
    }

    /// <summary>A call of the receiving operation (with the event's argument when it takes one), compiled once per type and name.</summary>
    private static Action<Behaviour, string?>? Compile(Type type, string name)
    {
        var m = Find(type, name);
        if (m == null)
        {
            return null;
        }

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var argument = Expression.Parameter(typeof(string), "argument");
        var instance = Expression.Convert(target, m.DeclaringType!);
        // A method that returns a value fits too: the Action-typed lambda discards the result.
        Expression call = m.GetParameters().Length == 0 ? Expression.Call(instance, m) : Expression.Call(instance, m, argument);
        return Expression.Lambda<Action<Behaviour, string?>>(call, target, argument).Compile();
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
                // A parameterless method wins at once, even over a string overload in a more
                // derived class: with Hit(string) in the derived class and Hit() in its base,
                // Hit() runs and the argument is dropped.
                if (ps.Length == 0)
                {
                    return m;
                }

                // Only the first match is kept, so the most derived string overload is used.
                if (ps.Length == 1 && ps[0].ParameterType == typeof(string) && withString == null)
                {
                    withString = m;
                }
            }
        }

        return withString;
    }
}
