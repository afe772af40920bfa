/*
 * Each frame, compares the game manager's counter text with the TextMesh found on its own object
 * at start, and copies it over when they differ.
 */
using System.Drawing;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play;

/// <summary>Shows the checkpoint counter; a change flashes it red for 30 frames.</summary>
public sealed class CheckpointsInfoScript : Component
{
    public const int flashFrames = 30;

    public TextMesh? textMesh;

    public int frameCounter;

    protected override void Start() => textMesh = GetComponent<TextMesh>();

    protected override void Update()
    {
        if (textMesh == null)
        {
            return;
        }

        var info = GameManager.instance.checkPointInfo;
        if (textMesh.Text != info)
        {
            textMesh.Text = info;
            textMesh.Color = Color.Red;
            frameCounter = 0;
            return;
        }

        // Only unchanged frames count, so the 30th after a change turns the text white; another
        // change restarts the wait.
        frameCounter++;
        if (frameCounter % flashFrames == 0)
        {
            textMesh.Color = Color.White;
        }
    }
}
