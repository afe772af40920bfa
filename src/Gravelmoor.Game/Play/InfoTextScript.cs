using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play;

/// <summary>Shows the game manager's info text: achievements won, or the popup's own message.</summary>
public sealed class InfoTextScript : Component
{
    public string info = "";

    public TextMesh? textMesh;

    protected override void Start() => textMesh = GetComponent<TextMesh>();

    protected override void Update()
    {
        var gameInfo = GameManager.instance.gameInfo ?? "";
        if (info != gameInfo)
        {
            info = gameInfo;
            if (textMesh != null)
            {
                textMesh.Text = info;
            }
        }
    }
}
