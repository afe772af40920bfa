/*
 * Startup settings for the raylib window, read in the backend's constructor; changing them means
 * creating a new backend.
 */
namespace Gravelmoor.Engine.Raylib;

public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Gravelmoor";

    public bool VSync { get; init; } = true;

    /// <summary>Anti-aliasing samples; raylib offers 4 or none.</summary>
    public int MsaaSamples { get; init; } = 4;
}
