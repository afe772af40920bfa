namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A wheel's spring and damper, sized from the mass it carries so every vehicle rides alike:
/// stiffness = m (2 pi f)^2, damping = 2 zeta sqrt(k m) in bump and <see cref="Rebound"/> times
/// that as the wheel extends again, easing off at high damper speeds as a real damper's valves do.
/// Past the travel a bump stop ten times stiffer takes over, damped at the same ratio and giving
/// back less than it takes, so a hard landing is soaked up rather than thrown back. Forces in
/// newtons, lengths in metres, speeds in metres per second.
/// </summary>
public readonly record struct SuspensionSpring(float Stiffness, float Damping, float Travel)
{
    /// <summary>
    /// Damping while extending over damping while compressing: above 1, as in a real damper, a
    /// spring that a bump has wound up lets the body rise slowly instead of throwing it off the crest.
    /// </summary>
    public float Rebound { get; init; } = 1f;

    private const float BumpStopFactor = 10f;

    // Share of its push a bump stop keeps while the wheel extends again.
    private const float BumpStopReturn = 0.4f;

    // Damper speed, m/s, at which the valves open, and the share of the force per m/s beyond it.
    private const float KneeSpeed = 0.4f;
    private const float HighSpeedShare = 0.35f;

    // Damping of the same ratio for a stop BumpStopFactor times stiffer: sqrt(BumpStopFactor) times more.
    private static readonly float BumpStopDamping = MathF.Sqrt(BumpStopFactor);

    /// <param name="sprungMass">Mass resting on this wheel, kg.</param>
    /// <param name="frequencyHz">Natural ride frequency, Hz (about 1.2 soft to 2.5 firm).</param>
    /// <param name="dampingRatio">Fraction of critical damping.</param>
    /// <param name="travel">Compression from full extension to the bump stop, m.</param>
    public static SuspensionSpring FromSprungMass(float sprungMass, float frequencyHz, float dampingRatio, float travel)
    {
        var omega = 2f * MathF.PI * frequencyHz;
        var k = sprungMass * omega * omega;
        return new SuspensionSpring(k, 2f * dampingRatio * MathF.Sqrt(k * sprungMass), travel);
    }

    /// <summary>
    /// The damper's speed as its valves see it, m/s: past <see cref="KneeSpeed"/> they open and the
    /// force grows a third as fast, so a wheel striking a sharp edge at speed is not slammed into
    /// the body by its own damper.
    /// </summary>
    private static float Digressive(float speed)
    {
        var size = MathF.Abs(speed);
        return size <= KneeSpeed ? speed : MathF.CopySign(KneeSpeed + (HighSpeedShare * (size - KneeSpeed)), speed);
    }

    /// <summary>Compression at rest under <paramref name="load"/> newtons, m.</summary>
    public float StaticCompression(float load) => load / Stiffness;

    /// <summary>Push of the spring on the chassis, N, never pulling: <paramref name="compression"/> m, <paramref name="compressionSpeed"/> m/s (positive while compressing).</summary>
    public float Force(float compression, float compressionSpeed) => Force(compression, compressionSpeed, float.PositiveInfinity);

    /// <summary>
    /// As <see cref="Force(float, float)"/>, with the damper's part held to <paramref name="maxDamping"/> N:
    /// a damper only slows the wheel's travel, so it never pushes harder than stops it.
    /// </summary>
    public float Force(float compression, float compressionSpeed, float maxDamping)
    {
        if (compression <= 0f)
        {
            return 0f;
        }

        var spring = Stiffness * compression;
        var damping = Damping * Digressive(compressionSpeed) * (compressionSpeed < 0f ? Rebound : 1f);
        if (compression > Travel)
        {
            // Rubber gives back less than it takes: on the way out the stop pushes at a fraction.
            spring += BumpStopFactor * Stiffness * (compression - Travel) * (compressionSpeed < 0f ? BumpStopReturn : 1f);
            damping += BumpStopDamping * Damping * compressionSpeed * (compressionSpeed < 0f ? Rebound : 1f);
        }

        return MathF.Max(spring + Math.Clamp(damping, -maxDamping, maxDamping), 0f);
    }
}
