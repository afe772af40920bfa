namespace Gravelmoor.Engine.Devices;

/// <summary>Fills a frame's raw input: a window backend, or a script in tests. Main thread, once per frame.</summary>
public interface IInputSource
{
    /// <summary>Writes the state held now into <paramref name="frame"/>; it arrives cleared except for screen size and focus.</summary>
    void Poll(RawInput frame);
}
