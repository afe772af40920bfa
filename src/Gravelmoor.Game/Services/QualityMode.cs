namespace Gravelmoor.Game.Services;

/// <summary>The graphics quality modes, stored by their member's name.</summary>
public enum QualityMode
{
    NONE = 0,
    LOW = 1,
    NORMAL = 2,
    HIGH = 3,
    SUPER = 4,
}
