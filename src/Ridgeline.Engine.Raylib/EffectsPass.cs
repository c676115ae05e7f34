/*
 * Draws a camera's ground marks, soft shadows, particles and tracers over a scene, using two small
 * textures built in code. Draw is the entry point: decals and then shadows go straight out as flat
 * squares, while particles are first copied into reusable arrays, one set for blended and one for
 * additive. The blended set is sorted and drawn, then the additive set together with the tracers.
 * Draw order decides what covers what, because depth writing is off throughout. Each stage flushes
 * Raylib's batch before changing render state and puts depth writing and culling back when it
 * ends.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Particles as camera-facing quads and tracers as streaks, through Raylib's batched immediate mode (one draw per
/// blend mode). Blended particles are sorted back to front; additive ones need no order. Fog is applied per quad.
/// </summary>
internal sealed unsafe class EffectsPass : IDisposable
{
    /// <summary>
    /// One particle copied out of its emitter with fog, size and stretch already applied, so
    /// sorting and drawing need nothing more from the emitter.
    /// </summary>
    private struct Quad
    {
        public Vector3 Position; // engine frame
        public float Size;
        /// <summary>
        /// In degrees, turning the quad within the camera's plane; a streak ignores it.
        /// </summary>
        public float Rotation;
        public Vector3 Axis; // a streak's length along its motion; zero for a round quad
        public Color Color;
    }

    /// <summary>
    /// The three blended arrays run in parallel and must keep the same length; Grow resizes them
    /// together.
    /// </summary>
    private Quad[] blended = new Quad[256];
    private float[] blendedKeys = new float[256];
    private int[] blendedOrder = new int[256];
    private Quad[] additive = new Quad[256];
    /// <summary>
    /// Live counts for the blended and additive arrays. Entries past them are left over from
    /// earlier calls and must not be read.
    /// </summary>
    private int nb, na;
    private readonly Texture2D soft;
    private readonly Texture2D scorch;

    /// <summary>
    /// Uploads textures, so the window's GL context must exist first.
    /// </summary>
    public EffectsPass()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                // Without the cap at 1 the falloff would rise again past the circle: a corner
                // pixel at r = 1.39 would get about 0.58 alpha instead of 0.
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Gives 1 at r = 0, 0.5 at r = 0.5 and 0 at r = 1, level at both ends so no ring
                // shows.
                float a = (1 - r) * (1 - r) * (1 + 2 * r); // smooth edge, full centre
                int i = (y * n + x) * 4;
                // Colour stays white even where alpha is 0, so filtering between pixels brings in
                // no dark fringe and the vertex colour alone sets the tint.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = FrameConversion.ToByte(a);
            }
        // The array is pinned only while the pixels are uploaded. It is managed memory, so the
        // image must not be passed to UnloadImage.
        fixed (byte* p = px)
            soft = LoadTextureFromImage(new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SetTextureFilter(soft, TextureFilter.Bilinear);
        scorch = MakeScorch();
    }

    // A burnt patch with a ragged rim and a blotchy middle, white so each mark takes its own colour.
    private static Texture2D MakeScorch()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Maps the direction round the centre to 0..1, so the rim's noise depends on angle
                // alone and each direction has one rim radius.
                float angle = MathF.Atan2(dy, dx) / MathF.Tau + 0.5f;
                float rim = 0.62f + 0.3f * TileNoise.Fbm(angle * 8f, 0.5f, 8, 3, 41);
                // Alpha climbs from 0 at the rim to full 0.25 further in: with a rim of 0.7, r =
                // 0.7 gives 0, 0.575 gives 0.5 and 0.45 gives 1.
                float edge = Math.Clamp((rim - r) / 0.25f, 0f, 1f);
                float blotch = 0.55f + 0.45f * TileNoise.Fbm((float)x / n * 6f, (float)y / n * 6f, 6, 3, 17);
                float a = edge * edge * (3 - 2 * edge) * blotch;
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = FrameConversion.ToByte(a);
            }
        Texture2D t;
        fixed (byte* p = px)
            t = LoadTextureFromImage(new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public int LastParticles { get; private set; }
    public int LastTracers { get; private set; }

    public int LastShadows { get; private set; }

    /// <summary>Draws the soft patches under things (off while the sun's shadow map does their work).</summary>
    public bool BlobShadows { get; set; } = true;

    public int LastDecals { get; private set; }

    /// <summary>
    /// Draws every other particle of a crowded blended emitter (smoke, dust), each a little larger, so a slow
    /// renderer fills about half the smoke for much the same look.
    /// </summary>
    public bool Thin { get; set; }

    /// <summary>
    /// Runs once per camera view. The three direction vectors are that camera's axes: right and up
    /// span the round quads, and forward measures depth. The Last counters describe only the latest
    /// call.
    /// </summary>
    public void Draw(RenderingSystem rs, Camera cam, Vector3 camPos, Vector3 right, Vector3 up, Vector3 forward,
        bool fog, Color fogColor, float fogDensity, Vector3 sunRgb)
    {
        nb = na = 0;
        DrawDecals(rs, cam, camPos, forward, fog, fogColor, fogDensity);
        DrawShadows(rs, cam, camPos, forward, fog, fogDensity, sunRgb);
        var emitters = rs.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (!cam.DrawsLayer(em.GameObject.Layer) || em.ParticleCount == 0) continue;
            var ps = em.Particles;
            bool add = em.Additive;
            float stretch = em.Stretch;
            // With ten smoke particles, Thin draws indices 0, 2, 4, 6 and 8 at 1.3 times their
            // size. Emitters with fewer than eight are drawn whole, as gaps would show.
            int step = Thin && !add && ps.Length >= 8 ? 2 : 1;
            float grow = step == 2 ? 1.3f : 1f;
            for (int i = 0; i < ps.Length; i += step)
            {
                ref readonly var p = ref ps[i];
                var d = p.Position - camPos;
                float depth = Vector3.Dot(d, forward);
                // Depth is measured along the view direction, so this also drops everything behind
                // the camera.
                if (depth < cam.Near) continue;
                var c = em.ColorOf(p);
                if (c.A <= 0.003f) continue;
                if (fog)
                {
                    // The share of the particle's own colour that survives the fog: density 0.02
                    // at distance 50 keeps exp(-1), about 0.37. Additive colour fades towards
                    // black, which adds nothing; blended colour fades towards the fog colour with
                    // its alpha unchanged.
                    float keep = MathF.Exp(-fogDensity * d.Length());
                    c = add ? new Color(c.R * keep, c.G * keep, c.B * keep, c.A)
                            : new Color(fogColor.R + (c.R - fogColor.R) * keep, fogColor.G + (c.G - fogColor.G) * keep, fogColor.B + (c.B - fogColor.B) * keep, c.A);
                }
                var q = new Quad { Position = p.Position, Size = em.SizeOf(p) * grow, Rotation = p.Rotation, Color = c };
                // A particle at rest gets a zero axis and so falls back to a round quad in Emit.
                if (stretch > 0f) q.Axis = p.Velocity * stretch;
                if (add) Push(ref additive, ref na, q);
                else
                {
                    if (nb == blended.Length) Grow();
                    // Negated so that an ascending sort puts the farthest first: depths 2 and 10
                    // become -2 and -10, and -10 sorts ahead.
                    blendedKeys[nb] = -depth;
                    blendedOrder[nb] = nb;
                    blended[nb++] = q;
                }
            }
        }
        LastParticles = na + nb;

        int tracerCount = 0;
        var tracers = rs.Tracers;
        for (int i = 0; i < tracers.Count; i++) if (cam.DrawsLayer(tracers[i].GameObject.Layer)) tracerCount++;
        LastTracers = tracerCount;
        // Decals and shadows have already been drawn and have restored their state, so leaving
        // here is complete.
        if (na + nb + tracerCount == 0) return;

        // Sorts indices rather than the larger quads, and only the first nb entries, leaving stale
        // ones out.
        Array.Sort(blendedKeys, blendedOrder, 0, nb);

        // Geometry still waiting in the batch is drawn with whatever state is set at the flush, so
        // it must go out before culling and depth writing change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < nb; i++) Emit(blended[blendedOrder[i]], right, up, camPos);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetBlendMode(BlendMode.Additive);
        // The flush above handed the batch back to the plain white texture: bind the soft one again.
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < na; i++) Emit(additive[i], right, up, camPos);
        for (int i = 0; i < tracers.Count; i++)
        {
            var t = tracers[i];
            if (cam.DrawsLayer(t.GameObject.Layer)) EmitTracer(t, camPos, fog, fogDensity);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Flat soft patches at the feet of what stands in the sun; fainter under a weak sun, gone in thick fog.
    private void DrawShadows(RenderingSystem rs, Camera cam, Vector3 camPos, Vector3 forward, bool fog, float fogDensity, Vector3 sunRgb)
    {
        var shadows = rs.Shadows;
        LastShadows = 0;
        if (!BlobShadows) return;
        float sun = MathF.Max(sunRgb.X, MathF.Max(sunRgb.Y, sunRgb.Z));
        // Uses the sun's brightest channel: 0 still leaves 0.35, 0.6 gives 0.8, and from about
        // 0.87 upwards it is full.
        float strength = Math.Clamp(0.35f + sun * 0.75f, 0f, 1f);
        if (shadows.Count == 0) return;
        BeginFlat(soft);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!cam.DrawsLayer(s.GameObject.Layer)) continue;
            var t = s.Transform;
            var p = t.Position;
            var rot = t.Rotation;
            var ax = Vector3.Transform(MathX.Right, rot);
            var az = Vector3.Transform(MathX.Forward, rot);
            ax.Y = 0f;
            az.Y = 0f;
            // An object tipped until its right or forward axis is vertical has no usable direction
            // on the ground. World axes replace both, which also keeps Normalize from dividing by
            // zero.
            if (ax.LengthSquared() < 1e-4f || az.LengthSquared() < 1e-4f) { ax = MathX.Right; az = MathX.Forward; }
            ax = Vector3.Normalize(ax);
            az = Vector3.Normalize(az);
            var o = s.Offset;
            var centre = p + ax * o.X + az * o.Z;
            float alpha = s.Opacity * strength;
            // NaN means no ground height is known: the patch then stays at the object's own height
            // and does not fade. Otherwise it fades over 6 units of height, so 1.5 above the
            // ground leaves 0.75.
            if (!float.IsNaN(s.GroundHeight))
            {
                alpha *= Math.Clamp(1f - (p.Y - s.GroundHeight) / 6f, 0f, 1f);
                centre.Y = s.GroundHeight;
            }
            // Lifted off the ground to avoid depth flicker, and slightly higher than the 0.03 used
            // for decals.
            centre.Y += 0.04f;
            var d = centre - camPos;
            // The centre may lie behind the camera while part of the patch is still in view, so it
            // is dropped only when farther behind than its larger side.
            if (Vector3.Dot(d, forward) < -Math.Max(s.Size.X, s.Size.Y)) continue;
            if (fog) alpha *= MathF.Exp(-fogDensity * d.Length());
            if (alpha <= 0.01f) continue;
            var r = ax * (s.Size.X * 0.5f);
            var f = az * (s.Size.Y * 0.5f);
            Square(centre, r, f, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, FrameConversion.ToByte(alpha)));
            LastShadows++;
        }
        EndFlat();
    }

    // Patches laid on the ground: blended, both sides, not writing depth.
    private static void BeginFlat(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>
    /// Must follow each BeginFlat. The flush comes before the state is restored, or the patches
    /// would be drawn with depth writing and culling on.
    /// </summary>
    private static void EndFlat()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Push(ref Quad[] arr, ref int n, in Quad q)
    {
        if (n == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[n++] = q;
    }

    private void Grow()
    {
        int size = blended.Length * 2;
        Array.Resize(ref blended, size);
        Array.Resize(ref blendedKeys, size);
        Array.Resize(ref blendedOrder, size);
    }

    private static void Emit(in Quad q, Vector3 right, Vector3 up, Vector3 camPos)
    {
        if (q.Axis != Vector3.Zero)
        {
            EmitStreak(q, camPos);
            return;
        }
        // Turns the camera's right and up axes within their own plane: at 90 degrees the quad's
        // right side points along up and its top along minus right.
        float a = q.Rotation * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        float h = q.Size * 0.5f;
        var r = (right * c + up * s) * h;
        var u = (up * c - right * s) * h;
        Square(q.Position, r, u, FrameConversion.ToRaylib(q.Color));
    }

    // A textured square round a centre, half-sides a and b, the texture's top along +b.
    private static void Square(Vector3 centre, Vector3 a, Vector3 b, Raylib_cs.Color col)
    {
        // Makes room for all four corners first, so a full batch cannot split the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(centre - a - b, 0, 1);
        Vertex(centre + a - b, 1, 1);
        Vertex(centre + a + b, 1, 0);
        Vertex(centre - a + b, 0, 0);
    }

    // A spark or chip drawn along its motion: from where it was a moment ago to where it is, as wide as its size.
    private static void EmitStreak(in Quad q, Vector3 camPos)
    {
        var axis = q.Axis;
        float len = axis.Length();
        // Keeps a slow spark at least as long as it is wide: length 0.1 with size 0.3 is stretched
        // three times.
        if (len < q.Size) axis *= q.Size / MathF.Max(len, 1e-5f);
        var head = q.Position;
        var tail = q.Position - axis;
        var side = Vector3.Cross(axis, camPos - head);
        // Seen end-on, the motion and the view line are parallel and their cross product vanishes;
        // normalizing it would give NaN corners.
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * (q.Size * 0.5f);
        Rlgl.CheckRenderBatchLimit(4);
        var col = FrameConversion.ToRaylib(q.Color);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(tail - side, 0, 0);
        Vertex(tail + side, 0, 1);
        Vertex(head + side, 1, 1);
        Vertex(head - side, 1, 0);
    }

    // Scorch marks flat on the ground, under the shadows and particles; they take the fog like the ground does.
    private void DrawDecals(RenderingSystem rs, Camera cam, Vector3 camPos, Vector3 forward, bool fog, Color fogColor, float fogDensity)
    {
        var decals = rs.Decals;
        LastDecals = 0;
        if (decals.Count == 0) return;
        BeginFlat(scorch);
        for (int i = 0; i < decals.Count; i++)
        {
            var dcl = decals[i];
            float opacity = dcl.Opacity;
            if (opacity <= 0.01f || !cam.DrawsLayer(dcl.GameObject.Layer)) continue;
            var centre = dcl.Point + new Vector3(0f, 0.03f, 0f);
            var d = centre - camPos;
            float half = dcl.Size * 0.5f;
            if (Vector3.Dot(d, forward) < -half) continue;
            var c = dcl.Color;
            float a = c.A * opacity;
            if (fog)
            {
                float keep = MathF.Exp(-fogDensity * d.Length());
                // Only alpha fades, since the ground showing through already carries the fog's
                // colour.
                a *= keep;
            }
            if (a <= 0.01f) continue;
            var f3 = dcl.Transform.Forward;
            // Forward turned a quarter within the ground plane: (0, 0, 1) gives (1, 0, 0). The
            // second axis below turns it back, so the square stays flat however the mark is
            // tilted.
            var ax = new Vector3(f3.Z, 0f, -f3.X);
            if (ax.LengthSquared() < 1e-4f) ax = MathX.Right;
            ax = Vector3.Normalize(ax) * half;
            var az = new Vector3(-ax.Z, 0f, ax.X);
            Square(centre, ax, az, FrameConversion.ToRaylib(new Color(c.R, c.G, c.B, a)));
            LastDecals++;
        }
        EndFlat();
    }

    private static void EmitTracer(Tracer t, Vector3 camPos, bool fog, float fogDensity)
    {
        float opacity = t.Opacity;
        if (opacity <= 0f) return;
        var a = t.Start;
        var b = t.End;
        var axis = b - a;
        var side = Vector3.Cross(axis, camPos - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * (t.Width * 0.5f);
        // One fog value, taken at the midpoint, serves the whole streak.
        float keep = fog ? MathF.Exp(-fogDensity * Vector3.Distance(camPos, (a + b) * 0.5f)) : 1f;
        var head = FrameConversion.ToRaylib(new Color(t.Color.R * keep, t.Color.G * keep, t.Color.B * keep, t.Color.A * opacity));
        // The start keeps 15 % of the end's alpha, so the streak brightens towards where it is
        // heading.
        var tail = FrameConversion.ToRaylib(new Color(t.Color.R * keep, t.Color.G * keep, t.Color.B * keep, t.Color.A * opacity * 0.15f));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(tail.R, tail.G, tail.B, tail.A);
        // U stays at the texture's middle, so the soft edge works only across the width and the
        // fade along the length comes from the two vertex colours.
        Vertex(a - side, 0.5f, 0);
        Vertex(a + side, 0.5f, 1);
        Rlgl.Color4ub(head.R, head.G, head.B, head.A);
        Vertex(b + side, 0.5f, 1);
        Vertex(b - side, 0.5f, 0);
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        // Z is negated to go from the engine's frame to Raylib's. That mirrors the corner order,
        // which does no harm while culling is off. The texture coordinate must be set first,
        // because the vertex call records the current one.
        Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
    }

    /// <summary>
    /// Must run while the GL context still exists, before the window closes.
    /// </summary>
    public void Dispose()
    {
        UnloadTexture(soft);
        UnloadTexture(scorch);
    }
}
