/*
 * Finds the catalogue by its "ads_obj" tag on the first frame, then draws one random link from it
 * per press. A missing catalogue, an empty slot or this game's own package leads to the general
 * more-games link instead.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Opens a random promoted game's store page; the game never promotes itself.</summary>
public sealed class Top_new_games : Component
{
    public Get_Data_From_Server? server_script;

    protected override void OnFirstFrame()
    {
        var ads = World.FindWithTag("ads_obj");
        if (ads is not null) server_script = ads.GetComponent<Get_Data_From_Server>();
    }

    public void open_top_new_game()
    {
        string link = server_script.Exists() ? server_script!.get_me_random_inst_link() : "";
        string package = CataloguePages.PackageOf(link);
        if (link.Length == 0 || package.Length == 0 || package == Online.Settings.PackageIdentifier)
        {
            // Passing null goes straight to the fallback, without the warning OpenDownloaded logs
            // for a rejected link.
            links.OpenDownloaded(World, null, links.more_games_link1);
            return;
        }
        links.OpenDownloaded(World, link, links.more_games_link1);
    }
}
