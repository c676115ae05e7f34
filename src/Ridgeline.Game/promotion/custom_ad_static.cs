/*
 * Runs an endless routine from activation that picks a random index, shows that game's picture and
 * name, and stores its identifier in pkg_id. open_link reads pkg_id, so a tap opens the game
 * currently on show. These lists are used from index 0.
 */
using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A promotion icon over a fixed list of games, changing every 2 seconds.</summary>
public sealed class custom_ad_static : Component
{
    public GameObject? icon;
    public Text? game_name;
    public Sprite?[] game_images = Array.Empty<Sprite?>();
    public string[] game_names = Array.Empty<string>();
    public string[] games_links = Array.Empty<string>();
    public string pkg_id = "";

    protected override void OnActivate() => StartRoutine(Rotate());

    private IEnumerator Rotate()
    {
        while (true)
        {
            // The shortest list sets the range: lengths 5, 4 and 6 give indexes 0 to 3, valid in
            // all three.
            int count = Math.Min(game_images.Length, Math.Min(game_names.Length, games_links.Length));
            if (count == 0)
            {
                Log.Debug("Check Arrays lengths");
                // Ends the routine; only another OnActivate starts a new one.
                yield break;
            }
            int i = World.Random.Range(0, count);
            var image = icon.Exists() ? icon!.GetComponent<Image>() : null;
            if (image is not null) image.Sprite = game_images[i];
            if (game_name.Exists()) game_name!.Value = CataloguePages.DisplayName(game_names[i]);
            pkg_id = games_links[i] ?? "";
            yield return Wait.Seconds(2f);
        }
    }

    public void open_link() => open_adv_games.OpenStorePage(World, pkg_id);

    public void open_sponsored_link() => World.Platform.OpenUrl(Online.Settings.AdPrivacyPage);
}
