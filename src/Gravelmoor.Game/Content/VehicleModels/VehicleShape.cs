using System.Numerics;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// Heights and lengths of a model's silhouette, in the vehicle's local axes, from its style:
/// underside, belt line (top of the bonnet), roof, the cabin's place, the wheels' mounting height,
/// the driver-view point and the points of the collision hull.
/// </summary>
public sealed record VehicleShape(
    float Bottom,
    float Belt,
    float Roof,
    float CabinZ,
    float CabinLength,
    float RoofShare,
    float RoofShift,
    float WheelTop,
    Vector3 DriverView,
    Vector3[] HullPoints)
{
    public static VehicleShape Of(VehicleModel m)
    {
        var (belt, cabin, cabinZ, roofShare, roofShift) = m.Style switch
        {
            BodyStyle.OpenTop => (0.45f, 0.45f, -0.05f, 1f, 0f),
            BodyStyle.Suv => (0.48f, 0.6f, -0.08f, 0.85f, -0.03f),
            BodyStyle.Pickup => (0.5f, 0.3f, 0.08f, 0.8f, -0.02f),
            BodyStyle.Military => (0.55f, 0.5f, -0.06f, 0.85f, 0f),
            BodyStyle.Rally => (0.5f, 0.48f, -0.06f, 0.65f, -0.04f),
            BodyStyle.Coupe => (0.52f, 0.42f, -0.1f, 0.5f, -0.05f),
            BodyStyle.Muscle => (0.55f, 0.38f, -0.1f, 0.55f, -0.04f),
            _ => (0.3f, 0.97f, 0f, 1f, 0f),
        };

        // The wheel hangs (travel - sag) below its mount at rest, with its hub one radius up.
        var omega = 2f * MathF.PI * m.RideFrequency;
        var sag = 9.81f / (omega * omega);
        var wheelTop = m.WheelRadius + m.Travel - sag;
        var bottom = wheelTop - (0.45f * m.WheelRadius) + m.Clearance;
        var beltY = bottom + ((m.Height - bottom) * belt);
        var cabinLength = cabin * m.Length;
        var cabinCentre = cabinZ * m.Length;
        var roofShiftZ = roofShift * m.Length;
        var view = new Vector3(0f, beltY + (0.65f * (m.Height - beltY)), cabinCentre + (cabinLength / 2f) + 0.15f);
        if (m.Style == BodyStyle.OpenTop)
        {
            view = new Vector3(0f, beltY + 0.7f, cabinCentre + (cabinLength / 2f) + 0.2f);
        }

        var (w, l) = (m.Width, m.Length);
        var roofTop = m.Style == BodyStyle.OpenTop ? beltY + 0.84f : m.Height;
        var roofWidth = w - 0.32f;
        var roofLength = cabinLength * roofShare;
        Vector3[] hull =
        [
            new(-(w - 0.08f) / 2f, bottom, -(l - 0.25f) / 2f), new((w - 0.08f) / 2f, bottom, -(l - 0.25f) / 2f),
            new(-(w - 0.08f) / 2f, bottom, (l - 0.25f) / 2f), new((w - 0.08f) / 2f, bottom, (l - 0.25f) / 2f),
            new(-w / 2f, beltY, -l / 2f), new(w / 2f, beltY, -l / 2f), new(-w / 2f, beltY, l / 2f), new(w / 2f, beltY, l / 2f),
            new(-roofWidth / 2f, roofTop, cabinCentre + roofShiftZ - (roofLength / 2f)), new(roofWidth / 2f, roofTop, cabinCentre + roofShiftZ - (roofLength / 2f)),
            new(-roofWidth / 2f, roofTop, cabinCentre + roofShiftZ + (roofLength / 2f)), new(roofWidth / 2f, roofTop, cabinCentre + roofShiftZ + (roofLength / 2f)),
        ];
        return new VehicleShape(bottom, beltY, m.Height, cabinCentre, cabinLength, roofShare, roofShiftZ, wheelTop, view, hull);
    }
}
