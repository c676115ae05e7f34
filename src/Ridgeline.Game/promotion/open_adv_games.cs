/*
 * Joins a store prefix chosen by platform to a package identifier and has links.OpenDownloaded
 * open the result.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Platform;

namespace Ridgeline.Game;

/// <summary>Opens a promoted game's store page by its package identifier.</summary>
public sealed class open_adv_games : Component
{
    public void open_link(string pkg_id) => OpenStorePage(World, pkg_id);

    public static void OpenStorePage(World world, string? pkg_id)
    {
        // Other characters, such as a slash or question mark, would change the address, so the
        // call does nothing.
        if (string.IsNullOrWhiteSpace(pkg_id) || pkg_id.Any(c => !(char.IsLetterOrDigit(c) || c is '.' or '_'))) return;
        string prefix = world.Platform.Kind == PlatformKind.IOS ? links.ios_app_page : Online.Settings.StoreAppPage;
        if (prefix.Length == 0) return;
        links.OpenDownloaded(world, prefix + pkg_id, null);
    }
}
