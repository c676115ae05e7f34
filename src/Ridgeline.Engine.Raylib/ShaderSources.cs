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
        out vec3 fragProj;          // where a tiled texture is laid from: the world, or the mesh's own space
        out vec3 fragProjNormal;
        uniform float objectSpace;  // 1: the tiled texture follows the object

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
            fragProj = mix(fragPosition, vertexPosition, objectSpace);
            fragProjNormal = mix(fragNormal, vertexNormal, objectSpace);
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
            fragProj = mix(fragPosition, vertexPosition, objectSpace);
            fragProjNormal = mix(fragNormal, vertexNormal, objectSpace);
            gl_Position = mvp * world;
        }
        """;

    // The colour grade shared by the lit surfaces and the sky: saturation, contrast about mid grey, a tint, and the
    // vignette darkening the frame's corners (done here rather than as a pass of its own over the whole window).
    private const string Grade = """
        uniform vec3 gradeTint;
        uniform float gradeSaturation;
        uniform float gradeContrast;
        uniform vec3 vignette;       // strength, then 2 / window width and height
        vec3 grade(vec3 c)
        {
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, gradeSaturation);
            c = (c - 0.5) * gradeContrast + 0.5;
            vec2 q = gl_FragCoord.xy * vignette.yz - 1.0;
            return max(c, vec3(0.0)) * gradeTint * (1.0 - vignette.x * smoothstep(0.35, 2.0, dot(q, q)));
        }

        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragProj;
        in vec3 fragProjNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way sunlight travels
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;     // light from the sky above
        uniform vec3 groundAmbient;  // light bounced up from the ground
        uniform vec3 emissiveColor;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;    // 0 = no fog
        uniform float texTiling;     // repeats per metre of a texture laid by position; 0 = the mesh's uvs
        uniform float detailLayer;   // 1 = a second, coarser layer (the texture's alpha) breaks up the repeat
        out vec4 finalColor;

        """ + Grade + """
        void main()
        {
            vec4 base;
            if (texTiling > 0.0)
            {
                // Laid from the axis the surface faces most: floors from above, walls from the side. The texture
                // keeps its average near 0.8, hence the gain.
                vec3 a = abs(fragProjNormal);
                vec2 p = a.y >= max(a.x, a.z) ? fragProj.xz : (a.x >= a.z ? fragProj.zy : fragProj.xy);
                vec2 uv = p * texTiling;
                // The vertex colour's alpha says how much of the texture shows (a model's skin and metal parts
                // take little of its cloth); the surface's opacity comes from the material alone.
                vec3 t = texture(texture0, uv).rgb * 1.25;
                if (detailLayer > 0.5) t *= 0.8 + 0.4 * texture(texture0, uv * 0.137 + vec2(0.37, 0.61)).a;
                base = vec4(mix(vec3(1.0), t, fragColor.a) * fragColor.rgb, 1.0) * colDiffuse;
            }
            else base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * diffuse;
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emissiveColor;
            float keep = exp(-fogDensity * distance(viewPos, fragPosition));
            rgb = mix(fogColor, rgb, clamp(keep, 0.0, 1.0));
            finalColor = vec4(grade(rgb), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDir;
        void main()
        {
            skyDir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Works in the engine's frame (z forward): the mesh is uploaded mirrored, so z is turned back first. Each
    // layer a look does not use (panorama, clouds, stars, haze) is skipped by a uniform test, so a plain sky pays
    // for the gradient and the sun alone.
    public const string SkyFragment = """
        #version 330
        in vec3 skyDir;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform sampler2D texture0;
        uniform sampler2D cloudTexture;
        uniform float useTexture;
        uniform float rotation;      // radians about the vertical axis
        uniform vec3 toSun;          // engine frame, unit
        uniform vec3 sunColor;
        uniform vec3 discColor;      // the sun's (or moon's) disc
        uniform float cloudCover;    // 0 = no clouds
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        uniform float stars;         // 0 = none
        uniform vec3 fogColor;
        uniform float haze;          // how far the fog colour takes over toward the horizon, 0 … 1
        out vec4 finalColor;

        """ + Grade + """
        void main()
        {
            vec3 d = normalize(vec3(skyDir.x, skyDir.y, -skyDir.z));
            float c = cos(rotation), s = sin(rotation);
            vec3 r = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec3 col;
            if (useTexture > 0.5)
            {
                float u = atan(r.x, r.z) / 6.2831853 + 0.5;
                float v = acos(clamp(r.y, -1.0, 1.0)) / 3.1415927;
                col = texture(texture0, vec2(u, v)).rgb;
            }
            else if (d.y >= 0.0) col = mix(horizonColor, topColor, pow(d.y, 0.55));
            else col = mix(horizonColor, bottomColor, pow(-d.y, 0.35));
            float sd = max(dot(d, toSun), 0.0);
            col += sunColor * (pow(sd, 12.0) * 0.2 + pow(sd, 160.0) * 0.35);
            col = mix(col, discColor, smoothstep(0.99965, 0.9999, sd));
            if (stars > 0.0 && d.y > 0.0)
            {
                vec2 q = r.xz / (r.y + 0.35) * 9.0;
                float t = texture(cloudTexture, q).g;
                col += vec3(stars * smoothstep(0.93, 0.99, t) * d.y);
            }
            if (cloudCover > 0.0 && d.y > 0.0)
            {
                // A flat layer far overhead, its pattern turning with the sky.
                vec2 q = r.xz / (r.y + 0.12) * 0.22;
                vec2 k = texture(cloudTexture, q).rb;
                float density = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.35, k.x) * smoothstep(0.0, 0.18, d.y);
                vec3 cloud = mix(cloudShade, cloudLit, k.y + sd * sd * 0.4);
                col = mix(col, cloud, density * 0.9);
            }
            if (haze > 0.0) col = mix(col, fogColor, haze * (1.0 - smoothstep(-0.02, 0.22, d.y)));
            finalColor = vec4(grade(col), 1.0);
        }
        """;
}
