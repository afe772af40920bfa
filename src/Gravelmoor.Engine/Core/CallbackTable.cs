/*
 * Finds by reflection which repeating callbacks a type overrides and caches the answer per type
 * for Lifecycle.Register.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Core;

/// <summary>Which callbacks each component type overrides, so the frame skips the rest.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();
    /// <summary>
    /// Must stay in the order of the Callback values, which index the result.
    /// </summary>
    private static readonly string[] Names = ["FixedUpdate", "Update", "LateUpdate", "OnGUI"];

    public static bool[] For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var result = new bool[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // A method still declared by Component itself was not overridden, so it counts as
            // absent.
            result[i] = m != null && m.DeclaringType != typeof(Component);
        }

        return result;
    });
}
