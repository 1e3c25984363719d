/*
 * Delivers a named call to the components of a scene object, and supplies invokers for named
 * methods and routines to callers that keep or run them later. Send and GetInvoker go through
 * Lookup, which asks Build for a pair of methods the first time a type and name are met and keeps
 * the answer. InvokeRoutine has a cache of its own, because it accepts just methods that return an
 * enumerator. Both searches run from the component's own type up through its base types, so the
 * most derived match wins.
 */
using System.Collections;
using System.Reflection;

namespace TidyRooms.Platform;

/// <summary>
/// Calls methods by name on components. Lookups are cached per (type, name) as invokers, so a message
/// costs a dictionary lookup and a call. The runtime's method invokers are used rather than compiled
/// expressions: as fast once warm, and they spare the start-up the expression compiler's code.
/// </summary>
public sealed class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A null value is stored too, so a type without the method is searched by reflection once and
    /// not again at the next message.
    /// </summary>
    private readonly Dictionary<(Type, string), Entry?> cache = new();
    private readonly Dictionary<(Type, string), Func<object, object?, IEnumerator>?> routineCache = new();

    internal void Send(SceneObject target, string methodName, object? argument, bool hasArgument)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        // Messages may add components; walk the count as it was.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsRemoved)
            {
                continue;
            }

            var entry = Lookup(component.GetType(), methodName);
            if (entry is null)
            {
                continue;
            }

            // The one-parameter method is preferred when the argument fits its type. With Hit(int)
            // and Hit() on a component, sending 3 calls Hit(int), while sending "x" falls through
            // to Hit(). If Hit(int) stands alone, "x" calls nothing.
            if (hasArgument && entry.WithArgument is not null && entry.ArgumentType!.IsInstanceOfType(argument))
            {
                entry.WithArgument(component, argument);
            }
            else if (entry.WithoutArgument is not null)
            {
                entry.WithoutArgument(component, null);
            }
            else if (entry.WithArgument is not null && !hasArgument)
            {
                // No argument was given, so the parameter gets its type's default: 0 for an int,
                // null for a reference type.
                entry.WithArgument(component, DefaultOf(entry.ArgumentType!));
            }
        }
    }

    /// <summary>A call to the named method (no argument, or one when given).</summary>
    internal Func<object, object?, object?>? GetInvoker(Type type, string methodName)
    {
        // The form without a parameter is preferred. Both forms have the same delegate shape, so
        // the caller need not know which it got; the first ignores the argument.
        var entry = Lookup(type, methodName);
        return entry?.WithoutArgument ?? entry?.WithArgument;
    }

    internal IEnumerator InvokeRoutine(Behaviour behaviour, string methodName, object? argument)
    {
        var key = (behaviour.GetType(), methodName);
        if (!routineCache.TryGetValue(key, out var factory))
        {
            factory = BuildRoutineFactory(behaviour.GetType(), methodName);
            routineCache[key] = factory;
        }

        if (factory is null)
        {
            throw new MissingMethodException($"{behaviour.GetType().Name} has no routine method '{methodName}'.");
        }

        return factory(behaviour, argument);
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private Entry? Lookup(Type type, string methodName)
    {
        var key = (type, methodName);
        if (cache.TryGetValue(key, out var entry))
        {
            return entry;
        }

        entry = Build(type, methodName);
        cache[key] = entry;
        return entry;
    }

    private static Entry? Build(Type type, string methodName)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        // Asking level by level with DeclaredOnly also finds private methods of base types, which
        // GetMethods on the derived type leaves out.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != methodName || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    // The first match is kept, so an override hides the base method. The two slots
                    // fill independently and may come from different types.
                    none ??= m;
                }
                else if (parameters.Length == 1)
                {
                    one ??= m;
                }
            }
        }

        if (none is null && one is null)
        {
            return null;
        }

        return new Entry(
            none is null ? null : InvokerOf(none),
            one is null ? null : InvokerOf(one),
            one?.GetParameters()[0].ParameterType);
    }

    /// <summary>A call of a method with no parameter or one, given its target and argument; it returns what the method does.</summary>
    private static Func<object, object?, object?> InvokerOf(MethodInfo method)
    {
        var invoker = MethodInvoker.Create(method);
        return method.GetParameters().Length == 0
            ? (target, _) => invoker.Invoke(target)
            : (target, argument) => invoker.Invoke(target, argument);
    }

    private static Func<object, object?, IEnumerator>? BuildRoutineFactory(Type type, string methodName)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // A method of the same name that returns no enumerator is passed over and the
                // search goes on, into the base types if need be.
                if (m.Name != methodName || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType) || m.GetParameters().Length > 1)
                {
                    continue;
                }

                var invoke = InvokerOf(m);
                return (target, argument) => (IEnumerator)invoke(target, argument)!;
            }
        }

        return null;
    }

    private sealed record Entry(Func<object, object?, object?>? WithoutArgument, Func<object, object?, object?>? WithArgument, Type? ArgumentType);
}
