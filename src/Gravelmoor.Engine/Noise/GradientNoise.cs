using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>
/// Gradient noise on the integer lattice: each lattice point gets one of twelve edge gradients
/// picked through a permutation table, blended with a quintic fade so the surface has no visible
/// creases. Zero at every lattice point, within about ±1 elsewhere.
/// </summary>
internal static class GradientNoise
{
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double Sample(byte[] permutation, double x, double y, double z)
    {
        var fx = Math.Floor(x);
        var fy = Math.Floor(y);
        var fz = Math.Floor(z);
        var xi = (int)(long)fx & 255;
        var yi = (int)(long)fy & 255;
        var zi = (int)(long)fz & 255;
        var dx = x - fx;
        var dy = y - fy;
        var dz = z - fz;
        var u = Fade(dx);
        var v = Fade(dy);
        var w = Fade(dz);

        // Every index below stays under 512, the doubled table's length.
        ref var p = ref MemoryMarshal.GetArrayDataReference(permutation);
        var a = Unsafe.Add(ref p, xi) + yi;
        var aa = Unsafe.Add(ref p, a) + zi;
        var ab = Unsafe.Add(ref p, a + 1) + zi;
        var b = Unsafe.Add(ref p, xi + 1) + yi;
        var ba = Unsafe.Add(ref p, b) + zi;
        var bb = Unsafe.Add(ref p, b + 1) + zi;

        var x0 = Lerp(u, Grad(Unsafe.Add(ref p, aa), dx, dy, dz), Grad(Unsafe.Add(ref p, ba), dx - 1, dy, dz));
        var x1 = Lerp(u, Grad(Unsafe.Add(ref p, ab), dx, dy - 1, dz), Grad(Unsafe.Add(ref p, bb), dx - 1, dy - 1, dz));
        var x2 = Lerp(u, Grad(Unsafe.Add(ref p, aa + 1), dx, dy, dz - 1), Grad(Unsafe.Add(ref p, ba + 1), dx - 1, dy, dz - 1));
        var x3 = Lerp(u, Grad(Unsafe.Add(ref p, ab + 1), dx, dy - 1, dz - 1), Grad(Unsafe.Add(ref p, bb + 1), dx - 1, dy - 1, dz - 1));
        return Lerp(w, Lerp(v, x0, x1), Lerp(v, x2, x3));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Fade(double t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Lerp(double t, double a, double b) => a + (t * (b - a));

    // The twelve cube-edge directions; four of them repeat to fill sixteen slots. A table lookup
    // instead of a switch: the hash is random, so a branch per corner would mispredict half the time.
    private static readonly double[] Gradients =
    [
        1, 1, 0, 0, -1, 1, 0, 0, 1, -1, 0, 0, -1, -1, 0, 0,
        1, 0, 1, 0, -1, 0, 1, 0, 1, 0, -1, 0, -1, 0, -1, 0,
        0, 1, 1, 0, 0, -1, 1, 0, 0, 1, -1, 0, 0, -1, -1, 0,
        1, 1, 0, 0, 0, -1, 1, 0, -1, 1, 0, 0, 0, -1, -1, 0,
    ];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Grad(int hash, double x, double y, double z)
    {
        ref var g = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Gradients), (hash & 15) * 4);
        return (g * x) + (Unsafe.Add(ref g, 1) * y) + (Unsafe.Add(ref g, 2) * z);
    }
}
