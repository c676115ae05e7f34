using Ridgeline.SoundForge.Dsp;
using Ridgeline.SoundForge.Output;
using static Ridgeline.SoundForge.Music.Instruments;

namespace Ridgeline.SoundForge.Music;

public sealed record TrackDef(string Name, string About, double LoopSeconds, Func<Bus> Render);

/// <summary>The two in-game loops. Each renders past its end, then folds the overrun back to the start.</summary>
public static class Tracks
{
    public const double OggQuality = 3;

    public static IReadOnlyList<TrackDef> All { get; } = new List<TrackDef>
    {
        new("music_calm", "calm: D-minor pad and drone, wind, sparse bells; 36 s loop", 36, Calm),
        new("music_battle", "battle: 128 bpm drums and field toms, E-minor bass ostinato, stabs; 30 s loop", 30, Battle),
    };

    public static void Write(string data, string? only)
    {
        string dir = Path.Combine(data, "Music");
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(Path.GetTempPath(), "ridgeline-soundforge");
        Directory.CreateDirectory(tmp);
        var entries = new List<ManifestEntry>();
        foreach (var t in All)
        {
            string file = t.Name + ".ogg";
            if (only == null || only == t.Name)
            {
                var bus = t.Render();
                int n = (int)Math.Round(t.LoopSeconds * Rate);
                var l = Loop.Wrap(bus.L, n);
                var r = Loop.Wrap(bus.R, n);
                Master(l, r);
                string wav = Path.Combine(tmp, t.Name + ".wav");
                WavFile.WriteStereo(wav, l, r);
                OggEncoder.Encode(wav, Path.Combine(dir, file), OggQuality);
                File.Delete(wav);
                Console.WriteLine($"{file,-26} {l.Seconds,6:0.000} s  {new FileInfo(Path.Combine(dir, file)).Length / 1024} KB");
            }
            entries.Add(new ManifestEntry(t.Name, file, t.LoopSeconds, true));
        }
        Manifest.Write(dir, entries);
    }

    /// <summary>Pointwise only (soft ceiling, then level), so the loop point stays seamless.</summary>
    private static void Master(Sig l, Sig r)
    {
        // pitch-falling kicks leave a net push; take it out as if the loop were already running
        Loop.FilterCircular(l, OnePole.High(l.Rate, 15));
        Loop.FilterCircular(r, OnePole.High(r.Rate, 15));
        double p = Math.Max(l.PeakAbs(), r.PeakAbs());
        double g = 1.25 / p;
        l.Map((_, x) => Math.Tanh(x * g));
        r.Map((_, x) => Math.Tanh(x * g));
        double p2 = Math.Max(l.PeakAbs(), r.PeakAbs());
        // Vorbis overshoots peaks a little; leave room so the decoded file stays below full scale
        double target = Math.Pow(10, -1.5 / 20) / p2;
        l.Gain(target);
        r.Gain(target);
    }

    private static Bus Calm()
    {
        const double loop = 36, tail = 12;
        var dry = new Bus(loop + tail, Rate);
        var send = new Bus(loop + tail, Rate);
        var rng = new Rng(1001);
        // D dorian colours: Dm9, Bbmaj9, Gm9, A7sus4 — nine seconds each
        int[][] chords =
        {
            new[] { 50, 53, 57, 60, 64 },
            new[] { 46, 53, 57, 62, 65 },
            new[] { 43, 50, 58, 62, 69 },
            new[] { 45, 50, 52, 55, 62 },
        };
        for (int c = 0; c < chords.Length; c++)
        {
            double at = c * 9.0;
            foreach (int note in chords[c])
            {
                double cents = rng.Range(5, 9), ph = rng.Next();
                var l = Pad(Hz(note), 3.5, 4.5, 2.2, cents, ph, 1100, rng.Range(0.05, 0.12));
                var r = Pad(Hz(note), 3.5, 4.5, 2.2, cents * 1.3, ph + 0.5, 1100, rng.Range(0.05, 0.12));
                double g = note < 48 ? 0.22 : 0.15;
                dry.AddStereo(l, r, at + rng.Range(0, 0.3), g * 0.6);
                send.AddStereo(l, r, at, g * 0.6);
            }
        }
        // the drone: D in two octaves, slowly beating; whole cycles in the loop so it never seams
        double d2 = Math.Round(Hz(38) * loop) / loop, a2 = Math.Round(Hz(50) * loop) / loop;
        var droneL = Gen.Osc(loop, Wave.Sine, _ => d2, 0, Rate).Mix(Gen.Osc(loop, Wave.Sine, _ => a2, 0.3, Rate), 0, 0.5);
        var droneR = Gen.Osc(loop, Wave.Sine, _ => d2 + 1 / loop * 3, 0.2, Rate).Mix(Gen.Osc(loop, Wave.Sine, _ => a2, 0.6, Rate), 0, 0.5);
        droneL.Env(t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2 * t / loop));
        droneR.Env(t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2 * t / loop + 1));
        dry.AddStereo(droneL, droneR, 0, 0.22);
        // wind, in long overlapping gusts
        for (int k = 0; k < 6; k++)
        {
            double at = k * 6 + rng.Range(0, 2);
            var g = Gust(rng.Range(9, 13), 1100 + (ulong)k, rng.Range(500, 1100));
            dry.Add(g, at, 0.05, rng.Range(-0.8, 0.8));
        }
        // sparse bells on the chord tones, an octave or two up
        int[] penta = { 62, 65, 67, 69, 72, 74, 77 };
        for (double t = 1.5; t < loop; t += 2.25)
        {
            if (rng.Next() < 0.45) continue;
            int note = penta[rng.Int(0, penta.Length)];
            var b = Bell(Hz(note), rng.Range(1.2, 2.0), rng.NextU64());
            double pan = rng.Range(-0.7, 0.7), gain = rng.Range(0.08, 0.14);
            dry.Add(b, t + rng.Range(-0.2, 0.2), gain, pan);
            send.Add(b, t, gain * 1.5, pan);
        }
        send.ReverbInto(dry, wet: 0.8, size: 1.3, feedback: 0.92, damp: 0.45, preDelay: 0.03);
        return dry;
    }

    private static Bus Battle()
    {
        const double loop = 30, tail = 6;
        const double sixteenth = 60.0 / 128 / 4;
        const int bars = 16;
        var dry = new Bus(loop + tail, Rate);
        var send = new Bus(loop + tail, Rate);
        var rng = new Rng(2001);
        double Pos(int bar, int step) => (bar * 16 + step) * sixteenth;

        // roots per bar (E minor): E E C D | E E C D | A A B B | E C A B
        int[] roots = { 40, 40, 36, 38, 40, 40, 36, 38, 45, 45, 47, 47, 40, 36, 45, 47 };
        // 10 stands for the chord's seventh within E minor (major seventh over C)
        int[] bassPattern = { 0, 0, 12, 0, 0, 0, 10, 0, 0, 0, 12, 0, 7, 0, 10, 12 };
        static int Third(int root) => root == 40 || root == 45 ? 3 : 4;
        var kick = Kick();
        for (int bar = 0; bar < bars; bar++)
        {
            int section = bar / 4;
            int root = roots[bar];
            // bass ostinato: every sixteenth, accents on the beat
            for (int st = 0; st < 16; st++)
            {
                int n = root + (bassPattern[st] == 10 && root == 36 ? 11 : bassPattern[st]);
                if (n >= 56) n -= 12;
                double acc = st % 4 == 0 ? 1 : 0.3;
                dry.Add(Bass(Hz(n), sixteenth * 0.7, acc), Pos(bar, st), 0.23 * (0.8 + 0.2 * acc) * rng.Range(0.95, 1.05), 0);
            }
            // kick: 1, 2, 3, 4 from the second section; sparser first
            int[] kicks = section == 0 ? new[] { 0, 6, 8, 14 } : new[] { 0, 4, 8, 10, 12 };
            foreach (int st in kicks) dry.Add(kick, Pos(bar, st), 0.9);
            // field toms: the marching figure
            int[] toms = { 0, 3, 6, 10, 12 };
            foreach (int st in toms)
            {
                var tom = Tom(st == 0 ? 68 : 82, 3000 + (ulong)(bar * 16 + st));
                dry.Add(tom, Pos(bar, st), st == 0 ? 0.5 : 0.35, st % 2 == 0 ? -0.4 : 0.4);
                send.Add(tom, Pos(bar, st), 0.15);
            }
            if (section >= 1)
            {
                foreach (int st in new[] { 4, 12 })
                {
                    var sn = Snare(4000 + (ulong)(bar * 16 + st));
                    dry.Add(sn, Pos(bar, st), 0.45, 0.1);
                    send.Add(sn, Pos(bar, st), 0.25);
                }
            }
            // hats: eighths, then sixteenths with accents on the off-beat
            int hatStep = section == 0 ? 2 : 1;
            for (int st = 0; st < 16; st += hatStep)
            {
                double g = st % 4 == 2 ? 0.22 : 0.12;
                var hat = Hat(5000 + (ulong)(bar * 16 + st), st % 8 == 6 && section >= 2 ? 0.09 : 0.025);
                dry.Add(hat, Pos(bar, st), g * rng.Range(0.85, 1.1), 0.35);
            }
            // stabs on the downbeat every bar from the second section
            if (section >= 1)
            {
                int[] chord = { root + 12, root + 19, root + 24 + Third(root) };
                var stab = Stab(chord, sixteenth * 3, 6000 + (ulong)bar);
                dry.Add(stab, Pos(bar, 0), 0.22, -0.3);
                send.Add(stab, Pos(bar, 0), 0.2, 0.3);
                if (section >= 2) dry.Add(Stab(chord, sixteenth * 1.5, 6100 + (ulong)bar), Pos(bar, 7), 0.15, 0.3);
            }
            // high ostinato over the last two sections
            if (section >= 2)
            {
                int[] figure = { 0, 7, 12, 7, 15, 12, 7, 3 };
                for (int k = 0; k < 8; k++)
                {
                    int third = Third(root);
                    int iv = figure[k] == 15 ? 12 + third : figure[k] == 3 ? third : figure[k];
                    var p = Pluck(Hz(root + 24 + iv), 7000 + (ulong)(bar * 8 + k));
                    double pan = k % 2 == 0 ? -0.5 : 0.5;
                    dry.Add(p, Pos(bar, k * 2), 0.09, pan);
                    send.Add(p, Pos(bar, k * 2), 0.08, -pan);
                }
            }
        }
        // every fourth bar ends with a snare fill; the loop's last bar rises into the top
        for (int bar = 3; bar < bars; bar += 4)
            for (int st = 12; st < 16; st++)
                dry.Add(Snare(8000 + (ulong)(bar * 16 + st), 0.06), Pos(bar, st), 0.22 + 0.06 * (st - 12), 0);
        var riser = Riser(Pos(0, 16) * 2, 8500);
        dry.Add(riser, Pos(14, 0), 0.08, 0);
        var crash = Crash(8600);
        for (int bar = 0; bar < bars; bar += 4)
        {
            dry.Add(crash, Pos(bar, 0), bar == 0 ? 0.16 : 0.1, 0.5);
            send.Add(crash, Pos(bar, 0), 0.1);
        }
        send.ReverbInto(dry, wet: 1.0, size: 1.1, feedback: 0.84, damp: 0.5, preDelay: 0.01);
        return dry;
    }
}
