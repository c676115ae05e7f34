/*
 * Checks how weapon definitions are read from JSON, validated and copied onto guns.
 * WeaponRoster.Load reads the shipped file and WeaponRoster.Parse takes text directly; both give
 * back a roster whose accepted weapons sit beside a list of error messages, so a fault is found by
 * reading Errors and not by catching an exception. The second class carries on from there, passing
 * each shipped entry through WeaponTuning.Apply and comparing the gun's fields with the entry.
 */
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.weapon;

public class WeaponRosterTests
{
    /// <summary>
    /// The launcher gives only the four fields that the refusal test also starts from, while the
    /// rifle adds optional ones, leaving some out so that defaults can be checked beside values
    /// that were read.
    /// </summary>
    private const string Good = """
        { "weapons": [
          { "slot": 0, "name": "Launcher", "kind": "rocket_launcher", "ZoomFOVLists": [30] },
          { "slot": 1, "name": "Rifle", "kind": "bolt_action", "FireRate": 0.25, "ZoomFOVLists": [20, 10],
            "clips": { "Reload": 1.2 }, "sounds": { "SoundGunFire": "shot_bolt_rifle" },
            "model": { "body_color": "#ff8000", "scope": true } }
        ] }
        """;

    [Fact]
    public void The_shipped_roster_loads_without_a_fault_and_has_every_kind_with_the_launcher_in_slot_0()
    {
        var sink = new MemoryLogSink();
        // Console output is off and a memory sink listens instead, so a mere warning in the log
        // fails the test as surely as an entry in Errors.
        var log = new Log { ToConsole = false };
        log.AddSink(sink);
        var roster = WeaponRoster.Load(WeaponRoster.DefaultPath, log);
        Assert.Empty(roster.Errors);
        Assert.Empty(sink.Lines);
        Assert.Equal(WeaponKind.RocketLauncher, roster.BySlot(0)!.Kind);
        Assert.Equal(WeaponKind.BoltAction, roster.BySlot(1)!.Kind);
        Assert.True(roster.BySlot(1)!.Scope);
        // Each enum value needs at least one shipped weapon, so adding a kind without a roster
        // entry fails here.
        foreach (WeaponKind k in Enum.GetValues<WeaponKind>())
            Assert.Contains(roster.Weapons, w => w.Kind == k);
        // Slots must run from 0 without gaps, since an unused number below SlotCount would give
        // null.
        for (int s = 0; s < roster.SlotCount; s++) Assert.NotNull(roster.BySlot(s));
        foreach (var w in roster.Weapons)
        {
            // The zoom buttons move through steps 0 to 3, so a shorter list would leave a step
            // without a field of view.
            Assert.True(w.ZoomFOVLists.Length >= 4, $"{w} needs four zoom steps for the step buttons");
            foreach (var snd in new[] { w.SoundGunFire, w.SoundBoltStart, w.SoundBoltEnd, w.SoundReloadStart })
            {
                Assert.False(string.IsNullOrEmpty(snd), $"{w} lacks a sound");
                // Sound names carry no extension and are looked up under the test's output folder,
                // so a new .wav must also be copied there by the build.
                Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Data", "Sounds", snd + ".wav")), $"{w}: no sound file {snd}.wav");
            }
        }
    }

    [Fact]
    public void Fields_are_read_and_absent_ones_take_the_weapon_defaults()
    {
        var roster = WeaponRoster.Parse(Good);
        Assert.Empty(roster.Errors);
        var rifle = roster.BySlot(1)!;
        Assert.Equal(0.25f, rifle.FireRate);
        // The JSON gives no cooldown, so 0.8 is the default. Likewise "Reload" sets ReloadLength
        // to 1.2, while the absent "Bolt" leaves BoltLength at 0.8.
        Assert.Equal(0.8f, rifle.CooldownTime);
        Assert.Equal(1.2f, rifle.ReloadLength);
        Assert.Equal(0.8f, rifle.BoltLength);
        Assert.Equal("shot_bolt_rifle", rifle.SoundGunFire);
        Assert.Equal("", rifle.SoundBoltEnd);
        Assert.Equal(1f, rifle.BodyColor.R, 3);
        // Neither flag appears in the JSON; both follow from the kind, which is why the launcher
        // below has limited ammunition.
        Assert.False(rifle.SemiAuto);
        Assert.True(rifle.InfinityAmmo);
        var launcher = roster.BySlot(0)!;
        Assert.True(launcher.is_rocket_launcher);
        Assert.False(launcher.InfinityAmmo);
        Assert.Equal(2, roster.SlotCount);
    }

    /// <summary>
    /// Each row holds a field, its raw JSON value and the text the error must contain. "Firerate"
    /// differs from the real name only in case and must be refused as unknown; nested fields are
    /// reported by dotted path, such as "clips.Bolt".
    /// </summary>
    [Theory]
    [InlineData("FireRate", "-1", "field \"FireRate\"")]
    [InlineData("FireRate", "\"fast\"", "field \"FireRate\"")]
    [InlineData("ZoomFOVLists", "[]", "field \"ZoomFOVLists\"")]
    [InlineData("ZoomFOVLists", "[20, 0]", "field \"ZoomFOVLists\"")]
    [InlineData("kind", "\"laser\"", "field \"kind\"")]
    [InlineData("Firerate", "0.2", "field \"Firerate\"")]
    [InlineData("clips", "{ \"Bolt\": 0.1 }", "field \"clips.Bolt\"")]
    [InlineData("sounds", "{ \"SoundGunFire\": \"../x\" }", "field \"sounds.SoundGunFire\"")]
    [InlineData("model", "{ \"body_color\": \"red\" }", "field \"model.body_color\"")]
    public void A_weapon_with_a_bad_field_is_refused_with_a_message_naming_the_file_and_the_field(string key, string value, string named)
    {
        var fields = new Dictionary<string, string>
        {
            ["slot"] = "2", ["name"] = "\"Bad one\"", ["kind"] = "\"automatic\"", ["ZoomFOVLists"] = "[20]",
        };
        // This replaces one of the four valid fields or adds a fifth, so the weapon has exactly
        // one fault. Values are pasted in as raw JSON, so strings in the rows above bring their
        // own quotes.
        fields[key] = value;
        string bad = "{ " + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + " }";
        string json = $$"""
            { "weapons": [
              { "slot": 0, "name": "Launcher", "kind": "rocket_launcher", "ZoomFOVLists": [30] },
              { "slot": 1, "name": "Rifle", "kind": "bolt_action", "ZoomFOVLists": [20] },
              {{bad}}
            ] }
            """;
        var roster = WeaponRoster.Parse(json, "weapons.json");
        // The other two weapons are valid and fill slots 0 and 1, so the one error can only come
        // from the bad entry, and only that entry is dropped.
        var error = Assert.Single(roster.Errors);
        Assert.Contains("weapons.json", error);
        Assert.Contains(named, error);
        Assert.Contains("refused", error);
        Assert.Null(roster.BySlot(2));
        Assert.NotNull(roster.BySlot(1));
    }

    [Fact]
    public void Roster_faults_are_reported_a_missing_launcher_a_taken_slot_and_text_that_is_not_json()
    {
        // Two faults at once: nobody holds slot 0, and both weapons claim slot 1. The first
        // claimant keeps the slot and the error names the second.
        var r = WeaponRoster.Parse(
            """
            { "weapons": [ { "slot": 1, "name": "A", "kind": "bolt_action", "ZoomFOVLists": [20] },
                           { "slot": 1, "name": "B", "kind": "automatic", "ZoomFOVLists": [20] } ] }
            """);
        Assert.Contains(r.Errors, e => e.Contains("slot 0"));
        Assert.Contains(r.Errors, e => e.Contains("field \"slot\"") && e.Contains("\"B\""));
        Assert.Equal("A", r.BySlot(1)!.Name);

        // Filling slot 0 is not enough: it must hold a launcher, so the complaint is about the
        // kind.
        var wrongSlot = WeaponRoster.Parse("""{ "weapons": [ { "slot": 0, "name": "A", "kind": "bolt_action", "ZoomFOVLists": [20] } ] }""");
        Assert.Contains(wrongSlot.Errors, e => e.Contains("field \"kind\""));

        // Text cut off in the middle must yield one error and an empty list.
        var broken = WeaponRoster.Parse("{ \"weapons\": [ ", "weapons.json");
        Assert.Contains("weapons.json: not valid JSON", Assert.Single(broken.Errors));
        Assert.Empty(broken.Weapons);
    }
}

public class WeaponTuningTests
{
    [Fact]
    public void Each_shipped_weapon_sets_its_kind_flags_on_its_gun()
    {
        var roster = WeaponRoster.Load(WeaponRoster.DefaultPath);
        foreach (var entry in roster.Weapons)
        {
            // The gun sits on an object made with no host or world, so Apply may depend only on
            // the gun and the entry.
            var gun = new Ridgeline.Engine.GameObject("g").AddComponent<Ridgeline.Game.Gun>();
            WeaponTuning.Apply(gun, entry);
            Assert.Equal(entry.Kind == WeaponKind.MachineGun, gun.is_machine_gun);
            Assert.Equal(entry.Kind == WeaponKind.RocketLauncher, gun.is_rocket_launcher);
            // A machine gun sets both is_machine_gun and SemiAuto, an automatic only SemiAuto, and
            // a bolt action neither.
            Assert.Equal(entry.Kind is WeaponKind.Automatic or WeaponKind.MachineGun, gun.SemiAuto);
            Assert.Equal(entry.Kind != WeaponKind.RocketLauncher, gun.InfinityAmmo);
            Assert.Equal(entry.FireRate, gun.FireRate);
            Assert.Equal(entry.ZoomFOVLists, gun.ZoomFOVLists);
        }
    }
}
