using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>A scene's ground paint: base, shore, high ground, rock on steep slopes, peaks.</summary>
internal static class GroundLayers
{
    public static List<TTexture> of(GameSceneStyle style)
    {
        var w = style.waterHeight;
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
