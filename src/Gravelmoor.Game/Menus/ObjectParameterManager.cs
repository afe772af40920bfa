using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The five rating rows beside the carousel, for whichever vehicle is selected: each a bar that
/// eases and a number that counts to the new value when the selection changes.
/// </summary>
public sealed class ObjectParameterManager : Component
{
    public Parameter engine = new();
    public Parameter speed = new();
    public Parameter brakes = new();
    public Parameter controls = new();
    public Parameter defence = new();
    public Vehicle? currentVehicle;

    /// <summary>The per cent a row shows, clamped to 0..100.</summary>
    public static float percentOf(float rating) => Math.Clamp(rating * 100f, 0f, 100f);

    /// <summary>The defence row: the rating times three plus ten, so the first vehicle shows a little.</summary>
    public static float defencePercentOf(Vehicle vehicle) => Math.Clamp((vehicle.defence * 100f * 3f) + 10f, 0f, 100f);

    protected override void Update()
    {
        var selected = Vehicles.instance.getByName(Registry.getSelectedVehicle());
        if (selected == currentVehicle)
        {
            return;
        }

        currentVehicle = selected;
        if (selected == null)
        {
            return;
        }

        engine.set(percentOf(selected.engine));
        speed.set(percentOf(selected.speed));
        brakes.set(percentOf(selected.brakes));
        controls.set(percentOf(selected.controls));
        defence.set(defencePercentOf(selected));
    }

    /// <summary>One row: its bar and its number.</summary>
    public sealed class Parameter
    {
        public ProgressBarScript? progressBar;
        public NumberTextChangeScript? percentText;

        public void set(float value)
        {
            if (progressBar != null)
            {
                progressBar.percent = value;
                progressBar.isLerp = true;
            }

            percentText?.set(value);
        }
    }
}
