/*
 * Shows a random promotion from three parallel arrays of pictures, names and links. Activation
 * looks up the catalogue if needed, passes it with the arrays to PromotionSlots.MergeIcons and
 * only then starts the rotation. The drawn index stays in rand_, which is how a tap on the icon
 * finds the link belonging to the picture on show.
 */
using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A promotion icon that shows another of the studio's games every 3 seconds; a tap opens its page.</summary>
public sealed class native_icon_ad : Component
{
    public RawImage? icon;
    public Text? game_name;
    public Texture?[] game_images = Array.Empty<Texture?>();
    public string[] game_names = Array.Empty<string>();
    public string[] games_links = Array.Empty<string>();
    public int rand_;
    public Get_Data_From_Server? server_script;

    protected override void OnActivate()
    {
        if (!server_script.Exists())
        {
            var ads = World.FindWithTag("ads_obj");
            if (ads is not null) server_script = ads.GetComponent<Get_Data_From_Server>();
        }
        PromotionSlots.MergeIcons(server_script, game_images, game_names, games_links);
        StartRoutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        while (true)
        {
            int last = PromotionSlots.LastCommonSlot(game_images.Length, game_names.Length, games_links.Length);
            // Without a slot from 1 upward common to the three arrays, the routine ends until the
            // next activation.
            if (last < 1) yield break;
            // The upper bound is exclusive: with last = 4 the draw gives 1 to 4, never slot 0.
            rand_ = World.Random.Range(1, last + 1);
            if (icon.Exists() && game_name.Exists())
            {
                icon!.Texture = game_images[rand_];
                game_name!.Value = CataloguePages.DisplayName(game_names[rand_]);
            }
            else Log.Debug("Icon or game name " + GameObject.Name + " is not assigned");
            yield return Wait.Seconds(3f);
        }
    }

    public void open_link()
    {
        string link = rand_ >= 0 && rand_ < games_links.Length ? games_links[rand_] : "";
        links.OpenDownloaded(World, link, null);
    }

    public void open_sponsored_link() => World.Platform.OpenUrl(Online.Settings.AdPrivacyPage);
}
