using Gravelmoor.Engine.Core;
using Gravelmoor.Net;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The settings entry for the arena's server: automatic, this computer, or the server last given
/// with --connect. Kept in the preferences under <see cref="OnlineServerChoice.preferenceKey"/>.
/// </summary>
public static class OnlineServerSetting
{
    public const string lastConnectKey = "Online_LastConnect";

    public static readonly string thisComputer = "127.0.0.1:" + ServiceDefaults.Port;

    /// <summary>The entries offered, "" being automatic.</summary>
    public static List<string> options()
    {
        var list = new List<string> { "", thisComputer };
        var last = GameEngine.Current.Preferences.GetString(lastConnectKey);
        if (last.Length > 0 && !list.Contains(last) && OnlineServerChoice.parse(last, out _) != null)
        {
            list.Add(last);
        }

        var stored = current;
        if (!list.Contains(stored))
        {
            list.Add(stored);
        }

        return list;
    }

    public static string current => GameEngine.Current.Preferences.GetString(OnlineServerChoice.preferenceKey);

    /// <summary>How the entry reads on the settings page.</summary>
    public static string label => current.Length == 0 ? "Automatic" : current == thisComputer ? "This computer" : current;

    /// <summary>Moves to the next or previous entry and uses it for the next connection.</summary>
    public static void step(int by)
    {
        var list = options();
        var at = Math.Max(0, list.IndexOf(current));
        var next = list[((at + by) % list.Count + list.Count) % list.Count];
        GameEngine.Current.Preferences.SetString(OnlineServerChoice.preferenceKey, next);
        OnlineService.choose(OnlineServerChoice.fromPreferences());
    }

    /// <summary>A server given on the command line is offered in the settings from then on.</summary>
    public static void rememberConnect(OnlineServerChoice choice)
    {
        if (choice.host != null)
        {
            GameEngine.Current.Preferences.SetString(lastConnectKey, $"{choice.host}:{choice.port}");
        }
    }
}
