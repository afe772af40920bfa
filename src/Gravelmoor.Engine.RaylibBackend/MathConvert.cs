using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The one place where engine values become raylib values. The engine is left-handed (+Z forward),
/// raylib right-handed (the camera looks down -Z), so every position, direction and matrix is
/// mirrored in Z on the way in, and triangle winding is reversed to keep front faces in front.
/// Matrices are built in System.Numerics' row-vector order and transposed for raylib, which
/// stores them column-vector style.
/// </summary>
internal static class MathConvert
{
    /// <summary>The Z mirror, its own inverse.</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Raylib_cs.Color ToRaylib(System.Drawing.Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Colour as 0..1 RGB, for shader uniforms.</summary>
    public static Vector3 ToLinearRgb(System.Drawing.Color c, float scale = 1f) => new Vector3(c.R, c.G, c.B) * (scale / 255f);

    /// <summary>An engine local-to-world matrix in raylib's space, row-vector order (for composing).</summary>
    public static Matrix4x4 ToRaylibSpace(Matrix4x4 engine) => Mirror * engine * Mirror;

    /// <summary>A row-vector matrix of raylib space in raylib's own layout (for DrawMesh, rlMultMatrixf, uniforms).</summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>An engine model matrix ready for DrawMesh.</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engine) => ToRaylibLayout(ToRaylibSpace(engine));

    /// <summary>The view matrix (world to eye, raylib space, row-vector order) of an unscaled engine pose.</summary>
    public static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(ToRaylibSpace(pose), out var view);
        return view;
    }

    /// <summary>OpenGL perspective (depth -1..1), row-vector order; <paramref name="fovY"/> in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection, row-vector order.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The projection of an engine camera for a viewport of this aspect.</summary>
    public static Matrix4x4 ProjectionOf(Camera camera, float aspect) => camera.Orthographic
        ? Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, camera.NearClip, camera.FarClip)
        : Perspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearClip, camera.FarClip);

    /// <summary>Triangle order for raylib: the mirror flips handedness, so two corners swap.</summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);
}
