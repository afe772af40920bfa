using System.Drawing;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// The simple pause of the development scenes (the game scenes have their popup): Esc, the
/// gamepad's Start or a pause button freeze the game and show a note; losing the window's focus
/// pauses too unless the player turned that off (F9 while paused, see <see cref="FocusLossPause"/>).
/// </summary>
public sealed class DesktopPause : Component
{
    public const string pauseOnFocusLossKey = FocusLossPause.pauseOnFocusLossKey;

    private static readonly GuiStyle titleStyle = new(40, Color.White, TextAlign.Center);
    private static readonly GuiStyle noteStyle = new(20, Color.White, TextAlign.Center);

    private bool paused;
    private bool wasFocused = true;
    private float timeScaleBefore = 1f;

    public static bool pauseOnFocusLoss
    {
        get => FocusLossPause.pauseOnFocusLoss;
        set => FocusLossPause.pauseOnFocusLoss = value;
    }

    protected override void Update()
    {
        var focused = Application.IsFocused;
        if (wasFocused && !focused && pauseOnFocusLoss)
        {
            InputManager.pause = true;
        }

        wasFocused = focused;
        if (paused && Input.GetKeyDown(Key.F9))
        {
            pauseOnFocusLoss = !pauseOnFocusLoss;
        }

        if (InputManager.pause == paused)
        {
            return;
        }

        paused = InputManager.pause;
        if (paused)
        {
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = timeScaleBefore;
        }
    }

    protected override void OnDisable()
    {
        if (paused)
        {
            Time.TimeScale = timeScaleBefore;
            paused = false;
        }
    }

    protected override void OnGUI()
    {
        if (!paused)
        {
            return;
        }

        var w = Input.ScreenWidth;
        var h = Input.ScreenHeight;
        Gui.Box(new RectangleF(0, 0, w, h), Color.FromArgb(110, 0, 0, 0));
        Gui.Box(new RectangleF((w / 2f) - 280, (h / 2f) - 80, 560, 160), Color.FromArgb(190, 16, 20, 26));
        Gui.Label(new RectangleF(0, (h / 2f) - 60, w, 50), "Paused", titleStyle);
        Gui.Label(new RectangleF(0, (h / 2f), w, 30), "Esc or Start: drive on", noteStyle);
        Gui.Label(new RectangleF(0, (h / 2f) + 34, w, 30), FocusLossPause.note, noteStyle);
    }
}
