/*
 * Supplies the sky pass with its two GLSL stages as source text. The vertex stage hands each
 * corner's xy on as a screen position, and the fragment stage combines that with three camera axis
 * uniforms into a view ray. Colour is then layered along the ray in a fixed order: gradient, glow,
 * clouds, and last the disc, which needs the cloud cover worked out before it.
 */
namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>GLSL 330 for the sky: a gradient by elevation, the sun's disc and glow, and drifting clouds.</summary>
internal static class SkySource
{
    /// <summary>A quad in clip space at the far plane; its corners pass their screen position on.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 screen;
        void main()
        {
            screen = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Cover sets the noise threshold: cloudParams.x = 0.6 gives edge = 0.4, so noise below 0.4 is
    /// clear sky and noise from 0.62 up is full cloud. Adding 0.15 to h keeps the division finite
    /// at the horizon, where the cloud coordinates would otherwise run off to infinity. The
    /// variable cover starts at 0 outside the branch because the disc reads it even where no clouds
    /// are drawn; full cover leaves 15% of the disc.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 screen;
        uniform sampler2D texture0;
        // The view's forward axis, and its right and up axes scaled to the screen's edges (raylib space).
        uniform vec3 skyForward;
        uniform vec3 skyRight;
        uniform vec3 skyUp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBelow;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        // cloud cover 0..1, drift x, drift z, cosine of the sun disc's radius
        uniform vec4 cloudParams;
        uniform vec3 cloudColor;
        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(skyForward + screen.x * skyRight + screen.y * skyUp);
            float h = dir.y;
            vec3 col = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            col = mix(col, skyBelow, smoothstep(0.0, -0.04, h));
            float toSun = max(dot(dir, sunDirection), 0.0);
            // The same glow the haze over the ground has (0.3 of the sun's tint), so the horizon runs
            // on into the sky, and a tighter one round the disc.
            col = mix(col, sunColor, pow(toSun, 8.0) * 0.3 + pow(toSun, 300.0) * 0.5);

            float cover = 0.0;
            if (h > 0.0 && cloudParams.x > 0.0)
            {
                // Clouds on a flat layer overhead, thinning out towards the horizon.
                vec2 uv = dir.xz / (h + 0.15) * 0.22 + cloudParams.yz;
                float n = texture(texture0, uv).r;
                float edge = 1.0 - cloudParams.x;
                cover = smoothstep(edge, edge + 0.22, n) * smoothstep(0.0, 0.07, h);
                vec3 lit = mix(cloudColor * (0.78 + 0.3 * smoothstep(edge, edge + 0.45, n)), sunColor, pow(toSun, 6.0) * 0.3);
                col = mix(col, lit, cover * 0.92);
            }

            float disc = smoothstep(cloudParams.w - 0.00008, cloudParams.w + 0.00004, dot(dir, sunDirection));
            col = mix(col, vec3(1.0), disc * (1.0 - cover * 0.85) * step(0.0, h));
            finalColor = vec4(col, 1.0);
        }
        """;
}
