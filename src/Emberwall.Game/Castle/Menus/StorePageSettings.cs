namespace Emberwall.Game.Castle;

/// <summary>
/// The two store pages the castle main menu opens: this game's page (rating) and its maker's
/// page (more games). The scene gives the addresses; an http or https address saved under
/// <see cref="RatePageKey"/> or <see cref="MorePageKey"/> replaces them, so the pages can move
/// without a new build. A saved value of any other form is ignored, and the opener itself only
/// takes web addresses and starts no shell.
/// </summary>
public sealed class StorePageSettings
{
    public const string RatePageKey = "StorePageRateUs";
    public const string MorePageKey = "StorePageMoreApps";

    /// <summary>This game's page, as the scene gives it.</summary>
    public string rateUsAddress = "";

    /// <summary>The maker's page, as the scene gives it.</summary>
    public string moreAppsAddress = "";

    public string RatePage => Saved(RatePageKey, rateUsAddress);

    public string MorePage => Saved(MorePageKey, moreAppsAddress);

    static string Saved(string key, string sceneAddress)
    {
        string saved = Store.GetString(key).Trim();
        return IsWebAddress(saved) ? saved : sceneAddress;
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
