namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>GLSL 330 for the lit, fogged surfaces, their instanced variant, and the shadow depth pass.</summary>
internal static class ShaderSource
{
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
        // unlit, no fog, shadows on, shadow texel size
        uniform vec4 surfaceFlags;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];

        out vec4 finalColor;

        float shadowFactor(vec3 n)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDirection), 0.0, 1.0);
            float bias = 0.0015 + 0.004 * slope;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(texture1, p.xy + vec2(x, y) * surfaceFlags.w).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (surfaceFlags.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float direct = max(dot(n, -lightDirection), 0.0);
                if (surfaceFlags.z > 0.5 && direct > 0.0) direct *= shadowFactor(n);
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

            if (fogParams.x > 0.5 && surfaceFlags.y < 0.5)
            {
                float f;
                if (fogParams.x < 1.5)
                {
                    float d = fogParams.y * fragViewDistance;
                    f = 1.0 - exp(-d * d);
                }
                else
                {
                    f = clamp((fragViewDistance - fogParams.z) / max(0.001, fogParams.w - fogParams.z), 0.0, 1.0);
                }

                rgb = mix(rgb, fogColor, f);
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

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // raylib points the instance matrices at the shader's attribute location inside the mesh's own
    // vertex array; a fixed location above the mesh attributes keeps them from clobbering UVs,
    // normals or colours when one mesh is drawn by several shaders.

    /// <summary>The same source with INSTANCED defined after its version line.</summary>
    public static string Instanced(string source) => source.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal);
}
