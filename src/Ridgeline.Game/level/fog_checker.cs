namespace Ridgeline.Game;

/// <summary>Whether the level look sets fog.</summary>
public enum fog_checker { use_fog = 0, no_fog = 1 }
