using System.Diagnostics;

namespace Ridgeline.Game.Tests;

/// <summary>The game's executable run as a player runs it, from the test's output folder.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll");
        Assert.True(File.Exists(game), game);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the game to its end (killed after <paramref name="seconds"/>); its exit code, standard output and standard error.</summary>
    public static (int code, string output, string errors) Run(string[] args, int seconds = 60)
    {
        using var p = Start(args);
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        Assert.True(output.Wait(10_000) && errors.Wait(10_000), "the game's output did not close");
        return (p.ExitCode, output.Result, errors.Result);
    }
}
