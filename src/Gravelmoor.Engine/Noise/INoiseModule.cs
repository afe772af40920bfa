namespace Gravelmoor.Engine.Noise;

/// <summary>
/// A noise function of a point in space. Modules are built once and never change afterwards, so
/// any number of threads may sample one module at the same time. Sampling allocates nothing.
/// </summary>
public interface INoiseModule
{
    /// <summary>The noise value at (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>); the same point always gives the same value.</summary>
    double GetValue(double x, double y, double z);
}
