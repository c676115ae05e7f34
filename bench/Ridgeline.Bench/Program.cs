namespace Ridgeline.Bench;

/// <summary>
/// Frame-cost benchmarks. With no section flag every headless section runs; --quick makes each run short.
/// Sections: --core, --physics, --anim, --ui, --weapon, --level (the helicopter level), --battle, --enemies, --harbour (the boat level); only when asked: --scale (--soldiers N for one size), --blast (a barrel going off among --soldiers N, 25 unless told), --render and --window (these two need a display).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        // --soldiers N (with --scale): only that many, for profiling one size.
        int soldiers = 0;
        int at = Array.IndexOf(args, "--soldiers");
        if (at >= 0 && at + 1 < args.Length) int.TryParse(args[at + 1], out soldiers);
        var sections = args.Where(a => a.StartsWith("--") && a != "--quick" && a != "--soldiers").Select(a => a[2..]).ToHashSet();
        bool all = sections.Count == 0;
        var output = Console.Out;
        int rc = 0;
        if (all || sections.Contains("core")) CoreBench.Run(quick, output);
        if (all || sections.Contains("physics")) PhysicsBench.Run(quick, output);
        if (all || sections.Contains("anim")) AnimationBench.Run(quick, output);
        if (all || sections.Contains("ui")) UiBench.Run(quick, output);
        if (all || sections.Contains("weapon")) WeaponBench.Run(quick, output);
        if (all || sections.Contains("enemies")) EnemiesBench.Run(quick, output);
        if (all || sections.Contains("level")) LevelBench.Run(quick, output);
        if (all || sections.Contains("battle")) BattleBench.Run(quick, output);
        if (all || sections.Contains("harbour")) HarbourBench.Run(quick, output);
        if (sections.Contains("scale")) LevelBench.RunScale(quick, output, soldiers);
        if (sections.Contains("blast")) BlastBench.Run(quick, output, soldiers);
        if (sections.Contains("render")) rc |= RenderBench.Run(quick, output);
        if (sections.Contains("window")) rc |= WindowBench.Run(quick, output);
        return rc;
    }
}
