using System.Globalization;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.SceneDriver;

/// <summary>Marks a mission object with the level id its name spells.</summary>
public sealed class MissionObjectScript : Component
{
    public int levelId;
    public Level? levelObject;

    /// <summary>The decimal level id of a mission object's name; 0 when it does not parse.</summary>
    public static int parseId(string name) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : 0;

    protected override void Start()
    {
        levelId = parseId(Name);
        levelObject = Levels.instance.getByIndex(levelId);
    }
}
