using Gravelmoor.Engine.Devices;

namespace Gravelmoor;

/// <summary>The window's input with some keys held down all the time, for scripted window runs.</summary>
internal sealed class HeldKeysInput(IInputSource inner, IReadOnlyList<Key> keys) : IInputSource
{
    public void Poll(RawInput frame)
    {
        inner.Poll(frame);
        foreach (var key in keys)
        {
            frame.KeysHeld.Add(key);
        }
    }
}
