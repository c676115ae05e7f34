/*
 * Runs the sox command-line tool once per call and turns both a failed start and a non-zero exit
 * into InvalidOperationException, the type Program.Main catches and reports.
 */
using System.Diagnostics;

namespace Ridgeline.SoundForge.Output;

/// <summary>Hands a WAV to sox for Vorbis encoding (repeatable mode, so reruns give the same bytes).</summary>
public static class OggEncoder
{
    public static void Encode(string wavPath, string oggPath, double quality)
    {
        var psi = new ProcessStartInfo("sox")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Passing a list leaves quoting to the runtime, so paths may hold spaces. The invariant
        // culture keeps a point in the quality: 4.5 stays "4.5" where the local style is a comma.
        foreach (var a in new[] { "-R", wavPath, "-C", quality.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture), oggPath })
            psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("could not start sox");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("sox not found: apt-get install -y sox libsox-fmt-all");
        }
        // Errors are read to the end before waiting. Waiting first could hang, with sox blocked on
        // a full pipe.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"sox failed on {wavPath}: {err}");
    }
}
