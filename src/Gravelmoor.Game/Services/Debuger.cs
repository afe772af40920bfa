using System.Drawing;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Services;

/// <summary>An on-screen text log for developers.</summary>
public sealed class Debuger : Component
{
    /// <summary>Only the newest part of the log is kept, so it cannot grow without bound.</summary>
    public const int maxLength = 20000;

    /// <summary>The accumulated log; it survives scene loads.</summary>
    public static string text
    {
        get => GameSession.Current.Services.debugText;
        set => GameSession.Current.Services.debugText = value;
    }

    public bool guiMode;

    public static void Log(string log)
    {
        text = text + "\n" + log;
        if (text.Length > maxLength)
        {
            text = text[^maxLength..];
        }
    }

    protected override void OnGUI()
    {
        if (guiMode)
        {
            Gui.Label(new RectangleF(10, 10, 100, 700), text);
        }
    }
}
