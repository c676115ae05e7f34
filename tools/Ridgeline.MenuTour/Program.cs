/*
 * Plays the game through its real window by first building a list of named steps and then working
 * down it. A step is a delegate tried at most once per frame, after the host has run that frame:
 * false means not yet, true moves on, and too long a wait ends the run. The local functions before
 * the list are the parts steps are made of, and they share the time of the last tap, the last
 * button seen, a frame countdown and a queue of slider movements. Progress and settings live in a
 * temporary folder whose values must be set before the first scene opens. While a scripted fight
 * runs, taps are suspended until a step gives the input back.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Content.Autoplay;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

// A new player's first session in the window, through taps and keys alone (the same finger and key events the
// mouse and keyboard make): boot and the online question, English, Arabic and back, the three sliders, level 1
// (fought by the scripted fighter), a medical kit pack in the store, weapon 2 bought, upgraded and tried, level 2
// from the level pages with weapon 2, and NEXT from its result. It screenshots the screens on the way and prints
// what each step changed; it exits non-zero when a step does not happen.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/Ridgeline.MenuTour -- OUT_DIR [WIDTH HEIGHT]
// With --screens it only visits the menu screens as a returning player (850 coins, twelve levels open, weapon 2
// owned) and screenshots each, at the window size given.
bool screensOnly = args.Contains("--screens");
// The switch is taken out first, so it may stand anywhere among the arguments. A size counts only
// when both numbers follow the folder: "out 800" still opens at 1280 by 720.
var rest = args.Where(a => a != "--screens").ToArray();
string outDir = rest.Length > 0 ? rest[0] : "menu-tour";
int width = rest.Length > 2 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 1280;
int height = rest.Length > 2 ? int.Parse(rest[2], CultureInfo.InvariantCulture) : 720;
Directory.CreateDirectory(outDir);
// The process id keeps tours running side by side apart. Ids get reused, so a folder left under
// the same number is deleted first; its coins and unlocked levels would otherwise carry over into
// what has to be a new player's session.
string dataDir = Path.Combine(Path.GetTempPath(), "ridgeline-tour-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
Directory.CreateDirectory(dataDir);

var log = new Log();
var logFile = new FileLogSink(Path.Combine(outDir, "tour.log"));
log.AddSink(logFile);
// With the log kept in its file, the console carries the tour's own step and check lines. The file
// is read back at the end to count errors and warnings.
log.ToConsole = false;
var prefs = PreferencesStore.Open(PreferencesStore.DefaultPath(dataDir), log);
var world = new World(new WorldOptions { Log = log, Seed = 11, Prefs = prefs });
world.Platform.TargetFrameRate = 0;
GameScenes.RegisterAll(world);
// Runs before the returning player's values are set further down, so those overwrite anything this
// stores under the same keys.
preloadingscene.set_player_prefs(world, 10, false);
var input = new ScriptedInputSource();
world.Input.Source = input;

using var host = new DesktopHost(world, new DesktopOptions { VSync = false, Width = width, Height = height });
if (!host.Open()) return DesktopHost.NoDisplayExitCode;
if (screensOnly)
{
    // These go in before the menu opens, so that it builds its screens from them. Opening the menu
    // directly also passes over the boot, where a new player is asked about going online.
    world.Prefs.SetInt(PrefKeys.language_selected, 1);
    world.Prefs.SetInt(PrefKeys.levels_unlocked, 12);
    world.Prefs.SetInt(PrefKeys.total_coins, 850);
    world.Prefs.SetInt(PrefKeys.WeaponUnlocked(2), 1);
    world.Prefs.SetInt("network_consent", 0);
    GameScenes.OpenMenu(world);
}
else GameScenes.OpenBoot(world);

int failures = 0;
// Null while the tour's own finger plays, set while a scripted fighter does. The run loop leaves
// promotions alone while it is set, so a step that ends a fight has to clear it.
AutoplayRun? fight = null;
var steps = new List<(string what, Func<bool> act, float timeout)>();
int stepIndex = 0;
// The last tap starts at -10 so that the 0.3 second gap between taps does not hold back the first
// one.
float stepStarted = 0f, lastTap = -10f;
int waitFrames = 0;

float Now() => world.Time.UnscaledTime;
int Coins() => world.Prefs.GetInt(PrefKeys.total_coins);
// The first text found under the object, or an empty string when it has none, so callers can
// compare the result without a null check.
string Label(GameObject o) => o.GetComponentsInChildren<Text>().FirstOrDefault()?.Value ?? "";

Button? FindButton(string name, string? within)
{
    // A named parent that is not there gives null instead of a search of the whole world. Several
    // screens have a "play button", and the wider search could return the one on the wrong screen.
    var root = within is null ? null : world.FindObject(within);
    if (within is not null && root is null) return null;
    var list = root is null ? world.FindComponents<Button>() : root.GetComponentsInChildren<Button>();
    foreach (var b in list)
        if (b.GameObject.Name == name && b.IsActiveAndEnabled && b.Interactable) return b;
    return null;
}

Vector2 Centre(GameObject o)
{
    var r = o.GetComponent<RectTransform>()!.ScreenRect;
    return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}

// The button found by the previous Tap call and where it was, kept between frames so that the next
// call can tell whether it has moved.
Button? lastSeen = null;
Vector2 lastSeenAt = default;

// Taps a shown button once it is reachable under the finger; false until then.
bool Tap(string name, string? within = null)
{
    // Key keeps to the same gap and sets the same time, so a tap and a key press cannot follow
    // each other within 0.3 seconds either.
    if (Now() - lastTap < 0.3f) return false;
    var b = FindButton(name, within);
    if (b is null) return false;
    var at = Centre(b.GameObject);
    // Only a button that has stopped moving (a pop-up growing in is waited for).
    bool still = b == lastSeen && Vector2.DistanceSquared(at, lastSeenAt) < 0.01f;
    // Stored even when this call refuses to tap, because the next one needs a position to compare
    // with. A newly seen button therefore takes two calls: the first notes its place, the second
    // taps if it has moved by less than 0.1 (the limit of 0.01 is on the squared distance).
    lastSeen = b;
    lastSeenAt = at;
    if (!still) return false;
    var hit = world.UI.Raycast(at);
    bool reachable = false;
    // The ray may hit a child of the button, such as its label, so the hit counts when the button
    // is the object hit or one of its ancestors. A panel lying over the button gives a hit outside
    // that chain, and no hit at all leaves the loop unentered; both mean waiting.
    for (var t = hit?.Transform; t is not null; t = t.Parent) if (t == b.Transform) reachable = true;
    if (!reachable) return false;
    input.Tap(9, at);
    lastTap = Now();
    return true;
}

// Slider movements still to be made. The run loop takes one from the queue before each frame, so
// the game sees the finger travel over several frames instead of jumping.
var drag = new Queue<Action>();
// A key press as the desktop makes it: the key's binding on the topmost screen presses its control (here with the
// scripted finger, since the window's own keyboard is not scripted).
bool Key(Key key)
{
    if (Now() - lastTap < 0.3f || drag.Count > 0) return false;
    // Only Enter falls back to the screen's default control when nothing is bound to it; other
    // keys without a binding return false and are tried again next frame. The enum is written out
    // in full because the plain name Key means this local function here.
    var binding = key == Ridgeline.Engine.Input.Key.Enter ? world.UI.KeyBindings.Resolve(key) ?? world.UI.KeyBindings.ResolveDefault()
        : world.UI.KeyBindings.Resolve(key);
    if (binding is null) return false;
    input.Tap(9, Centre(binding.GameObject));
    lastTap = Now();
    return true;
}

bool Frames(int n)
{
    // Counts calls, not time: Frames(3) returns false, false, true, and the call after that starts
    // a new count. In "Frames(20) && Tap(...)" a refused tap thus costs another 20 frames, so a
    // button not seen before is tapped on the 40th call at the earliest.
    if (waitFrames == 0) waitFrames = n;
    return --waitFrames == 0;
}

bool Shot(string name)
{
    // The result is true whatever happens short of an exception, so that a screenshot can be the
    // last link of a step's condition and finish the step.
    host.SaveScreenshot(Path.Combine(outDir, name + ".png"));
    Console.WriteLine($"  screenshot {name}.png");
    return true;
}

// Drags a slider's handle to the fraction f of its track, as a finger would.
bool Slide(string row, float f)
{
    var slider = world.FindObject(row)?.GetComponentInChildren<Slider>();
    if (slider is null) return false;
    var r = slider.GetComponent<RectTransform>()!.ScreenRect;
    float y = r.Y + r.Height * 0.5f;
    // The press must land on the handle, so its place is worked out from the slider's current
    // value. On a track 200 wide with a range of 0 to 1 and a value of 1, dragging to 0.3 starts
    // at 200 from the left edge and ends at 60.
    float from = r.X + r.Width * (slider.Value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
    float to = r.X + r.Width * f;
    drag.Enqueue(() => input.PressFinger(8, new Vector2(from, y)));
    for (int i = 1; i <= 6; i++)
    {
        float x = from + (to - from) * i / 6f;
        drag.Enqueue(() => input.MoveFinger(8, new Vector2(x, y)));
    }
    // Press, six moves and release make eight frames, yet the method returns as soon as they are
    // queued. A step that follows has to wait for the queue to be empty before it reads the value
    // or starts another drag.
    drag.Enqueue(() => input.ReleaseFinger(8));
    return true;
}

// A failed check is counted and the tour goes on, since the step that made it still reports itself
// done; only the exit code shows it at the end.
void Check(bool ok, string what)
{
    Console.WriteLine((ok ? "  ok    " : "  FAIL  ") + what);
    if (!ok) failures++;
}

bool Shown(string panel) => world.FindObject(panel) is not null;
// The scene's name alone is not enough: while the loading panel is active the scene counts as not
// yet entered, so steps do not act behind it.
bool InScene(string scene) => world.Scenes.ActiveSceneName == scene && !(world.FindObject("loading panel")?.ActiveInHierarchy ?? false);

// Only adds to the list; nothing in the delegate runs until the loop at the end. The timeout is in
// seconds and counts from the moment the step before it was done.
void Step(string what, Func<bool> act, float timeout = 20f) => steps.Add((what, act, timeout));

int coinsBefore = 0, kitsBefore = 0;
string englishPlay = "";

// ---- the screens of a returning player ----
if (screensOnly)
{
    // The order of the links matters here and in the steps below. The conditions come first so
    // that the countdown starts only once the screen is there, and the screenshot comes last so
    // that it is taken once, after the screen has settled.
    Step("main menu", () => InScene("main_menu") && Shown("main_menu_panel") && Frames(60) && Shot("main_menu"));
    Step("the information button", () => Tap("information button", "main_menu_panel"));
    Step("  privacy pop-out", () => Frames(30) && Shot("main_menu_privacy"));
    Step("  folded again", () => Tap("information button", "main_menu_panel"));
    Step("language", () => Frames(20) && Tap("language button", "main_menu_panel"));
    Step("  languages", () => Frames(30) && Shot("languages"));
    Step("  Arabic", () => Tap("language 5", "languages_panel"));
    Step("  the menu in Arabic", () => Shown("main_menu_panel") && Frames(30) && Shot("main_menu_arabic"));
    Step("  the level pages in Arabic", () => Tap("play button", "main_menu_panel"));
    Step("  shot", () => Frames(40) && Shot("level_pages_arabic"));
    Step("  back", () => Key(Ridgeline.Engine.Input.Key.Escape));
    Step("  English again", () => Shown("main_menu_panel") && Tap("language button", "main_menu_panel"));
    Step("  pick English", () => Tap("language 1", "languages_panel"));
    Step("settings", () => Shown("main_menu_panel") && Frames(10) && Tap("settings button", "main_menu_panel"));
    Step("  shot", () => Frames(30) && Shot("settings"));
    Step("  back", () => Key(Ridgeline.Engine.Input.Key.Escape));
    Step("level pages", () => Shown("main_menu_panel") && Tap("play button", "main_menu_panel"));
    Step("  shot", () => Frames(40) && Shot("level_pages"));
    Step("  back", () => Key(Ridgeline.Engine.Input.Key.Escape));
    Step("store", () => Shown("main_menu_panel") && Tap("store button", "main_menu_panel"));
    Step("  shot", () => Frames(30) && Shot("store"));
    Step("  upgrades page", () => Tap("next page", "store_panel"));
    Step("  shot", () => Frames(30) && Shot("store_upgrades"));
    Step("  back", () => Key(Ridgeline.Engine.Input.Key.Escape));
    Step("weapons", () => Shown("main_menu_panel") && Frames(10) && Tap("weapons button", "main_menu_panel"));
    Step("  shot", () => Frames(40) && Shot("weapon_selection"));
    Step("  next weapon", () => Tap("next weapon", "Weapon_Selection"));
    Step("  upgrades of weapon 2", () => Frames(10) && Tap("upgrade button", "showcase 2"));
    Step("  shot", () => Frames(30) && Shot("weapon_upgrades"));
    Step("  back", () => Key(Ridgeline.Engine.Input.Key.Escape));
    // The result screen's layout: level 1 started from its weapon screen and ended as won at once.
    Step("level 1", () => Frames(10) && Key(Ridgeline.Engine.Input.Key.Escape));
    // Finds its own way from wherever Escape led: from the main menu it opens the level pages, and
    // there it turns back a page at a time until level 1 is shown. Those taps return false on
    // purpose, since only the tap on level 1 itself completes the step.
    Step("  level 1's button", () =>
    {
        if (Shown("main_menu_panel")) { Tap("play button", "main_menu_panel"); return false; }
        if (Shown("level 1")) return Tap("level 1", "level_selection_panel");
        Tap("previous page", "level_selection_panel");
        return false;
    });
    Step("  PLAY", () => Tap("play button", "Weapon_Selection"));
    Step("  start", () => InScene("assult_scene") && Tap("start button"), 30f);
    Step("  the level ends as won", () =>
    {
        // The wait comes before the ending, and the false return keeps the two lines after it from
        // running more than once.
        if (!Frames(30)) return false;
        GameManager.soldier_killed = 6;
        world.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!.game_is_ended(true);
        return true;
    });
    Step("  result screen", () => FindButton("next button", "level_success_panel") is not null && Frames(60) && Shot("level_result"), 30f);
}
else
{
// ---- the session ----
GameObject? bootMusic = null;
// The music object is remembered before the question is answered, while the boot scene is still
// there. The next check compares references, so music that was stopped and created anew in the
// menu would fail even under the same name.
Step("the boot asks about going online: no", () =>
{
    bootMusic ??= world.FindObject("menu music");
    return Tap("refuse button");
});
Step("the main menu's first visit asks for a language: English", () => InScene("main_menu") && Tap("language 1"));
Step("  the boot's music goes on in the menu", () =>
{
    if (!Frames(5)) return false;
    var kept = world.FindObject("menu music");
    int copies = world.FindComponents<menu_music>().Count();
    Check(bootMusic is not null && kept == bootMusic && copies == 1 && kept.GetComponent<AudioSource>()!.IsPlaying,
        $"one menu music ({copies}), the boot's, playing");
    return true;
});
Step("main menu", () => Shown("main_menu_panel") && Frames(40) && Shot("main_menu"));
Step("the information button opens the privacy pop-out", () => Tap("information button", "main_menu_panel"));
Step("privacy pop-out", () => Frames(30) && Shot("main_menu_privacy"));
Step("and closes it", () => Tap("information button", "main_menu_panel"));
// The label is read before the tap, while the menu is still in English, and is what the later
// check compares with once English is picked again.
Step("language: Arabic", () =>
{
    englishPlay = Label(FindButton("play button", "main_menu_panel")!.GameObject);
    return Tap("language button", "main_menu_panel");
});
Step("  pick Arabic", () => Tap("language 5", "languages_panel"));
Step("the menu in Arabic", () => Shown("main_menu_panel") && Frames(20) && Shot("main_menu_arabic"));
Step("  check", () =>
{
    if (!Frames(10)) return false;
    string play = Label(FindButton("play button", "main_menu_panel")!.GameObject);
    Check(play.Length > 0 && ArabicShaper.IsArabic(play[0]), $"PLAY reads \"{play}\" in Arabic");
    return true;
});
Step("language: back to English", () => Tap("language button", "main_menu_panel"));
Step("  pick English", () => Tap("language 1", "languages_panel"));
Step("  check", () =>
{
    if (!Frames(10)) return false;
    string play = Label(FindButton("play button", "main_menu_panel")!.GameObject);
    Check(play == englishPlay, $"PLAY reads \"{play}\" again");
    return true;
});
Step("settings", () => Tap("settings button", "main_menu_panel"));
// These three steps finish when their drag is queued, which is why the music, sensitivity and
// screenshot steps start by asking for an empty queue.
Step("  sound slider to 30 %", () => Frames(10) && Slide("sound", 0.3f));
Step("  music slider to 80 %", () => drag.Count == 0 && Frames(5) && Slide("music", 0.8f));
Step("  sensitivity slider to 90 %", () => drag.Count == 0 && Frames(5) && Slide("sensitivity", 0.9f));
Step("  screenshot", () => drag.Count == 0 && Frames(10) && Shot("settings"));
// The two volumes should equal the fraction dragged to, give or take 0.03: 0.28 passes for 0.3 and
// 0.34 does not. Sensitivity runs on another scale than 0 to 1, so it is only required to lie
// above 1.5.
Step("  check", () =>
{
    Check(MathF.Abs(GameManager1.sound_volume - 0.3f) < 0.03f, $"effect volume {GameManager1.sound_volume:0.00} (stored {world.Prefs.GetFloat(PrefKeys.sound_value):0.00})");
    Check(MathF.Abs(GameManager1.music_volume - 0.8f) < 0.03f, $"music volume {GameManager1.music_volume:0.00}");
    Check(MouseLook.sensitivity > 1.5f, $"aim sensitivity {MouseLook.sensitivity:0.00} (stored {world.Prefs.GetFloat(PrefKeys.sen_value):0.00})");
    return true;
});
Step("  music switch off", () => Tap("music switch", "setting_menu_panel"));
Step("  screenshot", () => Frames(10) && Shot("settings_music_off"));
// The stored setting reads the other way round from the switch: "yes" means the music is off,
// while the switch then shows NO. Switching off sets the group's gain to 0 and must leave the
// slider's own value alone, so that switching on brings back 80 %.
Step("  check", () =>
{
    string state = Label(FindButton("music switch", "setting_menu_panel")!.GameObject);
    Check(world.Prefs.GetString(PrefKeys.Music) == "yes" && world.Audio.GroupGain(SoundGroups.Music) == 0f && state == "NO",
        $"music off: stored \"{world.Prefs.GetString(PrefKeys.Music)}\", gain {world.Audio.GroupGain(SoundGroups.Music)}, switch reads {state}");
    Check(MathF.Abs(world.Prefs.GetFloat(PrefKeys.music_value) - 0.8f) < 0.03f, "the music slider keeps 80 %");
    return true;
});
Step("  music switch on", () => Tap("music switch", "setting_menu_panel"));
Step("  check", () =>
{
    if (!Frames(5)) return false;
    Check(world.Prefs.GetString(PrefKeys.Music) == "no" && world.Audio.GroupGain(SoundGroups.Music) == 1f
        && MathF.Abs(GameManager1.music_volume - 0.8f) < 0.03f, "music on again at 80 %");
    return true;
});
Step("Esc leaves settings", () => Key(Ridgeline.Engine.Input.Key.Escape));
Step("PLAY opens the level pages", () => Shown("main_menu_panel") && Tap("play button", "main_menu_panel"));
Step("level pages (fresh)", () => Shown("level_selection_panel") && Frames(40) && Shot("level_pages_first_visit"));
Step("level 1", () => Tap("level 1", "level_selection_panel"));
Step("PLAY on the weapon screen", () => Tap("play button", "Weapon_Selection"));
Step("level 1 loads; the scripted fighter plays it", () =>
{
    if (!InScene("assult_scene")) return false;
    fight = Autoplay.Attach(world, 1);
    return true;
});
// The fighter wins levels in a row until the purse pays for the shopping below; each NEXT lands on the next level's
// weapon screen, whose PLAY starts it: two presses from result to play.
int playing = 1;
// One step covers all the fights, so its long timeout is for the whole series. With no fight under
// way it presses PLAY on the weapon screen and attaches a new fighter once the level has loaded.
Step("the levels are won one after another until the coins suffice", () =>
{
    if (fight is null)
    {
        if (InScene("main_menu") && Shown("Weapon_Selection") && Tap("play button", "Weapon_Selection")) Console.WriteLine($"  PLAY: level {GameManager.level_no}");
        if (InScene("assult_scene")) fight = Autoplay.Attach(world, GameManager.level_no);
        return false;
    }
    if (!fight.Finished) return false;
    Console.WriteLine("  " + fight.ResultLine);
    foreach (var p in world.FindComponents<AutoplayPlayer>(includeInactive: true)) world.Destroy(p.GameObject);
    // Taps go through this source, so they reach the game only while it is the world's one. The
    // fighters are destroyed first, inactive ones included, so that none goes on playing beside
    // the finger.
    world.Input.Source = input;
    // A lost level, 420 coins or the sixth level ends the series, and none of these is counted as
    // a failure here. The coins have to pay for the smallest kit pack, weapon 2 at 250 and one
    // clip-size upgrade, which leaves 170 for the first and last together.
    if (!fight.Won || Coins() >= 420 || playing >= 6) { fight = null; return true; }
    fight = null;
    playing++;
    return false;
}, 2000f);
Step("back in the menu", () => InScene("main_menu"), 30f);
// The menu may open on the weapon screen or the level pages, so this goes back one screen at a
// time and is done only when the main panel is shown.
Step("  to the main menu", () =>
{
    if (Shown("main_menu_panel")) return true;
    if (Shown("Weapon_Selection")) Tap("back button", "Weapon_Selection");
    else if (Shown("level_selection_panel")) Key(Ridgeline.Engine.Input.Key.Escape);
    return false;
});
Step("store", () => Tap("store button", "main_menu_panel"));
// The column shows one pack at a time. Inactive packs are included to learn the lowest price, and
// "next" is pressed until the active pack has that price.
Step("  the smallest medical kit pack", () =>
{
    var column = world.FindObject("medikit column");
    if (column is null) return false;
    var packs = column.GetComponentsInChildren<purchase_meta>(includeInactive: true);
    var shown = packs.FirstOrDefault(p => p.IsActiveAndEnabled);
    if (shown is not null && shown.price == packs.Min(p => p.price)) return true;
    Tap("next", "medikit column");
    return false;
});
// Read again on every frame of the wait, so the values kept are those from just before the tap
// that buys.
Step("  buy it", () =>
{
    coinsBefore = Coins();
    kitsBefore = world.Prefs.GetInt(PrefKeys.medic_pack_count);
    return Frames(20) && Tap("buy button", "medikit column");
});
Step("  check", () =>
{
    if (!Frames(10)) return false;
    var meta = world.FindObject("medikit column")!.GetComponentsInChildren<purchase_meta>().First(p => p.IsActiveAndEnabled);
    Check(Coins() == coinsBefore - meta.price, $"coins {coinsBefore} -> {Coins()} (price {meta.price})");
    Check(world.Prefs.GetInt(PrefKeys.medic_pack_count) == kitsBefore + meta.number_of_items, $"kits {kitsBefore} -> {world.Prefs.GetInt(PrefKeys.medic_pack_count)}");
    return Shot("store");
});
Step("  the upgrades page", () => Tap("next page", "store_panel"));
Step("  upgrades page", () => Frames(30) && Shot("store_upgrades"));
Step("  back to the items", () => Tap("previous page", "store_panel"));
Step("  back", () => Frames(10) && Key(Ridgeline.Engine.Input.Key.Escape));
Step("weapons", () => Shown("main_menu_panel") && Tap("weapons button", "main_menu_panel"));
Step("  next weapon", () => Tap("next weapon", "Weapon_Selection"));
Step("  buy weapon 2", () =>
{
    coinsBefore = Coins();
    return Frames(20) && Tap("buy button", "showcase 2");
});
// Buying is expected to do three things at once: store weapon 2 as owned, select it and take 250
// coins. The later trial and level 2 steps build on the first two.
Step("  check", () =>
{
    if (!Frames(10)) return false;
    Check(world.Prefs.GetInt("weapons_unlocked_2") == 1, "weapon 2 owned");
    Check(world.Prefs.GetInt(PrefKeys.weapon_sel_1) == 2, $"weapon {world.Prefs.GetInt(PrefKeys.weapon_sel_1)} selected");
    Check(Coins() == coinsBefore - 250, $"coins {coinsBefore} -> {Coins()}");
    return true;
});
Step("  upgrade weapon 2", () => Tap("upgrade button", "showcase 2"));
Step("  buy the first clip-size level", () =>
{
    coinsBefore = Coins();
    return Frames(15) && Tap("clipsize upgrade", "upgrade view 2");
});
// Levels are stored counting from 1 for the unimproved weapon, so the first purchase must leave a
// 2.
Step("  check", () =>
{
    if (!Frames(10)) return false;
    Check(world.Prefs.GetInt("weapon_2_clipsize") == 2, $"weapon 2 clip size level {world.Prefs.GetInt("weapon_2_clipsize")}, coins {coinsBefore} -> {Coins()}");
    return Shot("weapon_upgrades");
});
// When the coins ran out, a notice lies over the upgrades. Enter closes it and the step stays
// open, so that Escape goes to the upgrade view on a later frame.
Step("  back from the upgrades", () =>
{
    if (Shown("not enough coins notice")) { Key(Ridgeline.Engine.Input.Key.Enter); return false; }
    return Key(Ridgeline.Engine.Input.Key.Escape);
});
Step("  weapon screen", () => Frames(20) && Shot("weapon_selection"));
Step("  try weapon 2", () => Tap("try button", "showcase 2"));
Step("  the trial runs weapon 2", () =>
{
    if (!InScene("assult_scene")) return false;
    return Frames(60);
});
Step("  check", () =>
{
    Check(GameManager.game_mode == 0 && world.Prefs.GetInt(PrefKeys.test_weapon_no) == 2, $"trial (mode {GameManager.game_mode}) with weapon {world.Prefs.GetInt(PrefKeys.test_weapon_no)}");
    return true;
});
// Also done when no start button can be found, so a trial that is already running does not hold up
// the tour.
Step("  start", () => Tap("start button") || FindButton("start button", null) is null);
Step("  in the trial", () => Frames(90) && Shot("weapon_trial"));
Step("  pause and leave the trial", () => Key(Ridgeline.Engine.Input.Key.Escape));
Step("  pause panel", () => Frames(20) && Shot("pause_panel"));
Step("  sound off on the pause panel", () => Tap("sound switch", "pause_panel"));
// The menu's music object is still there during the trial and has to be paused, not stopped or
// gone, while the level plays its own.
Step("  check", () =>
{
    if (!Frames(5)) return false;
    string state = Label(FindButton("sound switch", "pause_panel")!.GameObject);
    Check(world.Audio.GroupGain(SoundGroups.Effects) == 0f && state == "NO", $"sound off, the switch reads {state}");
    var menuMusic = world.FindObject("menu music")?.GetComponent<AudioSource>();
    Check(menuMusic is not null && menuMusic.IsPaused, "the menu music waits while the level's plays");
    return true;
});
Step("  shot", () => Frames(10) && Shot("pause_panel_sound_off"));
Step("  sound on again", () => Tap("sound switch", "pause_panel"));
Step("  HOME on the pause panel", () => Frames(10) && Tap("home"));
Step("back in the menu", () => InScene("main_menu"), 30f);
// Leaving the trial may lead to any of three screens. One tap at a time brings the tour to the
// level pages, and a call that only moves between screens returns false.
Step("  to the level pages", () =>
{
    if (Shown("level_selection_panel")) return true;
    if (Shown("Weapon_Selection")) Tap("back button", "Weapon_Selection");
    else if (Shown("main_menu_panel")) Tap("play button", "main_menu_panel");
    return false;
});
Step("level pages", () => Frames(40) && Shot("level_pages"));
Step("level 2 from the pages", () => Tap("level 2", "level_selection_panel"));
Step("  the weapon screen", () => Shown("Weapon_Selection") && Frames(20));
Step("  weapon 2 is the one equipped", () =>
{
    Check(Shown("showcase 2") && FindButton("play button", "showcase 2") is not null, "weapon screen shows weapon 2, equipped");
    return true;
});
Step("  PLAY", () => Tap("play button", "Weapon_Selection"));
Step("level 2 loads with weapon 2; the scripted fighter plays it", () =>
{
    if (!InScene("assult_scene")) return false;
    Check(GameManager.level_no == 2 && game_data.Instance.get_ist_weapon_no() == 2, $"level {GameManager.level_no} with weapon {game_data.Instance.get_ist_weapon_no()}");
    fight = Autoplay.Attach(world, 2);
    return true;
});
// Ends as soon as the success panel is up, so that NEXT is left for the tour to press. If the
// fight finishes without that panel, this step ends too, and the next one waits for the panel's
// button.
Step("level 2 result", () =>
{
    if (fight is null) return false;
    var gui = world.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
    if (gui?.level_success_panel is not { } p || !p.ActiveInHierarchy) return fight.Finished;
    foreach (var a in world.FindComponents<AutoplayPlayer>(includeInactive: true)) world.Destroy(a.GameObject);
    world.Input.Source = input;
    fight = null;
    return true;
}, 400f);
Step("  result screen", () => FindButton("next button", "level_success_panel") is not null && Frames(90) && Shot("level_result"));
// The rating question and a promotion can cover the result. Each is closed first, and the false
// return makes the step look again before it presses NEXT.
Step("  NEXT (press 1)", () =>
{
    if (Shown("rate_us_check_panel")) { Tap("no button", "rate_us_check_panel"); return false; }
    if (world.FindComponent<Custom_Interstitial>() is { IsShown: true } promo) { promo.close_btn(); return false; }
    return Tap("next button", "level_success_panel");
});
Step("  PLAY (press 2)", () => InScene("main_menu") && Tap("play button", "Weapon_Selection"), 30f);
Step("  level 3 starts", () => InScene("assult_scene") && Frames(30) && Shot("level3_start"), 30f);
Step("  check", () =>
{
    Check(GameManager.level_no == 3 && GameManager.game_mode == 1, $"level {GameManager.level_no} after two presses");
    return true;
});
}

// ---- run ----
Console.WriteLine($"tour at {width}x{height}, data in {dataDir}");
Console.WriteLine(steps[0].what);
// The frame limit bounds the run even if the game's clock, which the timeouts depend on, should
// stand still.
for (int frame = 0; frame < 200000 && stepIndex < steps.Count; frame++)
{
    if (drag.Count > 0) drag.Dequeue()();
    // The step is tried after the frame has run, so it sees that frame's result; what it taps is
    // taken up by a later frame.
    if (!host.Step()) break;
    var (what, act, timeout) = steps[stepIndex];
    // A full-screen promotion over whatever is shown is closed first, as a person would.
    if (fight is null && FindButton(Ridgeline.Content.Promotion.PromotionKit.CloseButton, null) is not null)
    {
        if (Tap(Ridgeline.Content.Promotion.PromotionKit.CloseButton)) Console.WriteLine("  (closed a promotion)");
        // The step is not tried on such a frame, but its time goes on counting. After a long
        // promotion it still gets one attempt, because the timeout is looked at only when that
        // attempt returns false.
        continue;
    }
    bool done;
    // Steps use objects without checking that they exist, so a missing one ends up here as an
    // exception. It counts as one failure and the tour carries on with the next step.
    try { done = act(); }
    catch (Exception e) { Console.WriteLine($"  FAIL  {what}: {e.Message}"); failures++; done = true; }
    if (done)
    {
        stepIndex++;
        stepStarted = Now();
        // A step can finish with a countdown still running; left in place, it would cut the next
        // step's wait short.
        waitFrames = 0;
        if (stepIndex < steps.Count) Console.WriteLine(steps[stepIndex].what);
    }
    else if (Now() - stepStarted > timeout)
    {
        // Unlike a failed check this ends the tour, since the later steps start from the screen
        // this one should have reached. The screenshot shows where it stuck.
        Console.WriteLine($"  FAIL  timed out: {what}");
        Shot("timed_out");
        failures++;
        break;
    }
}
// The sink is closed before its file is read back. The errors and warnings counted there are
// printed for information and do not change the exit code, which depends on failed checks alone.
logFile.Dispose();
int errors = File.ReadLines(Path.Combine(outDir, "tour.log")).Count(l => l.Contains("[error]") || l.Contains("[warn]"));
Console.WriteLine($"{failures} failed checks; {errors} [error]/[warn] lines in {Path.Combine(outDir, "tour.log")}");
Directory.Delete(dataDir, true);
return failures == 0 ? 0 : 1;
