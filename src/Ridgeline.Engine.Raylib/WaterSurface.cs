using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The programs open water is drawn with (plain and instanced), on top of the lit surface's light and fog: a few
/// travelling waves give each pixel a slope, so the surface ripples as it catches the sky; looking down it shows
/// its own deep colour, toward the horizon the sky's colour mirrored in it, and the sun glints off the slopes that
/// face it. Long swells lighten the water a little along their crests. Everything is worked out from the pixel's
/// place in the world and the time, with no texture lookups, and the fog per pixel (a sea plane's corners lie far
/// apart, so fog per vertex would haze the water at the boat's side as much as at the horizon).
/// </summary>
internal sealed class WaterSurface : IDisposable
{
    /// <summary>A line in the fragment program that tests can look for (to break it on purpose).</summary>
    public const string Marker = "uniform float waterTime;";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        // At the place every instanced program keeps its matrices (see the lit instanced program).
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = "#version 330\n" + """
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way sunlight travels
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shininess;
        uniform vec3 skyHorizon;     // what the water mirrors at a low angle …
        uniform vec3 skyZenith;      // … and looking steeply down into it
        """ + "\n" + Marker + "\n" + """
        out vec4 finalColor;

        """ + ShaderSources.Grade + """
        void main()
        {
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec2 q = fragPosition.xz;
            float t = waterTime;
            // Slopes of five travelling waves: two long swells, three short ripples that fade with distance, where
            // they would only shimmer between pixels.
            float nearby = 1.0 / (1.0 + dist * 0.035);
            float s1 = dot(q, vec2(0.11, 0.23)) + t * 0.8;
            float s2 = dot(q, vec2(-0.19, 0.15)) + t * 1.05;
            float r1 = dot(q, vec2(0.71, -0.43)) + t * 2.1;
            float r2 = dot(q, vec2(-0.52, -0.89)) + t * 2.6;
            float r3 = dot(q, vec2(1.53, 1.07)) + t * 3.4;
            vec2 g = vec2(0.11, 0.23) * (0.45 * cos(s1)) + vec2(-0.19, 0.15) * (0.3 * cos(s2))
                   + (vec2(0.71, -0.43) * (0.16 * cos(r1)) + vec2(-0.52, -0.89) * (0.12 * cos(r2))
                   + vec2(1.53, 1.07) * (0.05 * cos(r3))) * nearby;
            vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
            float ndv = max(dot(n, v), 0.0);
            float edge = 1.0 - ndv;
            float fresnel = 0.04 + 0.96 * edge * edge * edge * edge * edge;
            vec3 r = reflect(-v, n);
            vec3 mirrored = mix(skyHorizon, skyZenith, clamp(r.y * 1.6, 0.0, 1.0));
            float diffuse = max(dot(n, -sunDirection), 0.0);
            // The long swell's crests a shade lighter, soft at both sides.
            float crest = smoothstep(0.55, 1.0, sin(s1)) * 0.1;
            vec3 body = colDiffuse.rgb * fragColor.rgb * (skyAmbient + sunColor * (0.45 * diffuse)) * (1.0 + crest);
            vec3 rgb = mix(body, mirrored * 0.82, fresnel * 0.6);
            float glint = max(dot(r, -sunDirection), 0.0);
            float g2 = glint * glint;
            float g8 = g2 * g2; g8 *= g8;
            float g64 = g8 * g8; g64 *= g64; g64 *= g64;
            rgb += sunColor * (shininess * (g64 * g64 * 1.6 + g8 * 0.06));
            rgb = mix(fogColor, rgb, clamp(exp(-fogDensity * dist), 0.0, 1.0));
            finalColor = vec4(grade(rgb), colDiffuse.a);
        }
        """;

    private readonly Func<string, string> source;
    private LitShader? plain, instanced;
    private int plainTime = -1, plainHorizon = -1, plainZenith = -1, instTime = -1, instHorizon = -1, instZenith = -1;

    public WaterSurface(Func<string, string> source) => this.source = source;

    /// <summary>The water program for a path, compiled when first asked for; null where it did not compile.</summary>
    public LitShader? Program(bool withInstances, Log log)
    {
        ref var slot = ref withInstances ? ref instanced : ref plain;
        if (slot is null)
        {
            slot = new LitShader(source(withInstances ? InstancedVertex : Vertex), source(Fragment), withInstances);
            if (slot.Valid)
            {
                int time = GetShaderLocation(slot.Shader, "waterTime");
                int horizon = GetShaderLocation(slot.Shader, "skyHorizon"), zenith = GetShaderLocation(slot.Shader, "skyZenith");
                if (withInstances) (instTime, instHorizon, instZenith) = (time, horizon, zenith);
                else (plainTime, plainHorizon, plainZenith) = (time, horizon, zenith);
            }
            else log.WarnOnce("water shader", "the water shader did not compile; water draws as a plain surface");
        }
        return slot.Valid ? slot : null;
    }

    /// <summary>Sends the pass's time and sky to a program <see cref="Program"/> gave.</summary>
    public void SetPass(LitShader program, float time, Vector3 horizon, Vector3 zenith)
    {
        bool inst = ReferenceEquals(program, instanced);
        SetShaderValue(program.Shader, inst ? instTime : plainTime, time, ShaderUniformDataType.Float);
        SetShaderValue(program.Shader, inst ? instHorizon : plainHorizon, horizon, ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, inst ? instZenith : plainZenith, zenith, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        plain?.Dispose();
        instanced?.Dispose();
        plain = instanced = null;
    }
}
