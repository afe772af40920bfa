using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>A scene's ground paint: base, shore, high ground, rock on steep slopes, peaks; and what each is to a tyre.</summary>
internal static class GroundLayers
{
    /// <summary>The surface of each layer of <see cref="of"/>, in the same order.</summary>
    public static SurfaceMaterial[] surfaces(GameSceneStyle style) => [.. style.surfaces.Take(5)];

    /// <summary>
    /// The layers for a terrain whose lowest land is at <paramref name="floor"/> (a fraction of its
    /// height): the shore band runs along the water, or, where the land never comes down to it,
    /// along the floor of the lowest valleys, where the wet ground gathers.
    /// </summary>
    public static List<TTexture> of(GameSceneStyle style, float floor = 0f)
    {
        var w = MathF.Max(style.waterHeight, floor);
        var g = style.ground;
        return
        [
            new TTexture { index = 0, color = g[0], heightCurve = AnimationCurve.Constant(1) },
            new TTexture { index = 0, color = g[1], heightCurve = new AnimationCurve(new Keyframe(w + 0.01f, 1), new Keyframe(w + 0.03f, 0)) },
            new TTexture { index = 0, color = g[2], heightCurve = new AnimationCurve(new Keyframe(0.15f, 0), new Keyframe(0.25f, 0.6f), new Keyframe(0.35f, 0)) },
            new TTexture { index = 1, color = g[3], angleCurve = new AnimationCurve(new Keyframe(0.2f, 0), new Keyframe(0.34f, 1)) },
            new TTexture { index = 0, color = g[4], heightCurve = new AnimationCurve(new Keyframe(0.32f, 0), new Keyframe(0.4f, 1)) },
        ];
    }
}
