using System.Globalization;

namespace CourseDesigner;

/// <summary>
/// What play taught about each level: the scale its course is designed at, the seed that picked
/// it, and the smallest scale at which no course could be found on the scene (the country is only
/// so big). Kept in a file beside the tool, so the same layouts come out again without playing.
/// </summary>
internal sealed class Calibration
{
    private readonly Dictionary<string, (float scale, int seed, float limit)> _levels = [];
    private readonly Dictionary<string, int> _probes = [];

    /// <summary>Times a level was tried beyond its limit in this run of the tool; counts up with each call.</summary>
    public int probe(string key)
    {
        lock (_probes)
        {
            _probes[key] = _probes.GetValueOrDefault(key) + 1;
            return _probes[key];
        }
    }

    public (float scale, int seed) get(string key, Func<float> initial)
    {
        lock (_levels)
        {
            if (!_levels.TryGetValue(key, out var v))
            {
                _levels[key] = v = (initial(), 1, float.PositiveInfinity);
            }

            return (v.scale, v.seed);
        }
    }

    /// <summary>The smallest scale no course was found at, or infinity.</summary>
    public float limit(string key)
    {
        lock (_levels)
        {
            return _levels.TryGetValue(key, out var v) ? v.limit : float.PositiveInfinity;
        }
    }

    public void set(string key, float scale, int seed, float? limit = null)
    {
        lock (_levels)
        {
            var old = _levels.TryGetValue(key, out var v) ? v.limit : float.PositiveInfinity;
            _levels[key] = (scale, seed, limit ?? old);
        }
    }

    public static Calibration load(string path)
    {
        var c = new Calibration();
        if (!File.Exists(path))
        {
            return c;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split('\t');
            if (parts.Length >= 3)
            {
                var limit = parts.Length > 3 ? float.Parse(parts[3], CultureInfo.InvariantCulture) : float.PositiveInfinity;
                c._levels[parts[0]] = (float.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture), limit);
            }
        }

        return c;
    }

    public void save(string path) =>
        File.WriteAllLines(path, _levels.OrderBy(l => l.Key, StringComparer.Ordinal).Select(l =>
            string.Create(CultureInfo.InvariantCulture, $"{l.Key}\t{l.Value.scale:0.#}\t{l.Value.seed}") + (float.IsFinite(l.Value.limit) ? string.Create(CultureInfo.InvariantCulture, $"\t{l.Value.limit:0.#}") : "")));
}
