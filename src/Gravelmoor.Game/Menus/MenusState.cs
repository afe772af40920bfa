using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus;

/// <summary>One game's menu values that outlive a scene: the menu input lock, the scroll vector, the painted pictures.</summary>
internal sealed class MenusState
{
    public bool disableEvents;

    public Vector3 scrollerVector;

    /// <summary>Pictures painted once per game, by name and size.</summary>
    public Dictionary<string, Texture2D> textures { get; } = new(StringComparer.Ordinal);
}
