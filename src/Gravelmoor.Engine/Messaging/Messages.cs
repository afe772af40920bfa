/*
 * Calls methods on components by name through reflection. Send hands the target to Deliver, which
 * calls at most one matching method per component and, when broadcasting, recurses into active
 * children. The result tells Send whether anything took the message. Method lookups are cached per
 * type and name for the life of the process.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Messaging;

/// <summary>
/// Messages by method name to an object's components: every component with a method of that
/// name (no parameter, or one the argument fits) is called. With "require a receiver", a message
/// nobody takes goes to the error log.
/// </summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Send(GameObject target, string methodName, object? argument, bool requireReceiver, bool broadcast)
    {
        var received = Deliver(target, methodName, argument, broadcast);
        if (!received && requireReceiver)
        {
            Log.Error($"Message '{methodName}' has no receiver on '{target.Name}'.");
        }
    }

    private static bool Deliver(GameObject target, string methodName, object? argument, bool broadcast)
    {
        var received = false;
        // Iterates a copy, since a called method may add or remove components; the destroyed check
        // covers those that died earlier in the pass.
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var methods = MethodsOf(c.GetType(), methodName);
            // The cached order puts one-parameter methods first. A null argument reverses it, so
            // M() wins over M(object); with argument 5, M(int) wins over M().
            foreach (var m in argument == null ? methods.Reverse() : methods)
            {
                var parameters = m.GetParameters();
                object?[]? args = null;
                if (parameters.Length == 1)
                {
                    var p = parameters[0].ParameterType;
                    // Null fits reference types and Nullable<T>, but not a plain value type such
                    // as int.
                    var fits = argument == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(argument);
                    if (!fits)
                    {
                        continue;
                    }

                    args = [argument];
                }

                // Set before the call, so a receiver that throws still counts and the remaining
                // components still get the message.
                received = true;
                try
                {
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception(c, e.InnerException ?? e);
                }

                break;
            }
        }

        if (broadcast)
        {
            foreach (var child in target.Transform.Children.ToArray())
            {
                if (child.GameObject.ActiveInHierarchy)
                {
                    // The non-short-circuiting |= keeps later children being called after one has
                    // received it.
                    received |= Deliver(child.GameObject, methodName, argument, broadcast);
                }
            }
        }

        return received;
    }

    private static MethodInfo[] MethodsOf(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        // Reflection omits private methods declared on base classes, so those are not found
        // through a derived component.
        return t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == n && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray();
    });
}
