namespace Gravelmoor.Engine.Raylib;

/// <summary>The one place where engine values become raylib values.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(System.Drawing.Color c) => new(c.R, c.G, c.B, c.A);
}
