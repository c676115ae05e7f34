using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The target boards of the range, set up for the weapon on trial: on the first frame every board is told the
/// face its weapon shoots at (<see cref="faces"/>[weapon number]; a weapon beyond the list gets face 0).
/// </summary>
public sealed class range_boards : Component
{
    public List<texture_no> boards = new();
    /// <summary>Face number by weapon number.</summary>
    public int[] faces = Array.Empty<int>();

    protected override void OnFirstFrame()
    {
        int w = World.Prefs.GetInt(PrefKeys.test_weapon_no);
        int face = w >= 0 && w < faces.Length ? faces[w] : 0;
        foreach (var b in boards)
            if (b.Exists()) b.texture_is(face);
    }
}
