using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Compiles the methods of the engine, the physics library and the given assemblies on a worker
/// thread, so that code a game first meets a minute into driving (a body falling asleep, a tyre
/// first squealing, a new kind of contact) is ready before it is called instead of compiled inside
/// that frame. Methods of generic types and generic methods are left out: their instances depend
/// on use. Once per process and assembly; a method that will not compile is skipped.
/// </summary>
public static class CompileAhead
{
    private static readonly HashSet<Assembly> Started = [];

    /// <summary>Starts compiling the engine's, the physics library's and <paramref name="more"/>'s methods not compiled yet; the task ends when done and never faults.</summary>
    public static Task Start(params Assembly[] more)
    {
        ArgumentNullException.ThrowIfNull(more);
        var todo = new List<Assembly>();
        lock (Started)
        {
            foreach (var a in more.Prepend(typeof(Jitter2.World).Assembly).Prepend(typeof(CompileAhead).Assembly))
            {
                if (Started.Add(a))
                {
                    todo.Add(a);
                }
            }
        }

        if (todo.Count == 0)
        {
            return Task.CompletedTask;
        }

        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            foreach (var a in todo)
            {
                Compile(a);
            }

            done.SetResult();
        })
        {
            IsBackground = true,
            Name = "Compile ahead",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidProgramException or NotSupportedException)
                {
                    // Left to be compiled on first call, as without this.
                }
            }
        }
    }
}
