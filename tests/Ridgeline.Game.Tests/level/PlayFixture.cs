using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

/// <summary>Counts the button-click sounds the HUD asks the main camera for.</summary>
internal sealed class ClickProbe : Component
{
    public int clicks, air_strike_requests;
    public void play_click_sound() => clicks++;
    public void play_request_air_strike() => air_strike_requests++;
}

/// <summary>Stands in for an opening enemy: remembers the spawn id it was told.</summary>
internal sealed class EnemyProbe : Component
{
    public int kind;
    /// <summary>
    /// Stays -1 until my_spawn_id is called, so an enemy that was never told its id can be
    /// recognised.
    /// </summary>
    public int spawn_id = -1;
    public void my_spawn_id(int id) => spawn_id = id;
}

/// <summary>Stands in for the consumables store panel: remembers the panel it should return to.</summary>
internal sealed class StoreProbe : Component
{
    public GameObject? prev_panel;
    public void set_prev_panel(GameObject obj) => prev_panel = obj;
}

/// <summary>Receives the HUD's item messages on the rig and counts the medical kits asked for.</summary>
internal sealed class RigItemsProbe : Component
{
    public int health = 100;
    public int kits_used;
    public void use_medic_kit() => kits_used++;
    /// <summary>
    /// Accepts the gun-switch message and records nothing.
    /// </summary>
    public void SwitchGun() { }
}


/// <summary>
/// Sits on the object tagged "interactive_sound" and counts the requests for the kill-them-all
/// line.
/// </summary>
internal sealed class VoiceProbe : Component
{
    public int kill_them_all;
    public void play_kill_them_all() => kill_them_all++;
}

/// <summary>
/// Sits on the object tagged "tut_manager", which Build creates only when Options.TutManager is
/// set. It counts how often the hints are started.
/// </summary>
internal sealed class HintProbe : Component
{
    public int starts;
    public void custom_start() => starts++;
}

/// <summary>
/// A small play scene registered as "fixture_play": HUD with its panels and labels, player rig, main camera,
/// item manager, loading panel, level builder with two environments (slot 0 and slot 1), and a "main_menu" to go
/// home to. The references are found again after every load.
/// </summary>
internal sealed class PlayFixture
{
    /// <summary>
    /// Settings read while the templates are made and again on each build. Elements goes to every
    /// environment as its level_elements, and Kinds, SpawnPoints and Environments set the lengths
    /// of the template arrays.
    /// </summary>
    public sealed class Options
    {
        public int[] Elements = { 1, 1 };
        public int Kinds = 4;
        public int SpawnPoints = 4;
        public bool TutManager = true;
        public bool IsStatic = true;
        /// <summary>The environment carries a boat circuit ("boat_wandering_pos"), as a harbour does.</summary>
        public bool Sails;
        public int Environments = 2;
    }

    public const string Scene = "fixture_play";

    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly RecordingAdService Ads = new();
    private readonly Options options;
    private readonly GameObject[] kinds;
    /// <summary>
    /// Holds one environment per slot. It is handed to the level builder as it stands, so a test of
    /// a missing environment would need an empty entry here.
    /// </summary>
    private readonly GameObject?[] envs;

    public World W => Host.World;
    public InGameGUI Gui = null!;
    public GameManager Gm = null!;
    public game_starter Starter = null!;
    public GameObject Player = null!;
    public ClickProbe Camera = null!;
    public store_item_controller Items = null!;
    public loading_text Loading = null!;
    public StoreProbe Store = null!;
    /// <summary>
    /// Goes up by one each time the play scene is built, which tells a reload from a scene that
    /// merely stayed.
    /// </summary>
    public int Builds;

    /// <summary>
    /// The ad service is a static, so creating a fixture replaces it for the whole process. Refresh
    /// is subscribed here, before any Load, because the references would otherwise stay null after
    /// the first one.
    /// </summary>
    public PlayFixture(Options? o = null, int seed = 1)
    {
        options = o ?? new Options();
        Host = GameFixture.NewHost(Log, seed);
        AdServices.Current = Ads;
        kinds = new GameObject[options.Kinds];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Created with new rather than through the world, since it serves as a template for
            // prefabs_enemy_objs. The kind number lets Enemies tell which template an opening
            // enemy came from.
            var t = new GameObject("enemy kind " + i) { Tag = "enemy_soldier" };
            t.AddComponent<EnemyProbe>().kind = i;
            kinds[i] = t;
        }
        envs = new GameObject?[options.Environments];
        for (int e = 0; e < envs.Length; e++) envs[e] = MakeEnvironment(e);
        W.Scenes.Register(Scene, Build);
        W.Scenes.Register("main_menu", w => w.CreateObject("menu root"));
        W.Scenes.SceneLoaded += _ => Refresh();
    }

    /// <summary>A seed whose first draw of a start index among <paramref name="count"/> points is <paramref name="start"/>.</summary>
    public static int SeedForStart(int count, int start)
    {
        // Tries seeds 1 to 9999 and returns the first that fits. The answer holds only while the
        // start index is the very first draw of a generator seeded this way, with the same bounds
        // of 0 and count. A start outside 0 to count - 1 can never be drawn and ends in the
        // exception.
        for (int s = 1; s < 10000; s++)
            if (new System.Random(s).Next(0, count) == start) return s;
        throw new InvalidOperationException("no seed found");
    }

    private GameObject MakeEnvironment(int slot)
    {
        var root = new GameObject("environment " + slot) { Tag = "env" };
        var start = root.AddComponent<array_start_pos>();
        start.level_elements = options.Elements;
        start.is_static = options.IsStatic;
        var points = new Transform?[options.SpawnPoints];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("spawn " + i);
            p.Transform.SetParent(root.Transform, false);
            // Points stand 10 apart along X from the environment's own origin. Enemies divides by
            // this spacing to recover the index, so the two must change together.
            p.Transform.LocalPosition = new Vector3(10f * i, 0f, 50f);
            points[i] = p.Transform;
        }
        start.array_enemy_pos = points;
        if (options.Sails)
        {
            // The circuit has no points of its own; its tag alone marks the environment as one for
            // boats.
            var circuit = new GameObject("boat circuit") { Tag = "boat_wandering_pos" };
            circuit.Transform.SetParent(root.Transform, false);
        }
        var stand = new GameObject("player start");
        stand.Transform.SetParent(root.Transform, false);
        // The height differs per slot, 6 for slot 0 and 7 for slot 1, so the player's position
        // reveals which environment was used.
        stand.Transform.LocalPosition = new Vector3(0f, 6f + slot, -20f);
        start.player_start_pos = stand.Transform;
        return root;
    }

    public void Load() => W.Scenes.Load(Scene);

    /// <summary>
    /// Runs on every load of the play scene. Objects are found by tag elsewhere, so the tags set
    /// here must match those that Refresh looks up.
    /// </summary>
    private void Build(World w)
    {
        Builds++;
        var cam = w.CreateObject("main camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<ClickProbe>();

        var player = w.CreateObject("player");
        player.Tag = "Player";
        player.AddComponent<RigItemsProbe>();
        // The three movement components start disabled, so one that is enabled later was switched
        // on by the code under test.
        player.AddComponent<bird_movement_1>().Enabled = false;
        player.AddComponent<bird_movement_Boat>().Enabled = false;
        player.AddComponent<heli_static_movement>().Enabled = false;

        var hud = w.CreateObject("hud");
        hud.Tag = "ingamegui";
        var gui = hud.AddComponent<InGameGUI>();
        hud.AddComponent<GameManager>();
        gui.ingame_penel = w.CreateObject("in play", hud);
        gui.pause_panel = w.CreateObject("pause", hud);
        gui.pause_panel.SetActive(false);
        gui.store_panel = w.CreateObject("store", hud);
        gui.store_panel.AddComponent<StoreProbe>();
        gui.store_panel.SetActive(false);
        gui.not_enough_panel = w.CreateObject("not enough", hud);
        gui.not_enough_panel.SetActive(false);
        gui.loading_obj = w.CreateObject("loading", hud);
        var lt = gui.loading_obj.AddComponent<loading_text>();
        lt.percentage_loaded = w.CreateObject("percent", gui.loading_obj).AddComponent<Text>();
        lt.loading_bar = w.CreateObject("bar", gui.loading_obj).AddComponent<Image>();
        // Hidden only after its label and bar are attached. Refresh still reaches the loading_text
        // because it goes through the HUD's reference instead of searching for it.
        gui.loading_obj.SetActive(false);
        gui.health_img = w.CreateObject("health bar", gui.ingame_penel).AddComponent<Image>();
        gui.health_value_count = w.CreateObject("health", gui.ingame_penel).AddComponent<Text>();
        gui.enemies_killed_count = w.CreateObject("kills", gui.ingame_penel).AddComponent<Text>();
        gui.air_strike_count = w.CreateObject("strikes", gui.ingame_penel).AddComponent<Text>();
        gui.medi_kit_count = w.CreateObject("kits", gui.ingame_penel).AddComponent<Text>();
        gui.rocket_count = w.CreateObject("rockets", gui.ingame_penel).AddComponent<Text>();
        gui.out_of_rockets = w.CreateObject("out of rockets", gui.ingame_penel);
        gui.out_of_rockets.SetActive(false);
        gui.rocket_count_left = w.CreateObject("rocket group", gui.ingame_penel);
        gui.rocket_count_left.SetActive(false);
        gui.rocket_sprite = Sprite.Rectangle("rocket");
        gui.gunner_sprite = Sprite.Rectangle("gunner");
        var sw = w.CreateObject("switch", gui.ingame_penel);
        var face = sw.AddComponent<Image>();
        face.Sprite = gui.gunner_sprite;
        gui.but = sw.AddComponent<Button>();
        gui.switch_btn = sw;
        gui.switch_btn_tut_panel = w.CreateObject("switch hint", gui.ingame_penel);
        gui.switch_btn_tut_panel.SetActive(false);
        gui.cross = w.CreateObject("cross", gui.ingame_penel);
        // The null entry makes the code that walks this array meet an empty slot.
        gui.test_mode_btn = new GameObject?[] { w.CreateObject("campaign only", gui.ingame_penel), null };
        gui.quit_btn = w.CreateObject("quit", gui.ingame_penel);

        var items = w.CreateObject("items");
        items.Tag = "store_item_controller";
        var sic = items.AddComponent<store_item_controller>();
        sic.jet = new GameObject("jet template");

        var tut = w.CreateObject("tutorial");
        tut.Tag = "tutorial";
        tut.AddComponent<tutorial>();
        if (options.TutManager)
        {
            var tm = w.CreateObject("hints");
            tm.Tag = "tut_manager";
            tm.AddComponent<HintProbe>();
        }
        var voice = w.CreateObject("voice");
        voice.Tag = "interactive_sound";
        voice.AddComponent<VoiceProbe>();

        var start = w.CreateObject("level builder");
        var gs = start.AddComponent<game_starter>();
        gs.env_array = envs;
        // Slot 1 stands 100 along X, away from slot 0, which is why Enemies measures from the
        // environment and not from the world origin.
        gs.env_array_pos = new[] { new Placement(new Vector3(0, 0, 0), 0), new Placement(new Vector3(100, 0, 0), 0) };
        gs.prefabs_enemy_objs = kinds;
        gs.player = player;
        gs.start_panel = w.CreateObject("start panel", hud);
        gs.level_show_text = w.CreateObject("level label", gs.start_panel).AddComponent<Text>();
        gs.tutorial_panel = w.CreateObject("hint panel", hud);
        gs.tutorial_panel.SetActive(false);
        // Again one real object and one empty slot.
        gs.start_objs = new GameObject?[] { gui.ingame_penel, null };
    }

    private void Refresh()
    {
        var hud = W.FindWithTag("ingamegui");
        // The "main_menu" scene has no HUD, so after going home the fields keep pointing at the
        // objects of the play scene that was left.
        if (hud is null) return;
        Gui = hud.GetComponent<InGameGUI>()!;
        Gm = hud.GetComponent<GameManager>()!;
        // Inactive objects are searched as well, so the builder is found even if its object has
        // been switched off.
        Starter = W.FindComponent<game_starter>(includeInactive: true)!;
        Player = W.FindWithTag("Player")!;
        Camera = W.FindWithTag("MainCamera")!.GetComponent<ClickProbe>()!;
        Items = W.FindWithTag("store_item_controller")!.GetComponent<store_item_controller>()!;
        Loading = Gui.loading_obj!.GetComponent<loading_text>()!;
        Store = Gui.store_panel!.GetComponent<StoreProbe>()!;
    }

    /// <summary>Opening enemies in spawn order: (kind, spawn id told, spawn point index by position).</summary>
    public List<(int kind, int id, int point)> Enemies()
    {
        var list = new List<(int, int, int)>();
        // For example, an enemy at X 120 in the environment at X 100 gives (120 - 100) / 10, so
        // point 2. Rounding absorbs small float errors. This needs Starter.environment to be set,
        // so call it after the level has been built.
        foreach (var e in W.FindComponents<EnemyProbe>())
            list.Add((e.kind, e.spawn_id, (int)MathF.Round((e.Transform.Position.X - Starter.environment!.Transform.Position.X) / 10f)));
        return list;
    }

    /// <summary>Loads the scene and runs its first frame, then presses start.</summary>
    public void StartPlaying()
    {
        // Starter is filled by Refresh when the scene has loaded, so it may not be used before
        // this call.
        Load();
        Host.Step();
        Starter.start_the_game();
    }
}
