using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// A depth texture seen from the main directional light, covering a sphere around the view. Its
/// centre snaps to whole texels so shadow edges do not crawl as the camera moves. Main thread.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;
    private Matrix4x4 _view;
    private float _halfSize;
    private float _near;
    private float _far;

    private ShadowMap(int size, uint framebuffer, Raylib_cs.Texture2D depth)
    {
        Size = size;
        _framebuffer = framebuffer;
        DepthTexture = depth;
    }

    public int Size { get; }

    public Raylib_cs.Texture2D DepthTexture { get; }

    /// <summary>False when a sphere (raylib space) lies wholly outside the box the light sees, so it casts nothing here.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, _view);
        return MathF.Abs(c.X) - radius <= _halfSize && MathF.Abs(c.Y) - radius <= _halfSize && -c.Z + radius >= _near && -c.Z - radius <= _far;
    }

    /// <summary>World (raylib space) to light clip space, row-vector order.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>A shadow map, or null when the driver cannot give a depth-only framebuffer.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        var fb = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fb, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fb == 0 || depth == 0 || !Rlgl.FramebufferComplete(fb))
        {
            Log.Warning("Shadows are off: this graphics driver has no depth framebuffer.");
            Rlgl.UnloadFramebuffer(fb);
            return null;
        }

        var texture = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new ShadowMap(size, fb, texture);
    }

    /// <summary>
    /// The light's view and projection (row-vector order, raylib space) for a map of
    /// <paramref name="size"/> texels covering a sphere of <paramref name="radius"/> metres round
    /// <paramref name="center"/>. The centre snaps to whole texels across the light's view, so a
    /// point of the world keeps its place within its texel however the centre moves: shadow edges
    /// do not crawl as the camera does.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) LightView(Vector3 center, float radius, int size, Vector3 lightDirection)
    {
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, lightDirection, up);
        var texel = 2f * radius / size;
        var c = Vector3.Transform(center, look);
        c = new Vector3(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel, c.Z);
        Matrix4x4.Invert(look, out var unlook);
        var snapped = Vector3.Transform(c, unlook);
        var eye = snapped - (lightDirection * radius * 2f);
        return (Matrix4x4.CreateLookAt(eye, snapped, up), MathConvert.Orthographic(radius, radius, 0.05f, radius * 4f));
    }

    /// <summary>Starts drawing depth for a sphere of <paramref name="radius"/> metres around <paramref name="center"/> (raylib space).</summary>
    public void Begin(Vector3 center, float radius, Vector3 lightDirection)
    {
        var (view, projection) = LightView(center, radius, Size, lightDirection);
        ViewProjection = view * projection;
        (_view, _halfSize, _near, _far) = (view, radius, 0.05f, radius * 4f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(MathConvert.ToRaylibLayout(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(MathConvert.ToRaylibLayout(view));
        Rlgl.EnableDepthTest();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(DepthTexture.Id);
    }
}
