using System.Globalization;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The vehicle carousel: shows one model at a time, steps with "Next" and "Prev", and makes the
/// shown vehicle the selected one at once, its level group the current one. A vehicle that needs
/// more stars is shown locked: its title says how many, the lock shows, and the campaign and
/// online buttons give way to their locked versions.
/// </summary>
public sealed class Menu3DObjectSelectorController : UIElement
{
    /// <summary>The models, each named exactly after its vehicle and carrying a slide effect.</summary>
    public GameObject[] registered3dObjects = [];

    public TextMesh? title;
    public GameObject? lockedImage;
    public GameObject? campaignButton;
    public GameObject? lockedCampaignButton;
    public GameObject? onlineButton;
    public GameObject? lockedOnlineButton;
    public int current3DObjectIndex;

    public override void notifyClickOnButton(string buttonName)
    {
        switch (buttonName)
        {
            case "Next":
                next();
                break;
            case "Prev":
                prev();
                break;
        }

        if (registered3dObjects.Length > 0)
        {
            Registry.setSelectedVehicle(registered3dObjects[current3DObjectIndex].Name);
        }
    }

    public void show(int i)
    {
        var model = registered3dObjects[i];
        setTitle(model.Name);
        model.GetComponent<MenuSlideEffect>()?.show();
        current3DObjectIndex = i;
        var needed = Vehicles.instance.getByName(model.Name)?.minStarsToUnlock ?? 0;
        var isLocked = PlayerModel.instance.getTotalStars() < needed;
        if (isLocked)
        {
            setTitle("Stars needed: " + needed.ToString(CultureInfo.InvariantCulture));
        }

        lockedImage?.SetActive(isLocked);
        campaignButton?.SetActive(!isLocked);
        lockedCampaignButton?.SetActive(isLocked);
        onlineButton?.SetActive(!isLocked);
        lockedOnlineButton?.SetActive(isLocked);
        Registry.setSelectedVehicle(model.Name);
        Levels.instance.setGroup(Registry.getSelectedVehicle());
    }

    public void hide(int i) => registered3dObjects[i].GetComponent<MenuSlideEffect>()?.hide();

    public void next()
    {
        SoundEffects.live?.playSound(SoundEffects.live.buttonClick);
        hide(current3DObjectIndex);
        show(current3DObjectIndex + 1 < registered3dObjects.Length ? current3DObjectIndex + 1 : 0);
    }

    public void prev()
    {
        SoundEffects.live?.playSound(SoundEffects.live.buttonClick);
        hide(current3DObjectIndex);
        show(current3DObjectIndex > 0 ? current3DObjectIndex - 1 : registered3dObjects.Length - 1);
    }

    protected override void Start()
    {
        if (registered3dObjects.Length == 0)
        {
            return;
        }

        if (Registry.getSelectedVehicle() == "")
        {
            Registry.setSelectedVehicle(registered3dObjects[0].Name);
        }

        var selected = Registry.getSelectedVehicle();
        for (var i = 0; i < registered3dObjects.Length; i++)
        {
            if (registered3dObjects[i].Name == selected)
            {
                show(i);
            }
        }

        Levels.instance.setGroup(Registry.getSelectedVehicle());
    }

    private void setTitle(string text)
    {
        if (title != null)
        {
            title.Text = text;
        }
    }
}
