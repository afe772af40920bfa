/*
 * Asks for a rating and hands the answer to the callback given to open, as the name of the button
 * pressed. Buttons and Esc both end in answer, which closes the page and then reports. The
 * callback is taken off the page first, so one dialog reports at most once.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Services.Views;

/// <summary>The desktop's rating prompt: rate the game in the store now, later, or never.</summary>
public sealed class RatingDialog : UiPage
{
    public Action<string>? answered;

    public static RatingDialog open(Action<string> answered)
    {
        // No redraw is needed after this, as build reads nothing that open sets.
        var page = show<RatingDialog>();
        page.answered = answered;
        return page;
    }

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "RatingPanel", Vector2.Zero, new Vector2(640, 400), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "RatingTitle", "ENJOYING GRAVELMOOR?", new Vector2(0, 140), 36f, UiPalette.text, z: -2f);
        for (var i = 0; i < 5; i++)
        {
            UiBuild.picture(root, "RatingStar", new Vector2(-120 + (i * 60), 60), new Vector2(52, 52), UiPictures.star, UiPalette.star, -2f);
        }

        UiBuild.label(root, "RatingText", "A rating in the store helps the game a lot.", new Vector2(0, -10), 24f, UiPalette.muted, z: -2f);
        UiBuild.button(root, "RateButton", "RATE NOW", new Vector2(-200, -110), new Vector2(180, 60), UiPalette.go, -4f, 26f).isMain = true;
        UiBuild.button(root, "LaterButton", "LATER", new Vector2(0, -110), new Vector2(180, 60), UiPalette.button, -4f, 26f);
        UiBuild.button(root, "NeverButton", "NO THANKS", new Vector2(200, -110), new Vector2(180, 60), UiPalette.button, -4f, 26f);
    }

    protected override void onButton(string name)
    {
        // These names must match those given in build, and they are also the values the callback
        // receives, so renaming a button changes what the caller has to handle.
        if (name is "RateButton" or "LaterButton" or "NeverButton")
        {
            answer(name);
        }
    }

    /// <summary>Esc is a "later".</summary>
    protected override void back() => answer("LaterButton");

    private void answer(string name)
    {
        // The callback is copied and cleared before the page closes, so a second press finds null
        // and reports nothing. It runs last, when close has already been called, so that whatever
        // it does next, such as opening another page, comes after this one.
        var callback = answered;
        answered = null;
        close();
        callback?.Invoke(name);
    }
}
