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
        out float fragFog;          // how much of the surface's own colour the fog leaves
        out float fragTone;         // a slow swell of brightness over the world that breaks up a texture's repeat
        uniform float objectSpace;  // 1: the tiled texture follows the object
        uniform vec3 viewPos;
        uniform float fogDensity;   // 0 = no fog
        #ifdef SHADOW
        uniform mat4 lightVP;       // the world to the sun's shadow map
        out vec4 fragShadow;
        #endif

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
            fragTone = 1.0 + 0.09 * sin(fragPosition.x * 0.21 + fragPosition.z * 0.13 + fragPosition.y * 0.3) * sin(fragPosition.z * 0.17 - fragPosition.x * 0.11);
            fragFog = clamp(exp(-fogDensity * distance(viewPos, fragPosition)), 0.0, 1.0);
        #ifdef SHADOW
            fragShadow = lightVP * vec4(fragPosition, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = VertexHeader + """
        // Every instanced program keeps its matrices at the same place: Raylib points the mesh's own vertex array
        // there when it draws instanced, and a place another program uses for colours would keep that pointer.
        layout(location = 10) in mat4 instanceTransform;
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
            fragTone = 1.0 + 0.09 * sin(fragPosition.x * 0.21 + fragPosition.z * 0.13 + fragPosition.y * 0.3) * sin(fragPosition.z * 0.17 - fragPosition.x * 0.11);
            fragFog = clamp(exp(-fogDensity * distance(viewPos, fragPosition)), 0.0, 1.0);
        #ifdef SHADOW
            fragShadow = lightVP * world;
        #endif
            gl_Position = mvp * world;
        }
        """;

    // The colour grade shared by the lit surfaces and the sky: saturation, contrast about mid grey, a tint, and the
    // vignette darkening the frame's corners (done here rather than as a pass of its own over the whole window).
    internal const string Grade = """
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

    /// <summary>A lit vertex program, plain or instanced, with or without the shadow map's coordinates.</summary>
    public static string LitVertexFor(bool instanced, bool shadow)
    {
        var src = instanced ? LitInstancedVertex : LitVertex;
        return shadow ? src.Replace("#version 330\n", "#version 330\n#define SHADOW\n") : src;
    }

    /// <summary>Depth from the sun for the shadow map: position only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>How a lit surface takes its colour; each is a program of its own, so a pixel does only its own lookups.</summary>
    public enum SurfaceKind
    {
        /// <summary>Vertex colour times the material's colour: no texture lookup.</summary>
        Plain = 0,
        /// <summary>A tiled texture laid from the world (or the object) along the axis the surface faces most.</summary>
        Tiled = 1,
        /// <summary>A texture on the mesh's own uvs.</summary>
        Mapped = 2,
        /// <summary>A tiled texture left out (low quality): the vertex colour's rgb, fully opaque.</summary>
        Untextured = 3,
    }

    /// <summary>The lit fragment program for one kind of surface, with or without a highlight and the second texture layer.</summary>
    public static string LitFragmentFor(SurfaceKind kind, bool shiny, bool detail, bool shadow = false) =>
        "#version 330\n#define SURFACE " + (int)kind + "\n" + (shiny ? "#define SHINY\n" : "") + (detail ? "#define DETAIL\n" : "")
        + (shadow ? "#define SHADOW\n" : "") + LitFragmentBody;

    // The varyings a program does not read are dropped when it links, so the plain kinds interpolate less as well.
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragProj;
        in vec3 fragProjNormal;
        in float fragFog;
        in float fragTone;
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
        uniform float texTiling;     // repeats per metre of a texture laid by position
        uniform float shininess;     // how tight and bright the highlight is
        uniform vec4 flashLight;     // a short point light: position and reach (0 = none)
        uniform vec3 flashColor;
        out vec4 finalColor;
        #ifdef SHADOW
        in vec4 fragShadow;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;   // one texel of the map in its uv
        // How much of the sun reaches this point: four taps round it in the map, so edges fade over a texel or two;
        // outside the map, all of it.
        float sunlight(float facing)
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            // Surfaces turned away from the sun need a larger allowance against shadowing themselves.
            float d = p.z - (0.0004 + 0.0025 * (1.0 - facing));
            float o = shadowTexel * 0.75;
            float lit = step(d, texture(shadowMap, p.xy + vec2(-o, -o)).r) + step(d, texture(shadowMap, p.xy + vec2(o, -o)).r)
                      + step(d, texture(shadowMap, p.xy + vec2(-o, o)).r) + step(d, texture(shadowMap, p.xy + vec2(o, o)).r);
            vec2 inside = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0));
            return mix(1.0, lit * 0.25, inside.x * inside.y * step(p.z, 1.0));
        }
        #endif

        """ + Grade + """
        void main()
        {
        #if SURFACE == 1
            // Laid from the axis the surface faces most: floors from above, walls from the side. The texture keeps
            // its average near 0.8, hence the gain.
            vec3 a = abs(fragProjNormal);
            vec2 p = a.y >= max(a.x, a.z) ? fragProj.xz : (a.x >= a.z ? fragProj.zy : fragProj.xy);
            vec2 uv = p * texTiling;
            // The vertex colour's alpha says how much of the texture shows (a model's skin and metal parts take
            // little of its cloth); the surface's opacity comes from the material alone.
            vec3 t = texture(texture0, uv).rgb * (1.25 * fragTone);
        #ifdef DETAIL
            t *= 0.88 + 0.24 * texture(texture0, uv * 0.137 + vec2(0.37, 0.61)).a;
        #endif
            vec4 base = vec4(mix(vec3(1.0), t, fragColor.a) * fragColor.rgb, 1.0) * colDiffuse;
        #elif SURFACE == 2
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #elif SURFACE == 3
            vec4 base = vec4(fragColor.rgb, 1.0) * colDiffuse;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
        #ifdef SHADOW
            diffuse *= sunlight(diffuse);
        #endif
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * diffuse;
            // A reach of 0 gives a fade of 0: no branch, which a software renderer would run both sides of anyway.
            vec3 toFlash = flashLight.xyz - fragPosition;
            float reach2 = max(flashLight.w * flashLight.w, 1e-6);
            float fade = max(1.0 - dot(toFlash, toFlash) / reach2, 0.0) * step(0.0001, flashLight.w);
            light += flashColor * (fade * fade * max(dot(n, toFlash) * inversesqrt(max(dot(toFlash, toFlash), 1e-6)), 0.0));
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emissiveColor;
        #ifdef SHINY
            vec3 h = normalize(normalize(viewPos - fragPosition) - sunDirection);
            rgb += sunColor * (shininess * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * shininess));
        #endif
            // Fog is worked out per vertex: over the distances a vertex spans its curve is close to a line.
            rgb = mix(fogColor, rgb, fragFog);
            finalColor = vec4(grade(rgb), base.a);
        }
        """;

    // The sky works in the engine's frame (z forward): the dome is uploaded mirrored, so z is turned back per vertex.
    // Both the mirror and the turn about the vertical axis are linear, so doing them per vertex is exact; the
    // fragment programs only normalize. The gradient ignores the turn (it is the same all round the vertical axis);
    // the panorama, the clouds and the stars follow it.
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
            // On the far plane (depth exactly 1): drawn after the solid surfaces, it shades only the pixels they left.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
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
        uniform vec3 discColor;      // the sun's (or the moon's) disc
        uniform vec3 fogColor;
        uniform float haze;          // how far the fog colour takes over toward the horizon, 0 … 1
        out vec4 finalColor;

        """ + Grade + """
        vec3 withSun(vec3 col, vec3 d)
        {
            float sd = dot(d, toSun);
            if (sd <= 0.0) return col;
            col += sunColor * (pow(sd, 12.0) * 0.2 + pow(sd, 160.0) * 0.35);
            return mix(col, discColor, smoothstep(0.99965, 0.9999, sd));
        }
        vec3 gradient(vec3 d)
        {
            return d.y >= 0.0 ? mix(horizonColor, topColor, pow(d.y, 0.55))
                              : mix(horizonColor, bottomColor, smoothstep(0.02, 0.4, -d.y));
        }
        vec4 finish(vec3 col, vec3 d)
        {
            col = mix(col, fogColor, haze * (1.0 - smoothstep(-0.02, 0.22, d.y)));
            return vec4(grade(col), 1.0);
        }

        """;

    /// <summary>The sky as a gradient from the horizon up to the top and down to the bottom colour, with the sun.</summary>
    public const string SkyGradientFragment = SkyHead + """
        void main()
        {
            vec3 d = normalize(skyDir);
            finalColor = finish(withSun(gradient(d), d), d);
        }
        """;

    /// <summary>The gradient with a cloud layer and stars (for the looks that have them).</summary>
    public const string SkyLayeredFragment = SkyHead + """
        uniform sampler2D cloudTexture;
        uniform float cloudCover;    // 0 … 1
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        uniform float stars;         // brightness, 0 = none
        void main()
        {
            vec3 d = normalize(skyDir);
            vec3 col = withSun(gradient(d), d);
            if (d.y > 0.0)
            {
                vec3 r = normalize(panoDir);
                // A flat layer far overhead: red is the cloud mass, blue its shading, green a fine hash for stars.
                vec3 k = texture(cloudTexture, r.xz / (r.y + 0.12) * 0.22).rgb;
                if (stars > 0.0) col += vec3(stars * smoothstep(0.93, 0.99, texture(cloudTexture, r.xz / (r.y + 0.35) * 9.0).g) * d.y);
                float density = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.35, k.r) * smoothstep(0.0, 0.18, d.y);
                float lit = clamp(k.b + max(dot(d, toSun), 0.0) * 0.4, 0.0, 1.0);
                col = mix(col, mix(cloudShade, cloudLit, lit), density * 0.9);
            }
            finalColor = finish(col, d);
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
            finalColor = finish(withSun(texture(texture0, vec2(u, v)).rgb, d), d);
        }
        """;

    /// <summary>Shows the offscreen frame: Raylib's textured quad, passed straight through.</summary>
    public const string PresentVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing as the frame is shown (fast approximate anti-aliasing): the brightness of the four diagonal
    /// neighbours gives the edge's direction; two and then four taps along it blend across the edge, and the wider
    /// blend is kept unless it overshoots the neighbourhood's brightness range.
    /// </summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;          // one pixel of the frame in texture units
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float lNE = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float lSE = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1666667).rgb + texture(texture0, uv + dir * 0.1666667).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            // Flat regions (little contrast) keep their own pixel.
            vec3 smoothed = (lB < lMin || lB > lMax) ? a : b;
            finalColor = vec4(lMax - lMin < 0.05 ? m : smoothed, 1.0);
        }
        """;
}
