namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>What the interface drawer did in the last frame.</summary>
public struct InterfaceStats
{
    /// <summary>Entries of the draw list.</summary>
    public int Items;
    public int Polygons;
    public int Texts;
    public int Glyphs;

    /// <summary>Text layouts made afresh (a text changed, or the atlas did).</summary>
    public int LayoutsBuilt;

    public int AtlasCharacters;

    /// <summary>Atlas builds since the window opened.</summary>
    public int AtlasBuilds;

    /// <summary>Time spent walking the draw list and building the geometry (rasterising it comes later, at the flush).</summary>
    public float Milliseconds;
}
