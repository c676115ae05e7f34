using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// The games one promotion display rotates through (slots 1..n; slot 0 unused): the list the scene gives it, with
/// each slot the catalogue downloaded replaced by the downloaded game, unless that game is this one.
/// </summary>
public static class PromotionSlots
{
    /// <summary>Copies downloaded icon entries over the scene's lists, slot by slot.</summary>
    public static void MergeIcons(Get_Data_From_Server? server, Texture?[] images, string[] names, string[] gameLinks)
    {
        if (server is null) return;
        int last = Math.Min(server.native_images.Length, Math.Min(server.native_links.Length, server.native_names.Length)) - 1;
        for (int k = 1; k <= last; k++)
        {
            var picture = server.native_images[k];
            string link = server.native_links[k] ?? "";
            if (picture is null || link.Length == 0) continue;
            string package = CataloguePages.PackageOf(link);
            if (package.Length == 0 || package == Online.Settings.PackageIdentifier) continue;
            if (k < images.Length) images[k] = picture;
            if (k < gameLinks.Length) gameLinks[k] = link;
            if (k < names.Length) names[k] = CataloguePages.DisplayName(server.native_names[k]);
        }
    }

    /// <summary>The highest slot every list has (0 when one of them has no slot 1).</summary>
    public static int LastCommonSlot(int a, int b, int c) => Math.Max(0, Math.Min(a, Math.Min(b, c)) - 1);
}
