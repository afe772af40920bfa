/*
 * On waking, compares the number spelled by each child mission object's name with the current
 * level's id and sets its active state to match.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.SceneDriver;

/// <summary>Keeps only the current level's mission object active among one vehicle's mission objects.</summary>
public sealed class LevelManager : Component
{
    public string levelGroupName = "";
    public MissionObjectScript[] levels = [];

    protected override void Awake()
    {
        levelGroupName = Name;
        levels = GameObject.GetComponentsInChildren<MissionObjectScript>().ToArray();
        // With no current level the id is -1; a name that does not parse gives 0, so it stays
        // unmatched.
        var currentId = GameManager.instance.getCurrentLevel()?.id ?? -1;
        foreach (var mission in levels)
        {
            var isCurrent = MissionObjectScript.parseId(mission.Name) == currentId;
            if (mission.GameObject.ActiveSelf != isCurrent)
            {
                mission.GameObject.SetActive(isCurrent);
            }
        }
    }
}
