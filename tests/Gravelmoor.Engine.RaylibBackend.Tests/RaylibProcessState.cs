namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// raylib keeps one window and one sound device per process: the tests that open them in this
/// process take turns, while the rest run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibProcessState
{
    public const string Name = "raylib window and sound device of this process";
}
