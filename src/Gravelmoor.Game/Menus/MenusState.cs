using System.Numerics;

namespace Gravelmoor.Game.Menus;

/// <summary>One game's menu values that outlive a scene: the menu input lock and the scroll vector.</summary>
internal sealed class MenusState
{
    public bool disableEvents;

    public Vector3 scrollerVector;
}
