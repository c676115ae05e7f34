/*
 * Turns the game's argument list into one options object, and holds the help text. Parse walks the
 * list once from left to right; its local helpers take an option's value by moving the shared
 * index forward, so each pass of the loop starts at the next option. The first bad argument ends
 * the parse with null and a message, and rules that join several options are checked after the
 * walk. An option that was not given keeps its default or stays null, so the caller can choose its
 * own fallback.
 */
using System.Globalization;

namespace Ridgeline;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    /// <summary>
    /// Null means no limit was given. A headless run then steps until something else stops it, and
    /// 0 makes it step no frame at all.
    /// </summary>
    public int? Frames { get; set; }
    /// <summary>
    /// The default differs from run to run. The start-up log line prints the seed in use, so a run
    /// can be repeated by passing that number to --seed.
    /// </summary>
    public int Seed { get; set; } = Environment.TickCount;
    /// <summary>
    /// Set together with Seed, because the value alone cannot tell a given seed from the clock's.
    /// </summary>
    public bool SeedGiven { get; set; }
    public string? DataDir { get; set; }
    /// <summary>
    /// Any whole number parses, negative ones too. Whether such a level exists is found out only
    /// when the game tries to start it.
    /// </summary>
    public int? Level { get; set; }
    public int? Trial { get; set; }
    /// <summary>
    /// Seconds per frame. Null leaves the choice to the host: the headless one then uses 1/60, the
    /// window gets the null passed on.
    /// </summary>
    public float? FixedDt { get; set; }
    public string? Scene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; }
    public bool Fxaa { get; set; }
    public bool Shadows { get; set; }
    public string? Screenshot { get; set; }
    public bool MouseLook { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>The scripted player plays as a newcomer would (<c>--autoplay novice</c>).</summary>
    public bool AutoplayNovice { get; set; }
    public bool Campaign { get; set; }
    public bool Help { get; set; }
    /// <summary>
    /// Parse stores only "low", "medium" or "high" here, in lower case; the program's switch over
    /// these strings relies on that spelling.
    /// </summary>
    public string Quality { get; set; } = "medium";
    public bool Fps { get; set; }
    public int? Look { get; set; }

    /// <summary>
    /// Printed as it stands for --help and after a parse error. It is kept by hand, so a new case
    /// in Parse needs its line here too.
    /// </summary>
    public const string Usage = """
usage: Ridgeline [options]
  --headless          run with no window and no sound device
  --frames N          stop after N frames
  --seed S            seed the random source (repeatable runs)
  --data-dir DIR      keep preferences and the log in DIR
  --level N           play campaign level N
  --trial W           play the weapon trial with weapon W
  --fixed-dt S        advance every frame by S seconds (headless default 1/60)
  --scene NAME        open a named scene (for example render-test)
  --width W --height H  window size (default 1280x720)
  --fullscreen        start in fullscreen (F11 toggles)
  --vsync             wait for the display's refresh
  --fxaa              smooth the frame's edges (adds about 40 % to a frame's cost on a software renderer)
  --shadows           the sun casts shadows from a shadow map (not at low quality; costly on a software renderer)
  --screenshot PATH   save the last frame of a --frames run as PNG
  --mouse-look        plain mouse motion turns the view (cursor captured)
  --autoplay [novice] a scripted player plays the level (novice: as a newcomer would)
  --campaign          with --autoplay: from the main menu, shop and play every unlocked level in order
  --quality Q         low, medium (default) or high: how much per-pixel work drawing spends
  --fps               no frame cap; print the median frame rate at the end
  --look N            every level takes look N of the looks table (0 day … 5 dawn)
  --help              this text
""";

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the value after the current option and moves i onto it, so the loop does not
            // read it again as an option. At the end of the list it returns null and leaves i
            // alone. A leading dash is not looked at, which is what lets "--seed -5" work.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            // Reads the next argument as a whole number of at least min. Missing, unreadable, too
            // large for an int and below min all give false, and the caller words the error. A min
            // of int.MinValue lets every int through.
            bool Int(out int v, int min)
            {
                var s = Next();
                // The invariant culture keeps the accepted form the same whatever the system's
                // language settings are.
                if (s is null || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) || v < min)
                {
                    v = 0;
                    return false;
                }
                return true;
            }
            // Option names are matched exactly, case included. A repeated option overwrites its
            // earlier value, so the last one counts.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--vsync": o.VSync = true; break;
                case "--fxaa": o.Fxaa = true; break;
                case "--shadows": o.Shadows = true; break;
                case "--mouse-look": o.MouseLook = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    // The word after --autoplay is optional, so it is looked at first and taken
                    // only when it is "novice". In "--autoplay --campaign" the index stays put and
                    // --campaign is read as its own option.
                    if (i + 1 < args.Count && args[i + 1] == "novice")
                    {
                        o.AutoplayNovice = true;
                        i++;
                    }
                    break;
                case "--campaign": o.Campaign = true; break;
                case "--fps": o.Fps = true; break;
                case "--look":
                    if (!Int(out int look, 0)) { error = "--look needs a look number (0 or more)"; return null; }
                    o.Look = look;
                    break;
                case "--quality":
                    var q = Next()?.ToLowerInvariant();
                    // A missing value is null, which matches none of the three words and so ends
                    // in the same error. "HIGH" passes, as it was lowered first.
                    if (q is not ("low" or "medium" or "high")) { error = "--quality needs low, medium or high"; return null; }
                    o.Quality = q;
                    break;
                // Parsing goes on after this, so a bad argument later in the list still gives an
                // error instead of the help text.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!Int(out var f, 0)) { error = "--frames needs a whole number of frames"; return null; }
                    o.Frames = f; break;
                case "--seed":
                    if (!Int(out var seed, int.MinValue)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; o.SeedGiven = true; break;
                case "--level":
                    if (!Int(out var lv, int.MinValue)) { error = "--level needs a level number"; return null; }
                    o.Level = lv; break;
                case "--trial":
                    if (!Int(out var tw, int.MinValue)) { error = "--trial needs a weapon number"; return null; }
                    o.Trial = tw; break;
                case "--width":
                    if (!Int(out var w, 1)) { error = "--width needs a positive number of pixels"; return null; }
                    o.Width = w; break;
                case "--height":
                    if (!Int(out var h, 1)) { error = "--height needs a positive number of pixels"; return null; }
                    o.Height = h; break;
                case "--fixed-dt":
                {
                    var s = Next();
                    // Written as !(dt > 0) so that NaN is refused along with zero and negatives;
                    // dt <= 0 would let NaN by. Infinity is greater than 0 and needs the second
                    // test.
                    if (s is null || !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0) || !float.IsFinite(dt))
                    { error = "--fixed-dt needs a positive number of seconds"; return null; }
                    o.FixedDt = dt; break;
                }
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file path"; return null; }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the options does not matter: "--campaign
        // --autoplay" is as good as the reverse.
        if (o.Campaign && !o.Autoplay) { error = "--campaign needs --autoplay"; return null; }
        if (o.Campaign && (o.Level is not null || o.Trial is not null || o.Scene is not null))
        { error = "--campaign starts from the main menu; it takes no --level, --trial or --scene"; return null; }
        return o;
    }

    /// <summary>Where preferences and the log live: --data-dir, else the user's data folder (XDG on Linux).</summary>
    public string ResolveDataDir() =>
        DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ridgeline");
}
