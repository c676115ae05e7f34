/*
 * Writes the zoom label once, on the first frame, so later zoom changes do not reach it, and gives
 * two buttons their links to open.
 */
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The zoom factor label (stability level × 10, then "X") and the more-games buttons.</summary>
public sealed class test : Component
{
    public Text? zoom_level_text;

    protected override void OnFirstFrame()
    {
        if (zoom_level_text is null) return;
        // A zoom of 2 reads "20X".
        zoom_level_text.Value = (game_data.Instance.zoom * 10).ToString(CultureInfo.InvariantCulture) + "X";
    }

    public void onlick_more_games() => links.OpenDownloaded(World, null, links.more_games_link);
    public void open_more_games1() => links.OpenDownloaded(World, null, links.more_games_link1);
}
