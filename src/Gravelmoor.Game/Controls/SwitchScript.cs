using System.Drawing;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls;

/// <summary>Colours a driving-aid button red while its aid is off.</summary>
public sealed class SwitchScript : Component
{
    public static readonly Color offColor = Color.FromArgb(255, 189, 0, 0);

    public Material? mainMaterial;
    public Color startColor;

    protected override void Start()
    {
        mainMaterial = GetComponent<MeshRenderer>()?.Material;
        startColor = mainMaterial?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (mainMaterial == null)
        {
            return;
        }

        var off = (Name == "TC" && !InputManager.tc) || (Name == "ABS" && !InputManager.abs) || (Name == "ESP" && !InputManager.esp);
        if (off)
        {
            // Once as the aid goes off, not every frame: the log file would grow by 60 lines a second.
            if (mainMaterial.Color != offColor)
            {
                Log.Info(Name);
            }

            mainMaterial.Color = offColor;
        }
        else
        {
            mainMaterial.Color = startColor;
        }
    }
}
