/*
 * Draws many copies of one mesh in a single call, taking each copy's matrix from a GPU buffer.
 * Draw binds the shader and fills its uniforms, wires the instance buffer into the mesh's vertex
 * array, binds the textures, issues the draw and then unbinds. View and projection come from
 * rlgl's current matrices, so the camera must be set up before the call.
 */
using System.Numerics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// One instanced draw from a mesh and an instance buffer already on the GPU: what raylib's
/// DrawMeshInstanced does, without uploading the matrices again each call. The buffer is pointed
/// at the shader's instance attribute (its model-matrix location) inside the mesh's vertex array
/// just before the draw, so patches sharing one mesh each bring their own instances.
/// </summary>
internal static unsafe class InstancedDraw
{
    private const int FloatType = 0x1406;
    /// <summary>
    /// Both texture loops read this many entries, so the material's map array must hold at least
    /// 12.
    /// </summary>
    private const int MaxMaps = 12;

    public static void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material, uint instances, int count)
    {
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);

        var colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var c = material.Maps[0].Color;
            var values = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colorLoc, &values, (int)ShaderUniformDataType.Vec4, 1);
        }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);

        Rlgl.EnableVertexArray(mesh.VaoId);
        var at = locs[(int)ShaderLocationIndex.MatrixModel];
        if (at != -1)
        {
            // Must be bound before the attributes are set: each attribute pointer remembers the
            // buffer bound at that moment.
            Rlgl.EnableVertexBuffer(instances);
            for (var i = 0; i < 4; i++)
            {
                var attribute = (uint)(at + i);
                Rlgl.EnableVertexAttribute(attribute);
                // A matrix attribute takes four consecutive locations, one Vector4 each: stride 64
                // bytes, offsets 0, 16, 32 and 48. The divisor of 1 below advances it per
                // instance, not per vertex.
                Rlgl.SetVertexAttribute(attribute, 4, FloatType, false, sizeof(Matrix4x4), i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(attribute, 1);
            }
        }

        for (var i = 0; i < MaxMaps; i++)
        {
            var id = material.Maps[i].Texture.Id;
            if (id > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(id);
                var slot = i;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        // Holds no instance matrix; the shader has to apply that itself from the attribute.
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null)
        {
            // Indices only tells whether the mesh is indexed. The null offset reads from the start
            // of the vertex array's own index buffer; 2 triangles give 6 indices.
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        for (var i = 0; i < MaxMaps; i++)
        {
            if (material.Maps[i].Texture.Id > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
            }
        }

        // Goes first, because unbinding the index buffer while the vertex array is bound would
        // detach it from the mesh.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(int location, Matrix4x4 m)
    {
        // Location -1 means the shader has no such uniform.
        if (location != -1)
        {
            Rlgl.SetUniformMatrix(location, m);
        }
    }
}
