using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play;

/// <summary>Shows a hint on its text display for a few seconds.</summary>
public sealed class HintScript : Component
{
    /// <summary>The hint display that woke last, or none.</summary>
    public static HintScript? instance
    {
        get => GameSession.Current.Play.hint;
        set => GameSession.Current.Play.hint = value;
    }

    public TextMesh? textMesh;

    /// <summary>Shows <paramref name="hint"/> and clears it <paramref name="time"/> seconds of game time later.</summary>
    public void showHint(string hint, float time)
    {
        Invoke(nameof(clear), time);
        show(hint);
    }

    public void clear() => show("");

    protected override void Awake()
    {
        textMesh = GetComponent<TextMesh>();
        instance = this;
        clear();
    }

    private void show(string text)
    {
        if (textMesh != null)
        {
            textMesh.Text = text;
        }
    }
}
