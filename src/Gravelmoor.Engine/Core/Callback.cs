namespace Gravelmoor.Engine.Core;

/// <summary>The repeating callbacks the engine keeps a list of components for.</summary>
internal enum Callback
{
    FixedUpdate = 0,
    Update = 1,
    LateUpdate = 2,
    OnGui = 3,
}
