using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A view into the world along the object's +Z, with +X to the right of the screen. Cameras draw
/// in ascending <see cref="Depth"/>; each draws only the layers in <see cref="CullingMask"/>.
/// Screen points are pixels from the bottom-left corner of the window.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw from lowest to highest depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer this camera draws and its rays hit.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClear Clear { get; set; } = CameraClear.Color;

    public Color BackgroundColor { get; set; } = Color.FromArgb(255, 110, 150, 200);

    /// <summary>Part of the window the camera draws into, as fractions (x, y from the bottom-left, width, height).</summary>
    public RectangleF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// The line of sight this camera keeps open through see-through surfaces (foliage), from its
    /// own position to the fade's target; null fades nothing. Read when the frame is drawn.
    /// </summary>
    public SightFade? SightFade { get; set; }

    /// <summary>The running engine's enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => GameEngine.Current.Drawables.MainCamera;

    /// <summary>The running engine's enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var result = new List<Camera>();
            GameEngine.Current.Drawables.GetCameras(result);
            return result;
        }
    }

    public float Aspect(int screenWidth, int screenHeight) =>
        screenWidth * Viewport.Width / Math.Max(1f, screenHeight * Viewport.Height);

    /// <summary>A ray from the camera through a screen point, using the current window size.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) =>
        ScreenPointToRay(screenPoint, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var vx = Viewport.X * screenWidth;
        var vy = Viewport.Y * screenHeight;
        var vw = Math.Max(1f, Viewport.Width * screenWidth);
        var vh = Math.Max(1f, Viewport.Height * screenHeight);
        var ndcX = ((screenPoint.X - vx) / vw * 2f) - 1f;
        var ndcY = ((screenPoint.Y - vy) / vh * 2f) - 1f;
        var aspect = vw / vh;
        Vector3 localOrigin, localDir;
        if (Orthographic)
        {
            localOrigin = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, NearClip);
            localDir = Vector3.UnitZ;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            localDir = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
            localOrigin = localDir * (NearClip / localDir.Z);
        }

        return new Ray(Transform.TransformPoint(localOrigin), Vector3.Normalize(Transform.TransformDirection(localDir)));
    }

    /// <summary>Screen pixel of a world point (Z: distance along the view), for labels over objects.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var vw = Viewport.Width * screenWidth;
        var vh = Viewport.Height * screenHeight;
        var aspect = vw / Math.Max(1f, vh);
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = local.X / (OrthographicSize * aspect);
            ndcY = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            var z = Math.Max(1e-5f, MathF.Abs(local.Z));
            ndcX = local.X / (z * tan * aspect);
            ndcY = local.Y / (z * tan);
        }

        return new Vector3((Viewport.X * screenWidth) + ((ndcX + 1f) * 0.5f * vw), (Viewport.Y * screenHeight) + ((ndcY + 1f) * 0.5f * vh), local.Z);
    }

    protected override void OnEnable() => Engine.Drawables.CameraList.Add(this);

    protected override void OnDisable() => Engine.Drawables.CameraList.Remove(this);
}
