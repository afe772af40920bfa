using System.Collections.Concurrent;
using System.Reflection;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Runs a component type's repeating callbacks before (lower) or after (higher) the others,
/// whose order is 0; within one order, components keep their registration order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public int Order { get; } = order;

    internal static int For(Type type) =>
        Cache.GetOrAdd(type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0);
}
