namespace Ridgeline.Game;

/// <summary>How a level picks its look: at random, by table then at random, by table, or not at all.</summary>
public enum start_effects { random = 0, random_after = 1, public_seq = 2, seq = 3 }
