using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Ui;

/// <summary>One game's shared pictures and the pages open over it.</summary>
internal sealed class UiState
{
    public Texture2D? star;

    public Texture2D? starOutline;

    public Dictionary<(int, int, int, int), Texture2D> boxes { get; } = [];

    public Dictionary<(int, int), Mesh> quads { get; } = [];

    public UiOverlay? overlay;
}
