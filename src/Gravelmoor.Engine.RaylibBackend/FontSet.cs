using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>The system's TrueType font (DejaVu Sans on Linux) at a few sizes, else raylib's built-in font.</summary>
internal sealed class FontSet : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly int[] Sizes = [16, 32, 64];
    private readonly Dictionary<int, Font> _loaded = [];
    private readonly string? _path = Candidates.FirstOrDefault(File.Exists);

    /// <summary>The loaded size nearest above <paramref name="pixels"/>, so scaled text stays sharp.</summary>
    public Font For(float pixels)
    {
        if (_path == null)
        {
            return Raylib.GetFontDefault();
        }

        var size = Sizes.FirstOrDefault(s => s >= pixels, Sizes[^1]);
        if (!_loaded.TryGetValue(size, out var font))
        {
            font = Raylib.LoadFontEx(_path, size, null!, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _loaded[size] = font;
        }

        return font;
    }

    /// <summary>Loads every size now, so the first text at a new size does not stop its frame to rasterise the font.</summary>
    public void LoadAll()
    {
        foreach (var size in Sizes)
        {
            For(size);
        }
    }

    public void Dispose()
    {
        foreach (var f in _loaded.Values)
        {
            Raylib.UnloadFont(f);
        }

        _loaded.Clear();
    }
}
