namespace PatrolCity.Engine.Raylib;

/// <summary>
/// The one lighting model (sun, ambient, per-pixel fog) in two vertex stages: one for single meshes, one for instances,
/// whose matrix carries the tint in its otherwise unused bottom row. Lighting and fog work in the engine's world space.
/// </summary>
internal static class LightingShaders
{
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // PERF: for rotation times scale, the inverse transpose is each column divided by its squared length.
            vec3 c0 = matModel[0].xyz; vec3 c1 = matModel[1].xyz; vec3 c2 = matModel[2].xyz;
            fragNormal = normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2)));
            gl_Position = viewProjection * world;
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * vec4(tint, 1.0);
            // PERF: for rotation times scale, the inverse transpose is each column divided by its squared length;
            // far cheaper per vertex than inverse() in a software vertex stage.
            vec3 c0 = m[0].xyz; vec3 c1 = m[1].xyz; vec3 c2 = m[2].xyz;
            fragNormal = normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2)));
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 emissive;
        uniform float unlit;
        uniform int detail;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = ambientColor;
            if (detail >= 1) ambient *= mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            vec3 toEye = cameraPosition - fragPosition;
            float dist = length(toEye);
            if (detail >= 2) {
                vec3 v = toEye / max(dist, 0.0001);
                vec3 h = normalize(v + toSun);
                lit += sunColor * 0.12 * pow(max(dot(n, h), 0.0), 24.0) * step(0.0, diffuse);
            }
            if (detail >= 3) {
                vec3 v = toEye / max(dist, 0.0001);
                lit += ambientColor * 0.15 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
            }
            lit = mix(lit, base.rgb, unlit) + emissive;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Opaque surfaces keep alpha 1 (blending stays on); see-through ones fade out into the fog.
            float alpha = base.a < 0.999 ? base.a * (1.0 - fog) : base.a;
            finalColor = vec4(mix(lit, fogColor, fog), alpha);
        }
        """;
}
