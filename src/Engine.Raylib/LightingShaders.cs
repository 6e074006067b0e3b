using System.Globalization;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// The one lighting model (sun, ambient, fog) as source for each <see cref="ShaderVariant"/>: a vertex stage for single
/// meshes and one for instances (whose matrix carries the tint in its otherwise unused bottom row), with the texture
/// and the shading detail chosen by preprocessor constants. Lighting and fog work in the engine's world space.
/// </summary>
internal static class LightingShaders
{
    /// <summary>The vertex stage's source for a variant.</summary>
    public static string Vertex(ShaderVariant v) => Header(v) + (v.Instanced ? InstancedVertexBody : SingleVertexBody);

    /// <summary>The fragment stage's source for a variant.</summary>
    public static string Fragment(ShaderVariant v) => Header(v) + FragmentBody;

    private static string Header(ShaderVariant v) => string.Create(
        CultureInfo.InvariantCulture,
        $"#version 330\n#define DETAIL {v.Detail}\n#define TEXTURED {(v.Textured ? 1 : 0)}\n#define VERTEX_LIGHT {(v.LitPerVertex ? 1 : 0)}\n");

    // Shared by both vertex stages: the outputs and, for per-vertex lighting, sun and ambient.
    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec4 fragColor;
        #if VERTEX_LIGHT
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        void emitNormal(vec3 n)
        {
        #if VERTEX_LIGHT
            vec3 ambient = ambientColor;
        #if DETAIL >= 1
            ambient *= mix(0.65, 1.1, n.y * 0.5 + 0.5);
        #endif
            fragLight = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
        #else
            fragNormal = n;
        #endif
        }

        """;

    private const string SingleVertexBody = VertexCommon + """
        uniform mat4 matModel;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            // PERF: for rotation times scale, the inverse transpose is each column divided by its squared length.
            vec3 c0 = matModel[0].xyz; vec3 c1 = matModel[1].xyz; vec3 c2 = matModel[2].xyz;
            emitNormal(normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2))));
            gl_Position = viewProjection * world;
        }
        """;

    private const string InstancedVertexBody = VertexCommon + """
        layout(location = 12) in mat4 instanceTransform;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor * vec4(tint, 1.0);
            // PERF: for rotation times scale, the inverse transpose is each column divided by its squared length;
            // far cheaper per vertex than inverse() in a software vertex stage.
            vec3 c0 = m[0].xyz; vec3 c1 = m[1].xyz; vec3 c2 = m[2].xyz;
            emitNormal(normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2))));
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec4 fragColor;
        #if TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #if VERTEX_LIGHT
        in vec3 fragLight;
        #else
        in vec3 fragNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 emissive;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 toEye = cameraPosition - fragPosition;
            float dist = length(toEye);
        #if VERTEX_LIGHT
            vec3 lit = base.rgb * fragLight;
        #else
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = ambientColor * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 h = normalize(v + toSun);
            lit += sunColor * 0.12 * pow(max(dot(n, h), 0.0), 24.0) * step(0.0, diffuse);
        #if DETAIL >= 3
            lit += ambientColor * 0.15 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
        #endif
        #endif
            lit = mix(lit, base.rgb, unlit) + emissive;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Opaque surfaces keep alpha 1 (blending stays on); see-through ones fade out into the fog.
            float alpha = base.a < 0.999 ? base.a * (1.0 - fog) : base.a;
            finalColor = vec4(mix(lit, fogColor, fog), alpha);
        }
        """;
}
