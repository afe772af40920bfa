/*
 * Compiles the same depth vertex source twice, as is and through ShaderSource.Instanced, and puts
 * each program in its own material for callers to draw with.
 */
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>The depth-only shader for the shadow pass, plain and instanced, each with its raylib material.</summary>
internal sealed class DepthShader : IDisposable
{
    private readonly Shader _plain;
    private readonly Shader _instanced;

    public unsafe DepthShader()
    {
        _plain = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        _instanced = Raylib.LoadShaderFromMemory(ShaderSource.Instanced(ShaderSource.DepthVertex), ShaderSource.DepthFragment);
        // raylib's instanced draw feeds the per-instance matrices to the location in the
        // MatrixModel slot, so that slot must hold the instanceTransform attribute.
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _plain;
        InstancedMaterial = Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = _instanced;
    }

    public Raylib_cs.Material Material;

    public Raylib_cs.Material InstancedMaterial;

    /// <summary>
    /// Unloading deletes GL programs, so the window's context must still be open.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(_plain);
        Raylib.UnloadShader(_instanced);
    }
}
