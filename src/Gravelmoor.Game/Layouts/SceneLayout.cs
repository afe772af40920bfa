namespace Gravelmoor.Game.Layouts;

/// <summary>Everything one scene's layout file holds: its roads and its levels' courses, and what was wrong with it.</summary>
public sealed class SceneLayout(string file)
{
    public string file { get; } = file;

    public List<RoadLayout> roads { get; } = [];

    public List<LevelLayout> levels { get; } = [];

    public List<LayoutProblem> problems { get; } = [];

    public LevelLayout? find(string vehicle, int id) => levels.FirstOrDefault(l => l.vehicle == vehicle && l.id == id);

    /// <summary>The problems that make the level unplayable.</summary>
    public IEnumerable<LayoutProblem> problemsOf(string vehicle, int id)
    {
        var label = $"\"{vehicle}\" {id}";
        return problems.Where(p => p.level == label);
    }

    public void report(int line, LevelLayout? level, string field, string message) =>
        problems.Add(new LayoutProblem(file, line, level?.label, field, message));
}
