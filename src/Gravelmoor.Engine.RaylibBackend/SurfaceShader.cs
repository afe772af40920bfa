/*
 * Compiles one variant of the lit shader and feeds it at three rates: scene, camera and surface.
 * SetScene must run before SetCamera and SetSurface, because it stores the shadow size and shadow
 * state that those two send on. SetSurface then prepares the shared material for each draw,
 * remembering the last flags and mapping so that repeated surfaces cost no uniform calls. Colours,
 * textures and the shadow map travel in the material's map slots, while everything else goes
 * through uniform locations looked up once in the constructor.
 */
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The lit, fogged shader with one raylib material to draw through; per-frame and per-surface
/// uniforms. The sight-fading variant also opens the camera's line of sight (see <see cref="SightFade"/>).
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _surfaceFlags;
    private readonly int _lightViewProj;
    private readonly int _pointCount;
    private readonly int _pointPositions;
    private readonly int _pointColors;
    private readonly int _cameraView;
    private readonly int _cameraProjection;
    private readonly int _surfaceMapping;
    private readonly int _viewParams;
    private readonly int _viewPosition;
    private readonly int _sunGlowColor;
    private readonly int _sightTarget;
    private readonly int _sightRim;
    /// <summary>
    /// Real flags are never negative, so -1 cannot match them and the first SetSurface has to
    /// upload. The same start value for the mapping differs from the all-zero default mapping.
    /// </summary>
    private Vector4 _flags = new(-1);
    private Vector4 _mapping = new(-1);
    /// <summary>
    /// Width of the current shadow map in texels, 0 without one. SetScene stores it and SetCamera
    /// uploads it, so a camera set before the scene would send the previous value.
    /// </summary>
    private float _shadowSize;

    /// <summary>The shader for instanced or single draws, looking up the shadow map or never, fading for a line of sight or not.</summary>
    public SurfaceShader(bool instanced, bool shadows, bool sightFading)
    {
        // Variants are made by rewriting the source text before compiling. Instancing changes both
        // stages, while shadows and sight fading change only the fragment stage and are applied on
        // top of the instanced text.
        var vs = instanced ? ShaderSource.Instanced(ShaderSource.LitVertex) : ShaderSource.LitVertex;
        var fs = instanced ? ShaderSource.Instanced(ShaderSource.LitFragment) : ShaderSource.LitFragment;
        fs = shadows ? ShaderSource.Shadowed(fs) : fs;
        fs = sightFading ? ShaderSource.SightFading(fs) : fs;
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (instanced)
        {
            // raylib's instanced drawing takes the per-instance matrix from the attribute location
            // in this slot. Without it the instances would not receive their transforms.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        // A name the compiled variant does not use gives -1, and setting a uniform at -1 does
        // nothing, so the setters can serve every variant without checking each location.
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
        _surfaceFlags = Loc("surfaceFlags");
        _lightViewProj = Loc("lightViewProj");
        _pointCount = Loc("pointCount");
        _pointPositions = Loc("pointPositions");
        _pointColors = Loc("pointColors");
        _cameraView = Loc("cameraView");
        _cameraProjection = Loc("cameraProjection");
        _surfaceMapping = Loc("surfaceMapping");
        _viewParams = Loc("viewParams");
        _viewPosition = Loc("viewPosition");
        _sunGlowColor = Loc("sunGlowColor");
        _sightTarget = Loc("sightTarget");
        _sightRim = Loc("sightRim");
        // The default material comes with raylib's own shader, which is replaced here. Material is
        // a struct held in a field, so the assignment changes the stored value and not a copy.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Shared by every draw; its diffuse colour and texture are set per surface.</summary>
    public Raylib_cs.Material Material;

    /// <summary>
    /// raylib falls back to its default shader when compiling or linking fails, so a non-zero id
    /// alone does not prove that this shader was built.
    /// </summary>
    public bool Ready => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Uploads what stays the same for the whole scene, and records the shadow state that later
    /// calls depend on. Passing a null shadow turns lookups off for every surface until the next
    /// call.
    /// </summary>
    public void SetScene(RenderSettings settings, LightSetup light, ShadowMap? shadow)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, light.Color, ShaderUniformDataType.Vec3);
        var amb = settings.AmbientIntensity;
        Raylib.SetShaderValue(Shader, _ambientSky, MathConvert.ToLinearRgb(settings.AmbientSkyColor, amb), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, MathConvert.ToLinearRgb(settings.AmbientGroundColor, amb), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, MathConvert.ToLinearRgb(settings.FogColor), ShaderUniformDataType.Vec3);
        // The mode travels as a float in the first component: 1 for exponential squared, 2 for
        // linear, 0 for any other value.
        var mode = settings.Fog switch { FogMode.ExponentialSquared => 1f, FogMode.Linear => 2f, _ => 0f };
        Raylib.SetShaderValue(Shader, _fogParams, new Vector4(mode, settings.FogDensity, settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _pointCount, light.PointCount, ShaderUniformDataType.Int);
        // The count has already been sent, so with 0 lights the arrays can be left as they were.
        // The pointers are pinned only for the length of each upload.
        if (light.PointCount > 0)
        {
            fixed (Vector4* p = light.PointPositions)
            {
                Raylib.SetShaderValueV(Shader, _pointPositions, p, ShaderUniformDataType.Vec4, light.PointCount);
            }

            fixed (Vector3* c = light.PointColors)
            {
                Raylib.SetShaderValueV(Shader, _pointColors, c, ShaderUniformDataType.Vec3, light.PointCount);
            }
        }

        Raylib.SetShaderValue(Shader, _sunGlowColor, light.SunTint, ShaderUniformDataType.Vec3);
        ShadowsOn = shadow != null;
        ShadowTexel = shadow != null ? 1f / shadow.Size : 0f;
        _shadowSize = shadow?.Size ?? 0;
        if (shadow != null)
        {
            Raylib.SetShaderValueMatrix(Shader, _lightViewProj, MathConvert.ToRaylibLayout(shadow.ViewProjection));
            // Map slot 1 carries the depth texture, so raylib binds it along with the material on
            // each draw. The other branch clears the slot, or the material would keep pointing at
            // an earlier shadow map.
            Material.Maps[1].Texture = shadow.DepthTexture;
        }
        else
        {
            Material.Maps[1].Texture = default;
        }

        // Forgets what was last sent, so the next SetSurface uploads both uniforms whatever their
        // values.
        _flags = new Vector4(-1);
        _mapping = new Vector4(-1);
    }

    /// <summary>
    /// The camera about to draw (raylib space, row-vector order), where it stands (raylib space),
    /// the distance (metres) by which everything has faded into the fog, 0 for none, and the line
    /// of sight it keeps open (its target in engine space), for the sight-fading variant.
    /// </summary>
    public void SetCamera(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, float fogFar, SightFade? sight = null)
    {
        // Only a variant whose shader uses sightTarget has a location here; the others skip the
        // work.
        if (_sightTarget >= 0)
        {
            // The radius rides in w. With no sight the whole vector is zero, which also clears a
            // line of sight left by an earlier camera.
            var open = sight is { } s ? new Vector4(MathConvert.ToRaylib(s.Target), MathF.Max(s.Radius, 0f)) : Vector4.Zero;
            Raylib.SetShaderValue(Shader, _sightTarget, open, ShaderUniformDataType.Vec4);
            // The rim is held between 0 and the radius: radius 2 with rim 3 sends 2, and a
            // negative radius sends 0 for both.
            Raylib.SetShaderValue(Shader, _sightRim, Math.Clamp(sight?.Rim ?? 0f, 0f, MathF.Max(open.W, 0f)), ShaderUniformDataType.Float);
        }

        Raylib.SetShaderValueMatrix(Shader, _cameraView, MathConvert.ToRaylibLayout(view));
        Raylib.SetShaderValueMatrix(Shader, _cameraProjection, MathConvert.ToRaylibLayout(projection));
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewParams, new Vector4(fogFar, 0.3f, _shadowSize, 0f), ShaderUniformDataType.Vec4);
    }

    public bool ShadowsOn { get; private set; }

    /// <summary>
    /// Size of one shadow map texel in texture coordinates: a map of 2048 gives 1/2048, about
    /// 0.00049. It is 0 without a map, which also avoids dividing by zero.
    /// </summary>
    public float ShadowTexel { get; private set; }

    /// <summary>Sets colour, texture, lighting flags and mapping for the next draw; skips the uniforms when nothing changed.</summary>
    public void SetSurface(System.Drawing.Color color, Raylib_cs.Texture2D texture, bool unlit, bool noFog, bool receiveShadows, Vector4 mapping = default)
    {
        if (mapping != _mapping)
        {
            Raylib.SetShaderValue(Shader, _surfaceMapping, mapping, ShaderUniformDataType.Vec4);
            _mapping = mapping;
        }

        // These live in the material and are read when the draw happens, so they are set each
        // time, outside the uniform checks.
        Material.Maps[0].Color = MathConvert.ToRaylib(color);
        Material.Maps[0].Texture = texture;
        // A surface receives shadows only if it asks to and the scene has a shadow map. The texel
        // size is part of the comparison, so a change of map size also triggers an upload.
        var flags = new Vector4(unlit ? 1 : 0, noFog ? 1 : 0, ShadowsOn && receiveShadows ? 1 : 0, ShadowTexel);
        if (flags != _flags)
        {
            Raylib.SetShaderValue(Shader, _surfaceFlags, flags, ShaderUniformDataType.Vec4);
            _flags = flags;
        }
    }

    public void Dispose()
    {
        // The textures were handed in from outside, so they are dropped from the material here and
        // not unloaded.
        Material.Maps[0].Texture = default;
        Material.Maps[1].Texture = default;
        Raylib.UnloadShader(Shader);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
