using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>
/// The real "menu" scene of a fresh game, opened as the intro opens it, with an advert always
/// ready (so every request shows one and is counted); touched, typed and steered like a player.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    private readonly ReadyInterstitials _ads = new();

    /// <summary>Opens the menu on a device holding <paramref name="stars"/> stars (total), and the stored vehicle when given.</summary>
    public MenuScene(int stars = 0, string? storedVehicle = null, IEnumerable<(string Vehicle, int Level, int Stars)>? levelStars = null, IPreferenceStorage? device = null)
    {
        Game = new GameFixture(device);
        var preferences = Game.Host.Engine.Preferences;
        if (stars > 0)
        {
            preferences.SetInt(PlayerModel.totalStarsKey, stars);
        }

        if (storedVehicle != null)
        {
            preferences.SetString(Registry.storedSelectedCarKey, storedVehicle);
        }

        foreach (var (vehicle, level, count) in levelStars ?? [])
        {
            preferences.SetInt(PlayerModel.levelStarsKey(vehicle, level), count);
        }

        PlatformServices.interstitials = _ads;
        Host.Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
        Host.Step(3);
    }

    public GameFixture Game { get; }

    public Engine.Hosting.HeadlessHost Host => Game.Host;

    /// <summary>Adverts shown so far: one per request, an advert being always ready.</summary>
    public int Adverts => _ads.Shown.Count;

    public MenuPageManager Manager => GameObject.FindObjectOfType<MenuPageManager>()!;

    public Menu3DObjectSelectorController Carousel => Find("CarsPage").GetComponent<Menu3DObjectSelectorController>()!;

    public MenuFocus Focus => GameObject.FindObjectOfType<MenuFocus>()!;

    public string Page => Find("LevelsPage").ActiveSelf ? "levels" : Find("CarsPage").ActiveSelf ? "cars" : "none";

    public static GameObject Find(string name) =>
        Engine.Core.GameEngine.Current.Scenes.Active.AllObjects().First(o => o.Name == name);

    /// <summary>The shown object of that name (the active one, where a locked twin shares it).</summary>
    public static GameObject Shown(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"'{name}' is not shown.");

    /// <summary>Screen point of the middle of a shown object, as the menu camera sees it (from the bottom-left).</summary>
    public Vector2 PointOf(string name)
    {
        var o = Shown(name);
        var box = o.GetComponent<BoxCollider>();
        var p = Camera.Main!.WorldToScreenPoint(box != null ? o.Transform.TransformPoint(box.Center) : o.Transform.Position, Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger down on the named object and up again there.</summary>
    public void Tap(string name) => TapAt(PointOf(name));

    public void TapAt(Vector2 point)
    {
        Host.Input.PointerDown(0, point);
        Host.Step();
        Host.Input.PointerUp(0);
        Host.Step();
    }

    public void Key(Key key)
    {
        Host.Input.Keys.Add(key);
        Host.Step();
        Host.Input.Keys.Remove(key);
        Host.Step();
    }

    public void Pad(GamepadButton button)
    {
        Host.Input.Gamepad.Connected = true;
        Host.Input.Gamepad.SetHeld(button, true);
        Host.Step();
        Host.Input.Gamepad.SetHeld(button, false);
        Host.Step();
    }

    public void Resize(int width, int height)
    {
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        Host.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
