namespace Ridgeline.Engine.Raylib;

/// <summary>The GLSL 330 programs the renderer draws with: the lit surface shader (plain and instanced) and the sky.</summary>
internal static class ShaderSources
{
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        // Normals go through the inverse transpose of the model's 3x3 part; for rotation times scale that is the
        // matrix itself with each column divided by its squared length, which is far cheaper than an inverse.
        vec3 worldNormal(mat4 model, vec3 n)
        {
            mat3 m = mat3(model);
            vec3 s = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            return normalize(m * (n / max(s, vec3(1e-8))));
        }

        """;

    public const string LitVertex = VertexHeader + """
        uniform mat4 mvp;
        uniform mat4 matModel;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = worldNormal(matModel, vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = VertexHeader + """
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = worldNormal(instanceTransform, vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emissiveColor;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;    // 0 = no fog
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            // Ambient a little stronger from above than below, so shaded sides keep their shape.
            vec3 light = ambientColor * (0.75 + 0.35 * n.y) + sunColor * diffuse;
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emissiveColor;
            float keep = exp(-fogDensity * distance(viewPos, fragPosition));
            rgb = mix(fogColor, rgb, clamp(keep, 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The sky works in the engine's frame (z forward): the dome is uploaded mirrored, so z is turned back per vertex.
    // Both the mirror and the turn about the vertical axis are linear, so doing them per vertex is exact; the
    // fragment programs only normalize. The gradient ignores the turn (it is the same all round the vertical axis).
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec2 turn;           // cos and sin of the rotation about the vertical axis
        out vec3 skyDir;
        out vec3 panoDir;
        void main()
        {
            vec3 d = vec3(vertexPosition.x, vertexPosition.y, -vertexPosition.z);
            skyDir = d;
            panoDir = vec3(turn.x * d.x - turn.y * d.z, d.y, turn.y * d.x + turn.x * d.z);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyHead = """
        #version 330
        in vec3 skyDir;
        in vec3 panoDir;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform sampler2D texture0;
        uniform vec3 toSun;          // engine frame, unit
        uniform vec3 sunColor;
        out vec4 finalColor;
        vec3 sun(vec3 d)
        {
            float sd = dot(d, toSun);
            if (sd <= 0.0) return vec3(0.0);
            return sunColor * (pow(sd, 900.0) * 1.5 + pow(sd, 12.0) * 0.18);
        }

        """;

    /// <summary>The sky as a gradient from the horizon up to the top and down to the bottom colour, with the sun.</summary>
    public const string SkyGradientFragment = SkyHead + """
        void main()
        {
            vec3 d = normalize(skyDir);
            vec3 col = d.y >= 0.0 ? mix(horizonColor, topColor, pow(d.y, 0.55))
                                  : mix(horizonColor, bottomColor, pow(-d.y, 0.35));
            finalColor = vec4(col + sun(d), 1.0);
        }
        """;

    /// <summary>The sky as a turned panorama texture, with the sun.</summary>
    public const string SkyPanoramaFragment = SkyHead + """
        void main()
        {
            vec3 d = normalize(skyDir);
            vec3 r = normalize(panoDir);
            float u = atan(r.x, r.z) / 6.2831853 + 0.5;
            float v = acos(clamp(r.y, -1.0, 1.0)) / 3.1415927;
            finalColor = vec4(texture(texture0, vec2(u, v)).rgb + sun(d), 1.0);
        }
        """;
}
