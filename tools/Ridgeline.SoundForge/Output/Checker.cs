/*
 * Reads back every .wav in a folder, prints one row of level figures per file and names the limits
 * it breaks. Run loads a file whole, scales its samples to -1..1, gathers the figures in one pass
 * plus a sorted list of sample-to-sample steps, then tests them. Loops and one-shots are held to
 * different rules. Only the count of bad files carries over between files, and it decides the 0 or
 * 1 that Program.Main hands on as the exit code.
 */
namespace Ridgeline.SoundForge.Output;

/// <summary>
/// Measures written effects for the faults ears would catch: peaks at or over full scale, DC, runs of
/// clipped samples, tails cut off while still loud, one-shots that start or stop on a step, loop seams.
/// </summary>
public static class Checker
{
    public static int Run(string soundsDir)
    {
        int bad = 0;
        Console.WriteLine($"{"file",-24} {"sec",6} {"peak",6} {"rms",6} {"dc",7} {"clip",4} {"end50ms",7} {"edge",5} {"seam",5}");
        foreach (var path in Directory.GetFiles(soundsDir, "*.wav").OrderBy(p => p, StringComparer.Ordinal))
        {
            var b = File.ReadAllBytes(path);
            // These fixed offsets hold only for the 44-byte header WavFile writes: rate at 24,
            // data size at 40, samples from 44. Halving the data size gives the sample count of a
            // mono file.
            int rate = BitConverter.ToInt32(b, 24);
            int n = BitConverter.ToInt32(b, 40) / 2;
            var x = new double[n];
            for (int i = 0; i < n; i++) x[i] = BitConverter.ToInt16(b, 44 + 2 * i) / 32768.0;
            double peak = x.Max(Math.Abs), sum = 0, sq = 0;
            int run = 0, worstRun = 0;
            foreach (double v in x)
            {
                sum += v;
                sq += v * v;
                // The limit is about 0.998. Any quieter sample resets the run, so a lone peak
                // counts 1 and only two or more neighbours reach the fault limit below.
                run = Math.Abs(v) >= 32700 / 32768.0 ? run + 1 : 0;
                worstRun = Math.Max(worstRun, run);
            }
            double dc = sum / n, rms = Math.Sqrt(sq / n);
            // The tail is the last 50 ms, but at most a fifth of the file and at least one sample.
            // At 44100 Hz that is 2205 samples, while a 4410-sample file uses 882.
            int e = Math.Max(1, Math.Min(n / 5, rate / 20));
            double endRms = Math.Sqrt(x.Skip(n - e).Sum(v => v * v) / e);
            double edge = Math.Max(Math.Abs(x[0]), Math.Abs(x[n - 1])) * 32768;
            var steps = new double[n - 1];
            for (int i = 0; i + 1 < n; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            // The step that 99% of steps stay under, read by index, so the sort must come first:
            // 100 steps give index 99. The seam is the jump from last sample back to first,
            // measured against it.
            double p99 = steps[(int)(steps.Length * 0.99)];
            double seam = Math.Abs(x[0] - x[n - 1]) / Math.Max(1e-9, p99);
            string name = Path.GetFileName(path);
            // Looping is judged from the name alone, not from the catalog's Loop flag. A new loop
            // with none of these words in its name would be tested as a one-shot.
            bool loop = name.Contains("loop") || name.Contains("moving") || name.Contains("heartbeat");
            var faults = new List<string>();
            if (peak >= 0.999) faults.Add("peak at full scale");
            if (Math.Abs(dc) > 0.002) faults.Add("DC");
            if (worstRun >= 2) faults.Add("clipped run");
            if (!loop && edge > 64) faults.Add("starts or ends on a step");
            if (!loop && Db(endRms / peak) > -40) faults.Add("tail cut while loud");
            if (loop && seam > 1) faults.Add("loop seam");
            if (faults.Count > 0) bad++;
            Console.WriteLine($"{name,-24} {(double)n / rate,6:0.000} {Db(peak),6:0.0} {Db(rms),6:0.0} {dc,7:0.0000} {worstRun,4} {Db(endRms / peak),7:0.0} {edge,5:0} {(loop ? seam.ToString("0.00") : "-"),5} {string.Join(", ", faults)}");
        }
        Console.WriteLine(bad == 0 ? "all effects pass" : $"{bad} effect(s) with faults");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// The floor keeps the logarithm finite: an input of zero gives -180 dB.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}
