namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The lit shader's variants, each built the first time a frame asks for it: single or instanced
/// draws, with or without the shadow map's lookups, fading for a camera's line of sight or not.
/// </summary>
internal sealed class SurfaceShaderSet : IDisposable
{
    private readonly SurfaceShader?[] _variants = new SurfaceShader?[8];

    public SurfaceShader Get(bool instanced, bool shadows, bool sightFading) =>
        _variants[(instanced ? 1 : 0) | (shadows ? 2 : 0) | (sightFading ? 4 : 0)] ??= new SurfaceShader(instanced, shadows, sightFading);

    public void Dispose()
    {
        foreach (var s in _variants)
        {
            s?.Dispose();
        }
    }
}
