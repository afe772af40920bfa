namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>The silhouette a vehicle model is built with.</summary>
public enum BodyStyle
{
    OpenTop,
    Suv,
    Pickup,
    Military,
    Rally,
    Coupe,
    Muscle,
    Bus,
}
