namespace Gravelmoor.Engine.Rendering;

public enum FogMode
{
    Off,

    /// <summary>Thickens as 1 - e^-(density * distance)^2: clear close by, a soft wall far away.</summary>
    ExponentialSquared,

    /// <summary>None before <see cref="RenderSettings.FogStart"/>, full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
}
