using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>A flip-book: shows its frames in turn on its renderer's material, by game time.</summary>
public sealed class GifScript : Component
{
    /// <summary>At least one.</summary>
    public List<Texture2D> frames = [];

    public float framesPerSecond = 10f;

    private MeshRenderer? _renderer;
    private SpriteRenderer? _sprite;

    /// <summary>The frame to show at <paramref name="seconds"/> of game time.</summary>
    public int frameAt(float seconds) => (int)(MathF.Round(seconds * framesPerSecond) % frames.Count);

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        var frame = frames[frameAt(Time.Now)];
        if (_renderer != null)
        {
            _renderer.Material.MainTexture = frame;
        }
        else if (_sprite != null)
        {
            _sprite.Texture = frame;
        }
    }
}
