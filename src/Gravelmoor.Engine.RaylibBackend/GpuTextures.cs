/*
 * Keeps one GPU copy per engine texture, keyed by object identity, and brings it up to date lazily
 * when it is asked for. Get compares the stored version and filter level with the current ones, so
 * an unchanged texture costs a lookup and two comparisons. LevelFor picks the level from the mode
 * and the texture, and FilterFor turns it into a raylib filter. Dispose frees the uploads.
 */
using Gravelmoor.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Gravelmoor.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>Engine textures on the GPU, uploaded once and again after <see cref="EngineTexture.Apply"/>, filtered per the quality settings.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Anisotropic filtering level where it is forced.</summary>
    public int Anisotropy { get; set; } = 4;

    /// <summary>Which textures are filtered anisotropically; a change refilters each texture at its next use.</summary>
    public AnisotropicMode Mode { get; set; } = AnisotropicMode.ForceOn;

    public RlTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            // The sentinel differs from any ordinary version, so a new entry falls into the upload
            // branch below.
            e = new Entry { Version = int.MinValue };
            _entries[texture] = e;
        }

        var aniso = LevelFor(texture);
        if (e.Version != texture.Version)
        {
            if (e.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(e.Gpu);
            }

            fixed (byte* data = texture.Pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }

            if (texture.Smooth)
            {
                Raylib.GenTextureMipmaps(ref e.Gpu);
            }

            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Version = texture.Version;
            // The new GPU texture has none of the old filter state; LevelFor never returns -1, so
            // the filter is set again below.
            e.Aniso = -1;
        }

        if (e.Aniso != aniso)
        {
            Raylib.SetTextureFilter(e.Gpu, FilterFor(texture.Smooth, aniso));
            e.Aniso = aniso;
        }

        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _entries.Clear();
    }

    /// <summary>
    /// With Anisotropy 4, a forced texture of level 1 gets 4 and one of level 9 keeps 9, which
    /// FilterFor rounds down to 8X. Level 0 or less opts out in every mode.
    /// </summary>
    private int LevelFor(EngineTexture texture) => texture.AnisoLevel <= 0 ? 0 : Mode switch
    {
        AnisotropicMode.Disabled => 0,
        AnisotropicMode.PerTexture => texture.AnisoLevel > 1 ? texture.AnisoLevel : 0,
        _ => Math.Max(Anisotropy, texture.AnisoLevel),
    };

    private static TextureFilter FilterFor(bool smooth, int aniso) => !smooth ? TextureFilter.Point : aniso switch
    {
        >= 16 => TextureFilter.Anisotropic16X,
        >= 8 => TextureFilter.Anisotropic8X,
        >= 4 => TextureFilter.Anisotropic4X,
        _ => TextureFilter.Trilinear,
    };

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public int Aniso;
    }
}
