namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>raylib keeps one window per process: tests that open it in the test process take turns.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
