using System.Drawing;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play.Course;

/// <summary>
/// Keeps the direction arrow's own camera in a box of <see cref="size"/> pixels whose top edge is
/// <see cref="fromTop"/> pixels below the top of the window, centred across it.
/// </summary>
public sealed class DirectionArrowView : Component
{
    public float fromTop = 150f;

    public SizeF size = new(300f, 170f);

    private Camera? view;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        Update();
    }

    protected override void Update()
    {
        var (w, h) = (Math.Max(1, Input.ScreenWidth), Math.Max(1, Input.ScreenHeight));
        if (view == null)
        {
            return;
        }

        // Viewports count from the bottom left, in shares of the window.
        var width = Math.Min(1f, size.Width / w);
        var height = Math.Min(1f, size.Height / h);
        var bottom = Math.Clamp(1f - ((fromTop + size.Height) / h), 0f, 1f - height);
        view.Viewport = new RectangleF(0.5f - (width / 2f), bottom, width, height);
    }
}
