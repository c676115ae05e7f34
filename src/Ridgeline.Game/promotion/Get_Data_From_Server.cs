using System.Collections;
using System.Globalization;
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

public enum account_type { local_account = 0, global_account = 1 }
public enum screen_type { landscape = 0, potrait = 1 }

/// <summary>
/// The promotion catalogue: the studio's other games (store links, names, icon and full-screen pictures), fetched
/// at launch from the promotion server, and the player's country. It lives for the whole run on the object tagged
/// "ads_obj". Every request goes through the consent and address checks; with no consent, no host or no network
/// the slots fill from the copy cached by the last good download, and stay empty when there is none (the promotion
/// displays then show the game's bundled list). Downloaded pictures are checked before they are decoded.
/// </summary>
public sealed class Get_Data_From_Server : Component
{
    public account_type account_nature_is = account_type.local_account;
    public screen_type screen_type_is = screen_type.landscape;
    public string account_name_is = "";
    public int how_many_inst_games_have_to_fetch = 4;
    public int total_inst_ads = 8;
    public int total_native_ads = 5;
    public int how_many_native_games_have_to_fetch = 5;

    public string inst_images_account_string = "";
    public string inst_links_account_string = "";
    public string native_links_account_string = "";
    public string native_images_account_string = "";

    public string[] inst_links = Array.Empty<string>();
    public Texture?[] Inst_images = Array.Empty<Texture?>();
    public string[] top_new_games_links = Array.Empty<string>();
    public string[] native_links = Array.Empty<string>();
    public string[] native_names = Array.Empty<string>();
    public Texture?[] native_images = Array.Empty<Texture?>();
    public int dummy_inst_var;

    public static int inst_random_no;
    public static int inst_counter;
    public static int native_random_no;
    public static int native_counter;

    /// <summary>The country stored when the look-up fails.</summary>
    public const string FallbackCountry = "Pakistan";

    [NotCopied] private bool pictureInFlight;
    [NotCopied] private bool duplicate;

    internal static void ResetStatics()
    {
        inst_random_no = 0;
        inst_counter = 0;
        native_random_no = 0;
        native_counter = 0;
    }

    protected override void OnCreate()
    {
        // One catalogue per run: a second copy (its scene loaded again) removes itself.
        var existing = World.FindWithTag("ads_obj");
        if (existing is not null && existing != GameObject && existing.GetComponent<Get_Data_From_Server>() is not null)
        {
            duplicate = true;
            World.Destroy(GameObject);
            return;
        }
        GameObject.Tag = "ads_obj";
        var s = Online.Settings;
        if (account_name_is.Length == 0) account_name_is = s.AccountCode;
        account_nature_is = s.AccountServer == 1 ? account_type.global_account : account_type.local_account;
        reassign_string();
        World.KeepAcrossLoads(GameObject);
        inst_links = new string[how_many_inst_games_have_to_fetch + 1];
        Inst_images = new Texture?[how_many_inst_games_have_to_fetch + 1];
        top_new_games_links = new string[total_inst_ads + 1];
        native_links = new string[total_native_ads + 1];
        native_names = new string[total_native_ads + 1];
        native_images = new Texture?[total_native_ads + 1];
        Fill(inst_links, "");
        Fill(top_new_games_links, "");
        Fill(native_links, "");
        Fill(native_names, "");

        bool online = CanGoOnline;
        if (!online) PromotionCache.LoadInto(this, Log);

        StartRoutine(CountryLookup());
        if (!online) return;
        StartRoutine(NativeLinks());
        StartRoutine(TopNewGames());
        inst_random_no = World.Random.Range(1, total_inst_ads + 1);
        StartRoutine(InstLinks(inst_random_no));
        StartRoutine(InstPicture());
        native_random_no = 1;
        StartRoutine(NativePictures());
    }

    /// <summary>Consent given and a promotion host set for the account's server.</summary>
    public bool CanGoOnline =>
        NetworkConsent.Granted(World.Prefs) && HostFor(account_nature_is).Length > 0;

    private static string HostFor(account_type kind)
    {
        var hosts = Online.Settings.PromotionHosts;
        int i = (int)kind;
        if (i < 0 || i >= hosts.Length) return "";
        string h = hosts[i];
        return h.Length == 0 || h.EndsWith('/') ? h : h + "/";
    }

    /// <summary>Recomputes the four request addresses from the account, its server and the screen type.</summary>
    public void reassign_string()
    {
        string instHost = HostFor(account_nature_is);
        string folder = screen_type_is == screen_type.potrait ? "potrait/inst/" : "inst/";
        inst_images_account_string = instHost.Length == 0 ? "" : instHost + folder;
        inst_links_account_string = inst_images_account_string.Length == 0 ? "" : inst_images_account_string + "inst_links.html";
        string accountHost = HostFor(Online.Settings.AccountServer == 1 ? account_type.global_account : account_type.local_account);
        if (accountHost.Length == 0 || account_name_is.Length == 0)
        {
            native_links_account_string = native_images_account_string = "";
            return;
        }
        native_links_account_string = accountHost + account_name_is + "/native/native_links_" + account_name_is + ".html";
        native_images_account_string = accountHost + account_name_is + "/native/";
    }

    public string get_inst_link(int temp) => temp >= 0 && temp < inst_links.Length ? inst_links[temp] : "";

    public Texture? get_inst_image(int temp) => temp >= 0 && temp < Inst_images.Length ? Inst_images[temp] : null;

    /// <summary>A random entry of the whole full-screen list (slots 1 to 8), "" when that slot is empty.</summary>
    public string get_me_random_inst_link()
    {
        if (top_new_games_links.Length < 2) return "";
        return top_new_games_links[World.Random.Range(1, top_new_games_links.Length)] ?? "";
    }

    /// <summary>Fetches the next full-screen picture; called on every second level start.</summary>
    public void check_more_inst_images()
    {
        if (duplicate || !CanGoOnline) return;
        reassign_string();
        if (inst_counter >= how_many_inst_games_have_to_fetch) return;
        // One picture request at a time, so two quick level starts cannot both write past the last slot.
        if (pictureInFlight) return;
        StartRoutine(InstPicture());
    }

    // ---- routines ----

    // Only a look-up that was tried and failed counts as the fallback country. With no consent or no look-up host
    // nothing is asked, and the stored country stays as it was: an offline player is not taken for a resident of
    // the fallback country (which would hide the language choice and hold back the date-ruled promotions).
    private IEnumerator CountryLookup()
    {
        string host = Online.Settings.GeolocationHost;
        if (host.Length == 0 || !NetworkConsent.Granted(World.Prefs)) yield break;
        var fetch = Online.Web.Get(host.TrimEnd('/') + "/json/", 64 * 1024);
        yield return fetch;
        string country = fetch.Succeeded ? ParseCountry(fetch.Text) ?? FallbackCountry : FallbackCountry;
        World.Prefs.SetString(PrefKeys.which_country, country);
    }

    /// <summary>
    /// The country from the look-up's JSON answer: the value of its second member when that is a short non-empty
    /// string; anything else (not JSON, too short, another kind) is a failed look-up.
    /// </summary>
    public static string? ParseCountry(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            int i = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (i++ != 1) continue;
                if (p.Value.ValueKind != JsonValueKind.String) return null;
                string v = p.Value.GetString() ?? "";
                if (v.Length > 100) return null;
                v = CataloguePages.DisplayName(v, 100);
                return v.Length == 0 ? null : v;
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private IEnumerator InstLinks(int startNumber)
    {
        var fetch = Online.Web.Get(inst_links_account_string, 256 * 1024);
        yield return fetch;
        if (!fetch.Succeeded) yield break;
        ApplyInstLinks(fetch.Text, startNumber);
        PromotionCache.SaveSlots(this, Log);
    }

    /// <summary>Four consecutive entries from the one numbered <paramref name="startNumber"/>, wrapping from the last to the first.</summary>
    public void ApplyInstLinks(string page, int startNumber)
    {
        var e = CataloguePages.Split(page);
        int i = Math.Max(0, startNumber - 1);
        int limit = Math.Min(e.Count, Math.Max(total_inst_ads, 1));
        int guard = 0;
        while (dummy_inst_var < how_many_inst_games_have_to_fetch && limit > 0 && guard++ < limit)
        {
            if (i >= limit) i = 0;
            dummy_inst_var++;
            inst_links[dummy_inst_var] = e[i];
            i++;
        }
    }

    private IEnumerator NativeLinks()
    {
        var fetch = Online.Web.Get(native_links_account_string, 256 * 1024);
        yield return fetch;
        if (!fetch.Succeeded) yield break;
        ApplyNativeLinks(fetch.Text);
        PromotionCache.SaveSlots(this, Log);
    }

    public void ApplyNativeLinks(string page)
    {
        var e = CataloguePages.Split(page);
        for (int k = 1; k <= total_native_ads; k++)
        {
            if (k - 1 < e.Count) native_links[k] = e[k - 1];
            if (total_native_ads + k - 1 < e.Count) native_names[k] = CataloguePages.DisplayName(e[total_native_ads + k - 1]);
        }
    }

    private IEnumerator TopNewGames()
    {
        var fetch = Online.Web.Get(inst_links_account_string, 256 * 1024);
        yield return fetch;
        if (!fetch.Succeeded) yield break;
        ApplyTopNewGames(fetch.Text);
        PromotionCache.SaveSlots(this, Log);
    }

    public void ApplyTopNewGames(string page)
    {
        var e = CataloguePages.Split(page, lineBreaksToo: false);
        for (int k = 1; k <= total_inst_ads && k - 1 < e.Count; k++) top_new_games_links[k] = e[k - 1];
    }

    private IEnumerator InstPicture()
    {
        pictureInFlight = true;
        int number = inst_random_no;
        var fetch = Online.Web.Get(inst_images_account_string + number.ToString(CultureInfo.InvariantCulture) + ".jpg",
            PictureCheck.MaxFullScreenBytes);
        yield return fetch;
        pictureInFlight = false;
        var picture = Picture(fetch, "inst_" + number.ToString(CultureInfo.InvariantCulture), PictureCheck.MaxFullScreenBytes);
        if (picture is null) yield break;
        if (inst_counter >= how_many_inst_games_have_to_fetch) yield break;
        inst_counter++;
        Inst_images[inst_counter] = picture;
        PromotionCache.SavePicture("inst_" + inst_counter.ToString(CultureInfo.InvariantCulture), fetch.Body!, Log);
        // The next picture number moves on only after a picture arrived, so links and pictures stay paired.
        if (inst_random_no >= total_inst_ads) inst_random_no = 0;
        inst_random_no++;
    }

    private IEnumerator NativePictures()
    {
        for (int n = 0; n < total_native_ads; n++)
        {
            reassign_string();
            int slot = native_random_no;
            var fetch = Online.Web.Get(native_images_account_string + slot.ToString(CultureInfo.InvariantCulture) + ".jpg",
                PictureCheck.MaxIconBytes);
            yield return fetch;
            var picture = Picture(fetch, "native_" + slot.ToString(CultureInfo.InvariantCulture), PictureCheck.MaxIconBytes);
            if (picture is not null && slot < native_images.Length)
            {
                native_images[slot] = picture;
                PromotionCache.SavePicture("native_" + slot.ToString(CultureInfo.InvariantCulture), fetch.Body!, Log);
            }
            if (native_random_no >= total_native_ads) native_random_no = 0;
            native_random_no++;
        }
    }

    private Texture? Picture(WebFetch fetch, string name, long cap)
    {
        if (!fetch.Succeeded)
        {
            Log.Error($"promotion picture {fetch.Url}: {fetch.Error}");
            return null;
        }
        return PictureFromBytes(fetch.Body, name, cap, fetch.Url, Log);
    }

    /// <summary>A texture for checked picture bytes, or null (logged) when they fail the check.</summary>
    public static Texture? PictureFromBytes(byte[]? bytes, string name, long cap, string source, Log log)
    {
        var check = PictureCheck.Inspect(bytes, cap);
        if (!check.Ok)
        {
            log.Error($"promotion picture {source}: {check.Why}; the slot stays empty");
            return null;
        }
        return new Texture("promotion " + name, check.Width, check.Height) { EncodedBytes = bytes, EncodedKind = check.Kind };
    }

    private static void Fill(string[] a, string v) { for (int i = 0; i < a.Length; i++) a[i] = v; }
}
