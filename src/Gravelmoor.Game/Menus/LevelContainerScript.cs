using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// One tile of the level list: the level's name and type icon, or "Locked" and a lock, and its
/// stars. A level is open when the one before it has a star; the first always is. Each showing
/// reads the stars afresh, so a level just won shows its stars and opens the next.
/// </summary>
public sealed class LevelContainerScript : UIElement
{
    public int levelIndex;
    public MeshRenderer? typeIcon;
    public Texture2D? checkpointIcon;
    public Texture2D? offroadIcon;
    public Texture2D? raceIcon;
    public Texture2D? jumpIcon;
    public Texture2D? lockedIcon;
    public MeshRenderer[] starIcons = [];
    public Texture2D? yellowStarIcon;
    public Texture2D? blackStarIcon;
    public TextMesh? titleText;
    public bool isOpen;
    public Level? level;

    public override void Click()
    {
        if (!isOpen || level == null)
        {
            return;
        }

        SoundEffects.live?.playSound(SoundEffects.live.buttonClick2);
        MenuPageManager.openGame(level.scene ?? "", levelIndex);
    }

    protected override void OnEnable()
    {
        level = Levels.instance.getByIndex(levelIndex);
        if (level == null)
        {
            return;
        }

        var vehicle = Registry.getSelectedVehicle();
        var player = PlayerModel.instance;
        isOpen = levelIndex == 0 || player.getLevelStars(vehicle, Math.Clamp(levelIndex - 1, 0, 5)) > 0;
        var stars = player.getLevelStars(vehicle, levelIndex);
        if (isOpen)
        {
            var icon = level.gameType switch
            {
                "checkpoints" => checkpointIcon,
                "offroad" => offroadIcon,
                "racing" => raceIcon,
                "jump" => jumpIcon,
                _ => null,
            };
            if (icon != null && typeIcon != null)
            {
                typeIcon.Material.MainTexture = icon;
            }

            setTitle(level.name ?? "");
        }
        else
        {
            if (typeIcon != null)
            {
                typeIcon.Material.MainTexture = lockedIcon;
            }

            setTitle("Locked");
        }

        for (var i = 0; i < starIcons.Length; i++)
        {
            starIcons[i].Material.MainTexture = i < stars ? yellowStarIcon : blackStarIcon;
        }
    }

    private void setTitle(string text)
    {
        if (titleText != null)
        {
            titleText.Text = text;

            // A locked level reads dimmer than an open one.
            titleText.Color = isOpen ? UiPalette.text : UiPalette.muted;
        }
    }
}
