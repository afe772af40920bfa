/*
 * Holds GLSL text for two vertex and fragment pairs, one shading surfaces and one filling the
 * shadow map, and derives variants by inserting preprocessor defines. The lit vertex stage hands
 * world position, normal, eye distance and light-space position to the lit fragment stage, which
 * applies grain, lighting, shadows and then fog. INSTANCED changes only the vertex sources, while
 * SHADOWS and SIGHT_FADE change only the lit fragment. Uniforms such as surfaceMapping and
 * viewPosition are declared in both lit stages, so their names and types must stay the same on
 * both sides, as must the in and out variables between them.
 */
namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// GLSL 330 for the lit, fogged surfaces, their instanced and sight-fading variants, and the
/// shadow depth pass.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// The world position is kept as a step of its own because the eye distance, the shadow lookup
    /// and the fragment's grain and point lights all start from it. The distance is the length in
    /// eye space, not the depth, so fog on a point does not change as the camera turns. Sinking
    /// grass scales each vertex towards the instance's origin, the matrix's fourth column: with a
    /// draw distance of 100 it is full size up to 70, half size at 85 and gone at 100. That
    /// distance must be above zero when sinking is on, as smoothstep needs edges that differ.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        // Set per camera by the renderer: raylib's instanced draw does not pass view and projection apart.
        uniform mat4 cameraView;
        uniform mat4 cameraProjection;
        uniform mat4 lightViewProj;
        // ground grain (metres per repeat, 0 none), its strength, fade distance, shrink to fade
        uniform vec4 surfaceMapping;
        uniform vec3 viewPosition;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragViewDistance;
        out vec4 fragShadowPos;
        out vec3 fragWorld;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            if (surfaceMapping.w > 0.5)
            {
                // Grass sinks into the ground towards its draw distance instead of vanishing at once.
                vec3 root = instanceTransform[3].xyz;
                float away = length(root - viewPosition);
                float keep = 1.0 - smoothstep(surfaceMapping.z * 0.7, surfaceMapping.z, away);
                world.xyz = root + (world.xyz - root) * keep;
            }
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
        #endif
            vec4 eye = cameraView * world;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragViewDistance = length(eye.xyz);
            fragShadowPos = lightViewProj * world;
            fragWorld = world.xyz;
            gl_Position = cameraProjection * eye;
        }
        """;

    /// <summary>
    /// Sight fading discards first, so hidden pixels skip the shading. With an open radius of 2 and
    /// a rim of 0.5, halfway to the target the cone is fully open within 0.75 and closed from 1.
    /// Shadow taps weigh 1-f, 1, 1 and f along each axis, which sums to 3, hence the division by 9.
    /// Grain averages about 0.5 and is doubled, so it keeps the overall brightness. Fog comes after
    /// lighting because its colour is not lit, and the largest of its three amounts wins. The point
    /// arrays hold four lights, so pointCount must not exceed 4.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragViewDistance;
        in vec4 fragShadowPos;
        in vec3 fragWorld;

        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        // mode (0 off, 1 exp2, 2 linear), density, start, end
        uniform vec4 fogParams;
        // the camera's far plane, sun glow in the haze, shadow map size in texels
        uniform vec4 viewParams;
        uniform vec3 viewPosition;
        uniform vec3 sunGlowColor;
        // unlit, no fog, shadows on, shadow texel size
        uniform vec4 surfaceFlags;
        uniform vec4 surfaceMapping;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        #ifdef SIGHT_FADE
        // the point kept in view (xyz) and the open radius round it (w, 0 off); the rim
        uniform vec4 sightTarget;
        uniform float sightRim;
        #endif

        out vec4 finalColor;

        #ifdef SIGHT_FADE
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);

        // Screen-door fade inside the cone from the eye to the target's disc, nearer than the
        // target: what covers the target on screen, and nothing round it. An ordered dither,
        // eased over the rim, so nothing pops.
        bool faded()
        {
            if (sightTarget.w <= 0.0) return false;
            vec3 line = sightTarget.xyz - viewPosition;
            float length2 = max(dot(line, line), 0.0001);
            float t = dot(fragWorld - viewPosition, line) / length2;
            if (t <= 0.0 || t >= 1.0) return false;
            float off = length(fragWorld - (viewPosition + line * t));
            float rim = max(sightRim, 0.001);
            float keep = smoothstep((sightTarget.w - rim) * t, sightTarget.w * t, off);
            float open = (1.0 - keep) * clamp((1.0 - t) * sqrt(length2) / rim, 0.0, 1.0);
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            return open > (bayer[cell.y * 4 + cell.x] + 0.5) / 16.0;
        }
        #endif

        float shadowTap(vec2 texel, vec2 at, float depth)
        {
            return depth > texture(texture1, at * texel).r ? 0.0 : 1.0;
        }

        // A 3x3-texel box filter slid by the sub-texel position: soft edges that move smoothly
        // instead of stepping texel by texel.
        float shadowFactor(vec3 n)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDirection), 0.0, 1.0);
            float depth = p.z - (0.0015 + 0.004 * slope);
            vec2 texel = vec2(surfaceFlags.w);
            vec2 at = p.xy * viewParams.z - 0.5;
            vec2 f = fract(at);
            vec2 c = floor(at) + 0.5;
            float lit = 0.0;
            for (int y = -1; y <= 2; y++)
            {
                float wy = y == -1 ? 1.0 - f.y : (y == 2 ? f.y : 1.0);
                float row = shadowTap(texel, c + vec2(-1.0, y), depth) * (1.0 - f.x)
                    + shadowTap(texel, c + vec2(0.0, y), depth)
                    + shadowTap(texel, c + vec2(1.0, y), depth)
                    + shadowTap(texel, c + vec2(2.0, y), depth) * f.x;
                lit += row * wy;
            }

            // Fade out towards the map's border so its edge never shows as a line.
            return mix(lit / 9.0, 1.0, smoothstep(0.85, 1.0, reach));
        }

        // Where the grain lies by world position: seen from above on gentle ground and from the side
        // the surface faces most on steep ground (stretched across, as layered rock), so slopes keep
        // their grain instead of stretching one row of it down them. In repeats.
        vec2 worldUv(vec3 n)
        {
            vec3 p = fragWorld / surfaceMapping.x;
            vec3 a = abs(n);
            return a.y > 0.7 ? p.xz : (a.x > a.z ? vec2(p.z * 0.35, p.y * 1.5) : vec2(p.x * 0.35, p.y * 1.5));
        }

        float latticeValue(vec2 cell)
        {
            uvec2 c = uvec2(ivec2(cell) + 65536);
            uint h = (c.x * 0x8DA6B343u) ^ (c.y * 0xD8163841u);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return float(h & 0xFFFFu) / 65535.0;
        }

        // Smooth value noise of one octave, flattened towards its mean where its cells shrink under
        // a pixel (as a mipmap would), so far ground does not shimmer.
        float octave(vec2 at, float cells)
        {
            vec2 p = at * cells;
            vec2 i = floor(p);
            vec2 f = p - i;
            f = f * f * (3.0 - 2.0 * f);
            float v = mix(mix(latticeValue(i), latticeValue(i + vec2(1.0, 0.0)), f.x),
                mix(latticeValue(i + vec2(0.0, 1.0)), latticeValue(i + vec2(1.0, 1.0)), f.x), f.y);
            vec2 w = fwidth(p);
            return mix(v, 0.5, smoothstep(0.4, 1.0, max(w.x, w.y)));
        }

        // The ground's grain, about 0.5: coarse, middle and fine octaves of value noise. It is
        // reckoned rather than looked up, since a filtered texture lookup over the whole ground is
        // the dearest thing a software renderer does in a frame.
        float grain(vec2 at)
        {
            float v = 0.3 * octave(at, 16.0) + 0.35 * octave(at, 32.0) + 0.35 * octave(at, 128.0);
            return clamp((v - 0.5) * 1.6 + 0.5, 0.0, 1.0);
        }

        void main()
        {
        #ifdef SIGHT_FADE
            if (faded()) discard;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec4 tex = texture(texture0, fragTexCoord);
            if (surfaceMapping.x > 0.0)
            {
                // The grain fades out in the distance.
                float strength = surfaceMapping.y * (1.0 - smoothstep(120.0, 180.0, fragViewDistance));
                tex.rgb *= mix(1.0, grain(worldUv(n)) * 2.0, strength);
            }
            vec4 base = tex * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (surfaceFlags.x < 0.5)
            {
                float direct = max(dot(n, -lightDirection), 0.0);
        #ifdef SHADOWS
                if (surfaceFlags.z > 0.5 && direct > 0.0) direct *= shadowFactor(n);
        #endif
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * direct;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPositions[i].xyz - fragWorld;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointPositions[i].w, 0.0, 1.0);
                    light += pointColors[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }

                rgb *= light;
            }

            if (surfaceFlags.y < 0.5)
            {
                float f = 0.0;
                if (fogParams.x > 1.5)
                {
                    f = clamp((fragViewDistance - fogParams.z) / max(0.001, fogParams.w - fogParams.z), 0.0, 1.0);
                }
                else if (fogParams.x > 0.5)
                {
                    float d = fogParams.y * fragViewDistance;
                    f = 1.0 - exp(-d * d);
                }

                // Whatever the fog, nothing meets a view's far plane or its own draw distance unfogged.
                if (viewParams.x > 0.0) f = max(f, smoothstep(viewParams.x * 0.6, viewParams.x * 0.9, fragViewDistance));
                if (surfaceMapping.z > 0.0) f = max(f, smoothstep(surfaceMapping.z * 0.6, surfaceMapping.z, fragViewDistance));

                // The haze takes on the sun's tint towards it, as the sky behind it does.
                if (f > 0.004)
                {
                    vec3 look = (fragWorld - viewPosition) / max(fragViewDistance, 0.001);
                    float toSun = max(dot(look, -lightDirection), 0.0);
                    toSun *= toSun;
                    toSun *= toSun;
                    rgb = mix(rgb, mix(fogColor, sunGlowColor, toSun * toSun * viewParams.y), f);
                }
            }

            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Depth only: the shadow map pass writes no colour.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// ShadowMap's framebuffer has only a depth attachment, so the white written here is stored
    /// nowhere; what remains is the depth the rasteriser takes from DepthVertex's gl_Position.
    /// shadowTap in the lit fragment later compares that stored value with its own depth, after
    /// mapping clip space from -1..1 to 0..1 and subtracting a bias of 0.0015 for faces towards the
    /// light, up to 0.0055 for edge-on ones. Writing another depth here would break that
    /// comparison. Nothing is discarded or read from a texture either, so a triangle drawn with
    /// this pair casts a solid shadow, whatever its texture's alpha.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // raylib points the instance matrices at the shader's attribute location inside the mesh's own
    // vertex array; a fixed location above the mesh attributes keeps them from clobbering UVs,
    // normals or colours when one mesh is drawn by several shaders.

    /// <summary>The same source with INSTANCED defined after its version line.</summary>
    public static string Instanced(string source) => Define(source, "INSTANCED");

    /// <summary>The same source with SHADOWS defined: the lit fragment looks up the shadow map.</summary>
    public static string Shadowed(string source) => Define(source, "SHADOWS");

    /// <summary>The same source with SIGHT_FADE defined: surfaces that open for a camera's line of sight.</summary>
    public static string SightFading(string source) => Define(source, "SIGHT_FADE");

    /// <summary>
    /// GLSL wants the version directive ahead of other code, and a define only affects the #ifdef
    /// lines below it, so the new line goes directly after the version. The match is exact and
    /// includes a bare line feed: a source whose version line differs, or ends in a carriage return
    /// and line feed, comes back unchanged, without an error, and compiles as the plain variant.
    /// Raw string literals take their line ends from this source file, so it has to keep line
    /// feeds. The version line stays in place, so calls can be chained:
    /// Shadowed(SightFading(LitFragment)) yields the version, then SHADOWS, then SIGHT_FADE.
    /// </summary>
    private static string Define(string source, string name) => source.Replace("#version 330\n", $"#version 330\n#define {name}\n", StringComparison.Ordinal);
}
