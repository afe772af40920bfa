using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Draws the sky into what the opaque surfaces left uncovered: a quad at the far plane, depth
/// tested, so only sky pixels are shaded. The sun stands where the main light comes from, so its
/// disc agrees with the shading and the shadows. Main thread.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private const int CloudSize = 256;

    private readonly Shader _shader;
    private readonly Raylib_cs.Texture2D _clouds;
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _below;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _cloudParams;
    private readonly int _cloudColor;

    public SkyShader()
    {
        _shader = Raylib.LoadShaderFromMemory(SkySource.Vertex, SkySource.Fragment);
        var pixels = CloudNoise.Pixels(CloudSize, seed: 7);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = CloudSize, Height = CloudSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _clouds = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref _clouds);
        Raylib.SetTextureWrap(_clouds, TextureWrap.Repeat);
        Raylib.SetTextureFilter(_clouds, TextureFilter.Trilinear);
        _forward = Loc("skyForward");
        _right = Loc("skyRight");
        _up = Loc("skyUp");
        _top = Loc("skyTop");
        _horizon = Loc("skyHorizon");
        _below = Loc("skyBelow");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _cloudParams = Loc("cloudParams");
        _cloudColor = Loc("cloudColor");
    }

    public bool Ready => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && _clouds.Id != 0;

    /// <summary>Paints the sky behind what the perspective <paramref name="camera"/> has drawn, inside the 3D pass's viewport.</summary>
    public void Draw(Camera camera, RenderSettings settings, LightSetup light, float aspect, double time)
    {
        var t = camera.Transform;
        var tanY = MathF.Tan(camera.FieldOfView * Objects.MathUtil.Deg2Rad / 2f);
        Set(_forward, MathConvert.ToRaylib(t.Forward));
        Set(_right, MathConvert.ToRaylib(t.Right) * (tanY * aspect));
        Set(_up, MathConvert.ToRaylib(t.Up) * tanY);
        Set(_top, MathConvert.ToLinearRgb(settings.SkyTopColor));
        Set(_horizon, MathConvert.ToLinearRgb(settings.SkyHorizonColor));
        Set(_below, MathConvert.ToLinearRgb(settings.Fog != FogMode.Off ? settings.FogColor : settings.SkyHorizonColor));
        Set(_sunDirection, -light.Direction);
        Set(_sunColor, light.SunTint);
        Set(_cloudColor, MathConvert.ToLinearRgb(settings.CloudColor));
        var drift = (float)(time * settings.CloudDrift / 4000.0 % 1.0);
        var disc = MathF.Cos(Math.Clamp(settings.SunSize, 0f, 20f) * 0.5f * Objects.MathUtil.Deg2Rad);
        Raylib.SetShaderValue(_shader, _cloudParams, new Vector4(Math.Clamp(settings.CloudCover, 0f, 1f), drift, drift * 0.4f, disc), ShaderUniformDataType.Vec4);

        // The quad is in clip space already: both matrices are identity while it draws. (Pushing
        // the model-view matrix would only reset rlgl's per-vertex transform, not the view.)
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_clouds.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(1, -1, 1);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(1, 1, 1);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_clouds);
        Raylib.UnloadShader(_shader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
}
