/*
 * Turns the engine's registered cameras, lights, meshes, sprites and texts into raylib and rlgl
 * calls, one frame for each call of Render. Render first refreshes the fields its helpers share
 * (the drawables, quality, lights and the four lit shaders), so those helpers depend on running
 * inside it, after that setup. DrawCamera sorts what a camera sees into two reused lists and draws
 * them through the mesh, instance and texture caches, which are asked with the current frame
 * number and swept after the swap. GUI callbacks then call back into this object, and captures are
 * read last, before the buffers swap.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Debugging;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Gravelmoor.Engine.Rendering.Mesh;
using EngineTexture = Gravelmoor.Engine.Rendering.Texture2D;
using Material = Gravelmoor.Engine.Rendering.Material;
using RectangleF = System.Drawing.RectangleF;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Draws a frame: the shadow map, then each camera in ascending depth (clear, opaque meshes,
/// instanced meshes, then transparent surfaces, sprites and 3D text farthest first, then the
/// engine's debug shapes of the layers it sees), then the immediate-mode GUI over everything.
/// Main thread only.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IGuiBackend, IScreenCapture, IDisposable
{
    private static readonly Comparison<Opaque> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Order outranks distance: a sprite with order 1 at distance 100 still draws after a mesh with
    /// order 0 at distance 4. Meshes, instanced sets and texts enter with order 0, so a sprite with
    /// a negative order goes behind them. Full ties come out in no fixed order, because List.Sort
    /// is not stable.
    /// </summary>
    private static readonly Comparison<Deferred> FarthestFirst = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);

    private const int UploadAheadVerticesPerFrame = 200_000;

    private readonly FontSet _fonts = new();
    private readonly GpuMeshes _meshes;
    private readonly GpuInstances _instances;
    private readonly GpuTextures _textures = new();
    private readonly SurfaceShaderSet _shaders = new();
    private readonly DepthShader _depth = new();
    private readonly SkyShader _sky = new();
    private readonly LightSetup _lights = new();
    private readonly Multisampling _multisample = new();
    private DrawRegistry _draw = new();
    private RenderQuality _quality = new();
    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// This list and the opaque one are scratch space, cleared and refilled for each camera to
    /// spare allocations; nothing may hold on to their contents past one DrawCamera call.
    /// </summary>
    private readonly List<Deferred> _deferred = [];
    private readonly List<Opaque> _opaque = [];
    private readonly List<EngineTexture> _captures = [];
    /// <summary>
    /// A one by one quad centred on the origin; DrawSprite scales it, so a size of 2 by 3 spans -1
    /// to 1 and -1.5 to 1.5. One shared mesh lets all sprites use the same GPU copy.
    /// </summary>
    private readonly EngineMesh _quad = new MeshBuilder()
        .AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), System.Drawing.Color.White, -Vector3.UnitZ)
        .Build("Sprite quad");

    // This frame's lit shaders: with the shadow map's lookups only while there is one.
    private SurfaceShader _lit;
    private SurfaceShader _litInstanced;
    private SurfaceShader _litFading;
    private SurfaceShader _litInstancedFading;
    private ShadowMap? _shadow;
    /// <summary>
    /// Latched when the shadow map cannot be created, so the attempt is not repeated each frame.
    /// Nothing resets it: shadows stay off for this renderer's lifetime, even after a change of
    /// resolution.
    /// </summary>
    private bool _shadowFailed;
    private long _frame;
    private double _time;

    public RaylibRenderer(FrameStats? stats)
    {
        Stats = stats;
        // Must be set before the two caches below are built, since they take it to count into the
        // same object the stats read.
        Counters = stats?.Counters ?? new RenderCounters();
        _meshes = new GpuMeshes(Counters);
        _instances = new GpuInstances(Counters);
        (_lit, _litInstanced, _litFading, _litInstancedFading) = LitShaders(shadows: false);
    }

    /// <summary>
    /// A one-shot request: the next frame to reach its end writes the screenshot and sets this back
    /// to null. A path set during the GUI callbacks is served in that same frame.
    /// </summary>
    public string? CapturePath { get; set; }

    public FrameStats? Stats { get; }

    /// <summary>Set by the window's key: the next frame turns the engine's debug drawing on or off.</summary>
    public bool DebugToggleRequested { get; set; }

    /// <summary>What the current frame has drawn and uploaded so far; the stats reset it at each swap.</summary>
    public RenderCounters Counters { get; }

    public void Render(GameEngine engine)
    {
        Stats?.DrawStarted();
        _frame++;
        if (_frame == 1)
        {
            _fonts.LoadAll();
        }

        _time = engine.Clock.UnscaledTime;
        // With stats, the reset happens at the swap; without them nothing else would zero the
        // counters and they would grow from frame to frame.
        if (Stats == null)
        {
            Counters.Reset();
        }
        Raylib.BeginDrawing();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        _draw = engine.Drawables;
        _quality = engine.Quality;
        UploadAhead();
        _textures.Anisotropy = _quality.AnisotropicFiltering;
        _textures.Mode = _quality.Anisotropic;
        _multisample.Apply(_quality.AntiAliasing > 0);
        _draw.GetCameras(_cameras);
        // A first camera that leaves the colours alone, or no camera at all, would otherwise show
        // whatever the back buffer held before, so a plain background goes down first.
        if (_cameras.Count == 0 || _cameras[0].Clear is CameraClear.Depth or CameraClear.Nothing)
        {
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
        }

        var debug = engine.DebugDraw;
        if (DebugToggleRequested)
        {
            DebugToggleRequested = false;
            debug.Enabled = !debug.Enabled;
        }

        debug.Collect();
        var settings = engine.Scenes.Active.RenderSettings;
        // One viewer serves the whole frame: lights are gathered around it and the single shadow
        // map is placed in front of it, even when several cameras draw. Without a main camera it
        // is the one of lowest depth; without any, lights gather around the origin and no shadows
        // are made.
        var viewer = _draw.MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);
        _lights.Gather(_draw.Lights, viewer?.Transform.Position ?? Vector3.Zero);
        var shadow = viewer != null ? RenderShadows(viewer, w, h) : null;

        // A software renderer runs both sides of a choice, so a shader that could look up shadows
        // pays for the lookups on every pixel even with shadows off: without a map, draw without them.
        (_lit, _litInstanced, _litFading, _litInstancedFading) = LitShaders(shadows: shadow != null);
        // All four variants get the scene's values, because each surface picks its own variant
        // later, in Lit.
        _lit.SetScene(settings, _lights, shadow);
        _litInstanced.SetScene(settings, _lights, shadow);
        _litFading.SetScene(settings, _lights, shadow);
        _litInstancedFading.SetScene(settings, _lights, shadow);

        foreach (var camera in _cameras)
        {
            DrawCamera(camera, settings, debug, w, h);
        }

        // Cleared after the loop, not inside it, since each camera draws from the same collected
        // shapes.
        debug.Clear();

        engine.Gui = this;
        engine.RunGuiCallbacks();

        // Runs after the GUI callbacks, so a capture requested by one is filled this frame and
        // shows the GUI too. Both kinds of capture must come before EndDrawing, which swaps the
        // buffers.
        FillCaptures();
        if (CapturePath is { } path)
        {
            CapturePath = null;
            Screenshots.CaptureScreen(path);
        }

        // Stopping the draw time here keeps the wait for the swap, which happens in EndDrawing,
        // out of it.
        Stats?.DrawEnded();
        Raylib.EndDrawing();
        Stats?.Swapped();
        _meshes.Sweep(_frame);
        _instances.Sweep(_frame);
    }

    /// <summary>
    /// Only queues the texture; its pixels arrive in FillCaptures at the end of the frame. A ninth
    /// request in one frame is dropped silently.
    /// </summary>
    public void Capture(EngineTexture target)
    {
        if (_captures.Count < 8)
        {
            _captures.Add(target);
        }
    }

    /// <summary>
    /// Places the text from its measured size, centred vertically. In a rectangle at X 100 and 200
    /// wide, a text 80 wide starts at 160 when centred and at 220 when right-aligned. Nothing clips
    /// it: a centred text 240 wide starts at 80, outside the rectangle.
    /// </summary>
    public void Label(RectangleF rect, string text, GuiStyle style)
    {
        var font = _fonts.For(style.FontSize);
        var size = Raylib.MeasureTextEx(font, text, style.FontSize, 1f);
        var x = style.Align switch
        {
            TextAlign.Center => rect.X + ((rect.Width - size.X) / 2f),
            TextAlign.Right => rect.Right - size.X,
            _ => rect.X,
        };
        var y = rect.Y + ((rect.Height - size.Y) / 2f);
        Raylib.DrawTextEx(font, text, new Vector2(x, y), style.FontSize, 1f, MathConvert.ToRaylib(style.Color));
    }

    public void Box(RectangleF rect, System.Drawing.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), MathConvert.ToRaylib(color));

    /// <summary>
    /// Draws and tests in the same call, so it has to be called every frame the button should
    /// exist. It returns true just in the frame the left button is released over the rectangle,
    /// wherever the press began.
    /// </summary>
    public bool Button(RectangleF rect, string text, GuiStyle style)
    {
        var mouse = Raylib.GetMousePosition();
        var over = rect.Contains(mouse.X, mouse.Y);
        Box(rect, over ? System.Drawing.Color.FromArgb(230, 70, 80, 95) : System.Drawing.Color.FromArgb(210, 45, 50, 60));
        Label(rect, text, style with { Align = TextAlign.Center });
        return over && Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    /// <summary>
    /// Has to run while the window is still open, because freeing GPU objects needs its graphics
    /// context. The shadow map is null if no frame ever needed one.
    /// </summary>
    public void Dispose()
    {
        _shadow?.Dispose();
        _shaders.Dispose();
        _depth.Dispose();
        _sky.Dispose();
        _textures.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// The three flags given to Get are, in order: instanced, shadow lookups, sight fading.
    /// </summary>
    private (SurfaceShader Lit, SurfaceShader Instanced, SurfaceShader Fading, SurfaceShader InstancedFading) LitShaders(bool shadows) =>
        (_shaders.Get(false, shadows, false), _shaders.Get(true, shadows, false), _shaders.Get(false, shadows, true), _shaders.Get(true, shadows, true));

    /// <summary>Uploads meshes asked for ahead of their first draw, a bounded amount a frame so a scene's load spreads over a few.</summary>
    private void UploadAhead()
    {
        var budget = UploadAheadVerticesPerFrame;
        // The budget is checked before a change is taken, not against its size, so the last one
        // may overrun it: uploads of 150,000 and 120,000 both go through in one frame, then the
        // loop stops. This way a mesh larger than the whole budget still gets uploaded.
        while (budget > 0 && _draw.TryTakeResidency(out var change))
        {
            budget -= _meshes.Keep(change.Mesh, change.Keep, _frame);
        }
    }

    /// <summary>Copies the back buffer, before the swap, into the textures asked for this frame.</summary>
    private unsafe void FillCaptures()
    {
        if (_captures.Count == 0)
        {
            return;
        }

        // Raylib batches shapes and text; without this flush the last of the GUI could be missing
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The offsets below count four bytes a pixel, so the image is brought to that format
            // first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            foreach (var target in _captures)
            {
                // Copies the overlap from the top-left corner, without scaling. For a 512 by 512
                // target and a 400 by 300 screen, 300 rows of 400 pixels are copied; row 2 goes
                // from byte 3200 to byte 4096, and the rest of the target keeps its old pixels.
                var w = Math.Min(target.Width, image.Width);
                for (var y = 0; y < Math.Min(target.Height, image.Height); y++)
                {
                    source.Slice(y * image.Width * 4, w * 4).CopyTo(target.Pixels.AsSpan(y * target.Width * 4, w * 4));
                }

                target.Apply();
            }
        }
        finally
        {
            // The image is native memory the garbage collector does not free. Clearing the list
            // here as well keeps a failed copy from being retried next frame.
            Raylib.UnloadImage(image);
            _captures.Clear();
        }
    }

    /// <summary>
    /// Draws the casters' depth as seen from the main light, and returns null when the frame has to
    /// be lit without shadows. It reads the lights, so they must be gathered first.
    /// </summary>
    private ShadowMap? RenderShadows(Camera viewer, int w, int h)
    {
        if (!_quality.Shadows || _lights.Main == null || _shadowFailed)
        {
            return null;
        }

        var size = Math.Clamp(_quality.ShadowResolution, 256, 8192);
        if (_shadow != null && _shadow.Size != size)
        {
            _shadow.Dispose();
            _shadow = null;
        }

        _shadow ??= ShadowMap.TryCreate(size);
        if (_shadow == null)
        {
            _shadowFailed = true;
            return null;
        }

        // Shifts the covered area ahead of the viewer, where shadows are seen. A shadow distance
        // of 100 gives radius 50, a centre 40 ahead and a covered radius of 60: from 20 behind the
        // viewer to 100 in front.
        var radius = Math.Max(1f, _quality.ShadowDistance / 2f);
        var t = viewer.Transform;
        var center = t.Position + (t.Forward * radius * 0.8f);
        _shadow.Begin(MathConvert.ToRaylib(center), radius * 1.2f, _lights.Direction);
        var mask = viewer.CullingMask;
        foreach (var r in _draw.MeshRenderers)
        {
            if (r.CastShadows && r.Mesh is { } mesh && InMask(mask, r.GameObject) && !r.Material.Transparent)
            {
                var world = r.Transform.LocalToWorld;
                var b = mesh.Bounds.Transformed(world);
                // The length of the extents serves as the radius of a sphere around the box. This
                // test comes first, so a caster outside the light's area never reaches the mesh
                // cache.
                if (_shadow.Sees(MathConvert.ToRaylib(b.Center), b.Extents.Length()) && _meshes.TryGet(mesh, _frame, out var gpu))
                {
                    Raylib.DrawMesh(gpu, _depth.Material, MathConvert.ToRaylibModel(world));
                    Counters.Draw(gpu.TriangleCount);
                }
            }
        }

        foreach (var r in _draw.InstancedMeshRenderers)
        {
            if (r.CastShadows && InMask(mask, r.GameObject) && _instances.Get(r, _frame) is { } e
                && _shadow.Sees(MathConvert.ToRaylib(e.World.Center), e.World.Extents.Length()))
            {
                DrawInstanced(r, e, _depth.InstancedMaterial);
            }
        }

        _shadow.End(w, h);
        return _shadow;
    }

    private void DrawCamera(Camera camera, RenderSettings settings, DebugDraw debug, int w, int h)
    {
        var vp = camera.Viewport;
        var vx = (int)(vp.X * w);
        var vy = (int)(vp.Y * h);
        var vw = Math.Max(1, (int)(vp.Width * w));
        var vh = Math.Max(1, (int)(vp.Height * h));
        // The viewport's Y counts from the bottom, scissor rectangles from the top. On a 720 high
        // window, a viewport with Y 0.5 and height 0.5 gives vy 360, vh 360 and top 0: the upper
        // half.
        var top = h - (vy + vh);
        var shaderSky = camera.Clear == CameraClear.Sky && !camera.Orthographic && _sky.Ready;
        Clear(camera, settings, w, h, vx, top, vw, vh, paintSky: !shaderSky);

        var t = camera.Transform;
        var view = MathConvert.ViewOf(t.Position, t.Rotation);
        var projection = MathConvert.ProjectionOf(camera, vw / (float)vh);
        Begin3D(view, projection, vx, vy, vw, vh);
        var fogFar = settings.Fog != FogMode.Off && !camera.Orthographic ? camera.FarClip : 0f;
        var eyeAt = MathConvert.ToRaylib(t.Position);
        _lit.SetCamera(view, projection, eyeAt, fogFar);
        _litInstanced.SetCamera(view, projection, eyeAt, fogFar);
        // Null for an orthographic camera, which makes Opens false for each surface, so the fading
        // shaders go unused there.
        var sight = camera.Orthographic ? null : camera.SightFade;
        _litFading.SetCamera(view, projection, eyeAt, fogFar, sight);
        _litInstancedFading.SetCamera(view, projection, eyeAt, fogFar, sight);
        var frustum = ViewFrustum.Of(camera, w, h);
        var eye = t.Position;
        var mask = camera.CullingMask;

        // An orthographic view (a HUD, a menu) layers by depth along the view, not by distance
        // from the eye: a button beside a panel's centre and in front of it must draw after it.
        var forward = camera.Orthographic ? t.Forward : Vector3.Zero;
        // Squared distance sorts the same as distance and saves a square root. The two measures
        // never meet in one sort, since the list belongs to a single camera.
        float Far(Vector3 p) => camera.Orthographic ? Vector3.Dot(p - eye, forward) : Vector3.DistanceSquared(p, eye);
        _deferred.Clear();

        // Opaque surfaces nearest first, so the depth test spares the shading of what they hide.
        _opaque.Clear();
        foreach (var r in _draw.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || !InMask(mask, r.GameObject))
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(b))
            {
                continue;
            }

            if (r.Material.Transparent)
            {
                _deferred.Add(new Deferred(r, 0, Far(b.Center)));
                continue;
            }

            _opaque.Add(new Opaque(r, null, world, DistanceTo(b, eye), Opens(r.Material, sight, eye, b)));
        }

        foreach (var r in _draw.InstancedMeshRenderers)
        {
            // The instances' bounds live in their cache entry, so Get has to come before the
            // frustum test.
            if (InMask(mask, r.GameObject) && r.Mesh != null && _instances.Get(r, _frame) is { } e && frustum.Intersects(e.World))
            {
                // See-through sets (dust, skid marks) blend over what lies behind them, so they wait for it.
                if (r.Material.Transparent)
                {
                    _deferred.Add(new Deferred(r, 0, Far(e.World.Center)));
                    continue;
                }

                _opaque.Add(new Opaque(r, e, default, DistanceTo(e.World, eye), Opens(r.Material, sight, eye, e.World)));
            }
        }

        _opaque.Sort(NearestFirst);
        foreach (var o in _opaque)
        {
            if (o.Instances is { } e)
            {
                var r = (InstancedMeshRenderer)o.Renderer;
                var shader = Lit(o.Opens, instanced: true);
                SetSurface(shader, r.Material, receiveShadows: true);
                DrawInstanced(r, e, shader.Material);
            }
            else
            {
                var r = (MeshRenderer)o.Renderer;
                DrawSurface(r.Mesh!, r.Material, o.World, r.ReceiveShadows, o.Opens);
            }
        }

        // The sky after the opaque surfaces: only the pixels they left are shaded.
        if (shaderSky)
        {
            _sky.Draw(camera, settings, _lights, vw / (float)vh, _time);
        }

        foreach (var s in _draw.Sprites)
        {
            if (InMask(mask, s.GameObject))
            {
                _deferred.Add(new Deferred(s, s.SortingOrder, Far(s.Transform.Position)));
            }
        }

        foreach (var text in _draw.TextMeshes)
        {
            if (InMask(mask, text.GameObject))
            {
                _deferred.Add(new Deferred(text, 0, Far(text.Transform.Position)));
            }
        }

        _deferred.Sort(FarthestFirst);
        // Depth writes are off but the test stays on: opaque surfaces still hide these, while they
        // blend over one another in sorted order instead of cutting each other out.
        Rlgl.DisableDepthMask();
        foreach (var d in _deferred)
        {
            DrawDeferred(d.Component);
        }

        Rlgl.EnableDepthMask();
        if (debug.Count > 0)
        {
            DebugShapeDrawer.Draw(debug.Shapes, mask);
        }

        End3D(w, h);
    }

    private static void Clear(Camera camera, RenderSettings settings, int w, int h, int x, int top, int width, int height, bool paintSky)
    {
        // Clearing ignores the GL viewport but honours the scissor, so this is what keeps one
        // camera's clear out of another's part of the window.
        Raylib.BeginScissorMode(x, top, width, height);
        switch (camera.Clear)
        {
            case CameraClear.Color:
                Raylib.ClearBackground(MathConvert.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClear.Sky:
                Raylib.ClearBackground(MathConvert.ToRaylib(settings.SkyHorizonColor));
                if (paintSky)
                {
                    SkyPainter.Paint(camera, settings, w, h, x, top, width, height);
                }

                break;
            case CameraClear.Depth:
                // glClear honours the colour mask: this clears depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.Nothing:
                break;
        }

        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Flushes first, because queued shapes would otherwise be drawn with the new matrices. The
    /// window's projection is pushed and must be popped by End3D; here y counts from the bottom, as
    /// GL viewports do.
    /// </summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(MathConvert.ToRaylibLayout(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(MathConvert.ToRaylibLayout(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D(int w, int h)
    {
        // Whatever is still queued belongs to the 3D view and must be drawn before its matrices
        // go.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, w, h);
    }

    /// <summary>
    /// The sort key of an opaque draw: metres from the eye to the box's nearest point, plus a
    /// share of its size, so that the vehicle and the trees near the eye go before the wide ground
    /// chunk under it that they hide.
    /// </summary>
    private static float DistanceTo(Bounds b, Vector3 eye) =>
        Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye) + (0.25f * MathF.Max(b.Extents.X, b.Extents.Z));

    /// <summary>
    /// Layer 3 tests bit value 8. Layers wrap at 32, so layer 35 tests the same bit, and a mask of
    /// 0 sees nothing.
    /// </summary>
    private static bool InMask(int mask, GameObject o) => (mask & (1 << (o.Layer & 31))) != 0;

    private void DrawSurface(EngineMesh mesh, Material material, Matrix4x4 world, bool receiveShadows, bool opens = false)
    {
        if (!_meshes.TryGet(mesh, _frame, out var gpu))
        {
            return;
        }

        var shader = Lit(opens, instanced: false);
        SetSurface(shader, material, receiveShadows);
        // Culling is global GL state, so it is switched back on after the draw; left off, later
        // surfaces would show their back faces.
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(gpu, shader.Material, MathConvert.ToRaylibModel(world));
        Counters.Draw(gpu.TriangleCount);
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Whether a surface draws through the sight-fading shader: only those whose material opens
    /// for the line of sight and that stand near the line pay for it.
    /// </summary>
    private static bool Opens(Material material, SightFade? sight, Vector3 eye, Bounds bounds) =>
        material.FadesInSight && sight is { } s && s.Reaches(eye, bounds);

    /// <summary>
    /// Falls back to the plain shader when the fading one is not ready: the surface is then drawn
    /// without opening, rather than not at all.
    /// </summary>
    private SurfaceShader Lit(bool opens, bool instanced)
    {
        var fading = instanced ? _litInstancedFading : _litFading;
        return opens && fading.Ready ? fading : instanced ? _litInstanced : _lit;
    }

    private void SetSurface(SurfaceShader shader, Material material, bool receiveShadows)
    {
        // Raylib's default texture is a single white pixel, so an untextured material shows its
        // plain colour.
        var texture = material.MainTexture != null ? _textures.Get(material.MainTexture) : DefaultTexture();
        var mapping = new Vector4(material.WorldMapping, material.DetailStrength, material.FadeDistance, material.ShrinkToFade ? 1f : 0f);
        shader.SetSurface(material.Color, texture, material.Unlit, material.NoFog, receiveShadows, mapping);
    }

    /// <summary>
    /// Serves both the shadow pass and the colour passes, so the caller chooses the raylib material
    /// and sets its surface values beforehand.
    /// </summary>
    private void DrawInstanced(InstancedMeshRenderer r, GpuInstances.Entry instances, Raylib_cs.Material material)
    {
        if (r.Mesh == null || !_meshes.TryGet(r.Mesh, _frame, out var gpu))
        {
            return;
        }

        if (r.Material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        InstancedDraw.Draw(gpu, material, instances.Vbo, instances.Count);
        Counters.Draw(gpu.TriangleCount, instances.Count);
        if (r.Material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The guards repeat earlier checks, and a component that matches no case is skipped without an
    /// error.
    /// </summary>
    private void DrawDeferred(Component c)
    {
        switch (c)
        {
            case MeshRenderer r when r.Mesh != null:
                DrawSurface(r.Mesh, r.Material, r.Transform.LocalToWorld, r.ReceiveShadows);
                break;
            case InstancedMeshRenderer r when _instances.Get(r, _frame) is { } e:
                SetSurface(_litInstanced, r.Material, receiveShadows: true);
                DrawInstanced(r, e, _litInstanced.Material);
                break;
            case SpriteRenderer s:
                DrawSprite(s);
                break;
            case TextMesh text:
                TextDrawer.Draw(text, _fonts.For(64));
                Counters.Draw(0);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (!_meshes.TryGet(_quad, _frame, out var gpu))
        {
            return;
        }

        var texture = s.Texture != null ? _textures.Get(s.Texture) : DefaultTexture();
        _lit.SetSurface(s.Color, texture, unlit: true, noFog: true, receiveShadows: false);
        // With row vectors the left matrix applies first: the quad is sized in its own space, then
        // placed by the transform.
        var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * s.Transform.LocalToWorld;
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, _lit.Material, MathConvert.ToRaylibModel(world));
        Rlgl.EnableBackfaceCulling();
        Counters.Draw(gpu.TriangleCount);
    }

    private static Raylib_cs.Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Distance holds what Far returned, a squared distance or a depth along the view, so it
    /// compares only with entries of the same camera.
    /// </summary>
    private readonly record struct Deferred(Component Component, int Order, float Distance);

    /// <summary>
    /// Instances tells the two kinds apart: null means a MeshRenderer drawn at World; otherwise an
    /// InstancedMeshRenderer, whose World is left at default and not read.
    /// </summary>
    private readonly record struct Opaque(Component Renderer, GpuInstances.Entry? Instances, Matrix4x4 World, float Distance, bool Opens);
}
