namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>What the keyboard or a gamepad asks of a menu page in one frame.</summary>
public enum MenuCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    NextInOrder,
    PreviousInOrder,
    Press,
    Back,
    CarouselPrevious,
    CarouselNext,
}
