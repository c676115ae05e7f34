using System.Globalization;

namespace Ridgeline.Content.Autoplay;

/// <summary>How an autoplayed level went: filled in when the level's result is shown.</summary>
public sealed class AutoplayRun
{
    public AutoplayRun(int level) { Level = level; }

    /// <summary>The level played (0 for the weapon trial): the one asked for until the level says which it built.</summary>
    public int Level { get; internal set; }

    /// <summary>The result is shown and its button pressed, or the time allowed ran out.</summary>
    public bool Finished { get; internal set; }

    /// <summary>The level did not end within the time allowed.</summary>
    public bool TimedOut { get; internal set; }

    public bool Won { get; internal set; }
    public int Kills { get; internal set; }
    public int HeadShots { get; internal set; }
    /// <summary>Armoured cars destroyed.</summary>
    public int Cars { get; internal set; }
    /// <summary>Helicopters destroyed.</summary>
    public int Helicopters { get; internal set; }
    /// <summary>Coins the level paid, as the result screen shows them.</summary>
    public int Coins { get; internal set; }
    /// <summary>The stored coin balance after the level.</summary>
    public int Balance { get; internal set; }
    /// <summary>The stored "levels_unlocked" after the level.</summary>
    public int Unlocked { get; internal set; }
    /// <summary>Medical kits the player used.</summary>
    public int MedicalKits { get; internal set; }
    /// <summary>Air strikes the player called.</summary>
    public int AirStrikes { get; internal set; }
    /// <summary>Shots the player fired.</summary>
    public int Shots { get; internal set; }
    /// <summary>Game seconds from the start button to the end of the level.</summary>
    public float Seconds { get; internal set; }

    /// <summary>The one line the executable prints for a headless autoplayed level.</summary>
    public string ResultLine => string.Create(CultureInfo.InvariantCulture,
        $"result: level {Level} {(TimedOut ? "unfinished" : Won ? "won" : "lost")} kills {Kills} headshots {HeadShots} coins {Coins} balance {Balance} unlocked {Unlocked}");

    public override string ToString() => ResultLine;
}
