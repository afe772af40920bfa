using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Tests.Play;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>
/// A game scene's HUD with its popups over an attempt at a level, set up as the game does, with
/// the services every scene carries and a ready advert. The scenes the popup leads to are stand-ins
/// that build nothing but a marker object, so a button's load is quick to see.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    public static readonly string[] SceneNames = ["menu", "mountains", "desert", "winter", "freestyle"];

    public PopupScene(string vehicle = "Jeep", int level = 3)
    {
        foreach (var name in SceneNames)
        {
            Host.Engine.Scenes.Register(name, () => new GameObject("Scene " + name));
        }

        Game.AddServices();
        PlatformServices.interstitials = Adverts;
        Attempts.Start(vehicle, level);
        HudLayout.build();
        Host.Step();
    }

    public GameFixture Game { get; } = new();

    public ReadyInterstitials Adverts { get; } = new();

    public HeadlessHost Host => Game.Host;

    public ScriptedInput Input => Host.Input;

    public PopupMenuScript Popup => PopupMenuScript.instance!;

    public UiFocus Focus => GameObject.Find("HUD")!.GetComponent<UiFocus>()!;

    public string SceneName => Host.Engine.Scenes.Active.Name;

    public void Dispose() => Game.Dispose();

    /// <summary>The shown object named <paramref name="name"/> (names repeat across the popups; only one is shown).</summary>
    public static GameObject Shown(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No '{name}' is shown.");

    public static bool IsShown(string name) => GameObject.Find(name) != null;

    /// <summary>A quick click on the shown button, through the HUD camera's ray, then one frame.</summary>
    public void Press(string button)
    {
        Input.Click(0, ScreenPoint(Shown(button)));
        Host.Step();
    }

    public void Tap(Key key, int frames = 1)
    {
        Input.Tap(key);
        Host.Step(frames);
    }

    public void Pause() => Tap(Key.Escape);

    public void Win()
    {
        GameManager.instance.doWinAction();
        Host.Step(2);
    }

    public void Lose()
    {
        GameManager.instance.doDeathAction(null);
        Host.Step(2);
    }

    public Vector2 ScreenPoint(GameObject o)
    {
        var camera = GameObject.Find("UICamera")!.GetComponent<Camera>()!;
        var p = camera.WorldToScreenPoint(o.Transform.Position, Input.ScreenWidth, Input.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }
}
