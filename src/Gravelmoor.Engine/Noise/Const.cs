/*
 * Ignores the sample point and returns the constructor's number, with no range check.
 */
namespace Gravelmoor.Engine.Noise;

/// <summary>The same value everywhere.</summary>
public sealed class Const(double value) : INoiseModule
{
    public double Value { get; } = value;

    public double GetValue(double x, double y, double z) => Value;
}
