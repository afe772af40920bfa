namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>Tests that open raylib's window in this process: raylib has one window per process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class WindowInProcess
{
    public const string Name = "raylib window in this process";
}
