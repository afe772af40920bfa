using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Content;

/// <summary>
/// The level catalogue: one group of six levels per vehicle name, a current group with an index
/// over it, and the free-mode level builder.
/// </summary>
public sealed class Levels
{
    public const string levelKey = "Level";

    /// <summary>The catalogue's current level number, kept under "Level".</summary>
    public static int currentLevelID
    {
        get => GameSession.Current.Content.currentLevelID;
        set => GameSession.Current.Content.currentLevelID = value;
    }

    /// <summary>Every group by vehicle name, each mapping level name to level, in build order.</summary>
    public readonly OrderedDictionary<string, OrderedDictionary<string, Level>> levelGroups;

    /// <summary>The current group; none after <see cref="setGroup"/> with a name that is no group.</summary>
    public OrderedDictionary<string, Level>? levels;

    /// <summary>Index i of the current group to the name of its i-th level.</summary>
    public Dictionary<int, string>? levelNameMap;

    private Levels()
    {
        levelGroups = new OrderedDictionary<string, OrderedDictionary<string, Level>>(StringComparer.Ordinal);
        levels = new OrderedDictionary<string, Level>(StringComparer.Ordinal);
        levelNameMap = [];
        setupCurrentLevel();
        foreach (var (group, records) in LevelTable.build())
        {
            var map = new OrderedDictionary<string, Level>(StringComparer.Ordinal);
            foreach (var level in records)
            {
                map.Add(level.name!, level);
            }

            levelGroups.Add(group, map);
        }
    }

    public static Levels instance => GameSession.Current.Content.levels ??= new Levels();

    public void setGroup(string groupName)
    {
        if (levelGroups.TryGetValue(groupName, out var group))
        {
            levels = group;
            createLevelNameMap();
        }
        else
        {
            levels = null;
            levelNameMap = null;
        }
    }

    public Level? getByIndex(int index)
    {
        if (levelNameMap == null || levels == null || !levelNameMap.TryGetValue(index, out var name))
        {
            return null;
        }

        return levels.GetValueOrDefault(name);
    }

    public OrderedDictionary<string, Level>? getLevels() => levels;

    /// <summary>A fresh free-driving level for the scene and vehicle; it belongs to no group.</summary>
    public Level getFreeModeLevel(string scene, string vehicle) =>
        new(6, "Free Mode : " + vehicle, "free", scene)
        {
            description = "Free Mode",
            hintMessage1 = "You can train your driving skills in free mode",
        };

    public int getCurrentLevelID() => currentLevelID;

    public void setLevel(int id)
    {
        currentLevelID = id;
        Preferences.SetInt(levelKey, currentLevelID);
    }

    public void increaseLevel() => setLevel(currentLevelID + 1);

    public void setupCurrentLevel()
    {
        if (!Preferences.HasKey(levelKey))
        {
            currentLevelID = 1;
            Preferences.SetInt(levelKey, 1);
        }
        else
        {
            currentLevelID = Preferences.GetInt(levelKey, 0);
        }
    }

    public void createLevelNameMap()
    {
        var map = new Dictionary<int, string>();
        var counter = 0;
        foreach (var name in levels?.Keys ?? Enumerable.Empty<string>())
        {
            map.Add(counter++, name);
        }

        levelNameMap = map;
    }

}
