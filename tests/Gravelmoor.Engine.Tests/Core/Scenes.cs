using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

/// <summary>Small scene builders for lifecycle tests.</summary>
internal static class TestScenes
{
    /// <summary>An object with a recorder that writes to <paramref name="journal"/> from its first callback on.</summary>
    public static Recorder Add(string name, Journal journal, Transform? parent = null)
    {
        var o = GameObject.Create(name, parent);
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        o.SetActive(true);
        return r;
    }

    public static List<string> Only(this Journal journal, string callback) =>
        journal.Where(j => j.EndsWith(":" + callback, StringComparison.Ordinal)).ToList();
}
