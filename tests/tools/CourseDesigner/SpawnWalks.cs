using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// The draws a "checkpoints" level can deal, as walks through its spawn network: the first gate at
/// a neighbour of the starter, each next one at a neighbour of the gate passed. Every walk of the
/// level's length is listed, so a course can be judged by its worst draw and not only by a lucky one.
/// </summary>
internal sealed class SpawnWalks
{
    /// <summary>More walks than this are not listed: such a network is sampled by its first ones.</summary>
    public const int maxWalks = 2_000_000;

    private readonly int[][] _near;

    private SpawnWalks(LevelLayout level, int length)
    {
        names = level.spawns.Select(s => s.name).ToList();
        var index = names.Select((n, i) => (n, i)).ToDictionary(x => x.n, x => x.i);
        _near = level.spawns.Select(s => s.near.Where(index.ContainsKey).Select(n => index[n]).ToArray()).ToArray();
        starter = level.spawns.FindIndex(s => s.starter);
        this.length = length;
        if (starter >= 0)
        {
            list(starter, []);
        }
    }

    public IReadOnlyList<string> names { get; }

    public int starter { get; }

    /// <summary>Gates a walk passes: the level's checkpoints needed.</summary>
    public int length { get; }

    /// <summary>Each walk as the spawn points its gates stand at, in order.</summary>
    public List<int[]> walks { get; } = [];

    /// <summary>Whether the listing stopped at <see cref="maxWalks"/>.</summary>
    public bool cut { get; private set; }

    /// <summary>Draws that end at a point without neighbours before the level is won: a course that can never be finished.</summary>
    public int deadEnds { get; private set; }

    public static SpawnWalks of(LevelLayout level, int length) => new(level, length);

    /// <summary>The neighbour picks that deal <paramref name="walk"/>, one per draw.</summary>
    public int[] choices(int[] walk)
    {
        var picks = new int[walk.Length];
        var at = starter;
        for (var i = 0; i < walk.Length; i++)
        {
            picks[i] = Array.IndexOf(_near[at], walk[i]);
            at = walk[i];
        }

        return picks;
    }

    /// <summary>The legs of a walk, each as the point the vehicle came from (-1: the start), the gate it stands at, and the next gate.</summary>
    public IEnumerable<(int from, int at, int to)> legs(int[] walk)
    {
        var from = -1;
        var at = starter;
        foreach (var to in walk)
        {
            yield return (from, at, to);
            from = at;
            at = to;
        }
    }

    public string describe(int[] walk) => string.Join(' ', walk.Select(i => names[i]));

    /// <summary>
    /// A few walks that between them drive every leg any walk has, each leg with the turn that
    /// leads into it: the greediest first, until none is left out.
    /// </summary>
    public List<int[]> covering()
    {
        var left = walks.SelectMany(legs).ToHashSet();
        var chosen = new List<int[]>();
        while (left.Count > 0)
        {
            var best = walks.MaxBy(w => legs(w).Distinct().Count(left.Contains))!;
            chosen.Add(best);
            left.ExceptWith(legs(best));
        }

        return chosen;
    }

    private void list(int at, List<int> path)
    {
        if (walks.Count >= maxWalks)
        {
            cut = true;
            return;
        }

        if (path.Count == length)
        {
            walks.Add([.. path]);
            return;
        }

        if (_near[at].Length == 0)
        {
            deadEnds++;
        }

        foreach (var next in _near[at])
        {
            path.Add(next);
            list(next, path);
            path.RemoveAt(path.Count - 1);
        }
    }
}
