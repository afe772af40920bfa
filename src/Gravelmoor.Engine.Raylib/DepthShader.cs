/*
 * Compiles the shadow pass's depth shader twice, for single meshes and for instanced ones, and
 * wraps each in a material ready for drawing. It needs an open raylib window, and the materials
 * must not be used after Dispose.
 */
using Raylib_cs;

namespace Gravelmoor.Engine.Raylib;

/// <summary>The depth-only shader for the shadow pass, plain and instanced, each with its raylib material.</summary>
internal sealed class DepthShader : IDisposable
{
    private readonly Shader _plain;
    private readonly Shader _instanced;

    public unsafe DepthShader()
    {
        _plain = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        _instanced = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.Instanced(ShaderSource.DepthVertex), ShaderSource.DepthFragment);
        // raylib's instanced drawing feeds the per-instance matrices to the attribute stored in
        // this slot.
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = _plain;
        InstancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = _instanced;
    }

    public Raylib_cs.Material Material;

    public Raylib_cs.Material InstancedMaterial;

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_plain);
        Raylib_cs.Raylib.UnloadShader(_instanced);
    }
}
