namespace Kerbside.Game.Menus;

/// <summary>
/// The addresses the game opens outside itself. Kept in one place; all are https pages, opened through
/// the device's safe opener (which refuses anything but http and https).
/// </summary>
public static class GameLinks
{
    /// <summary>This game's page in the app store: the main menu's "rate us" and the rate-us panel's "rateNow".</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.kerbside.citybus";

    /// <summary>The store's page listing the maker's games.</summary>
    public const string MoreGames = "https://play.google.com/store/apps/developer?id=Kerbside+Games";

    /// <summary>The privacy policy.</summary>
    public const string PrivacyPolicy = "https://kerbside-games.github.io/privacy-policy.html";

    /// <summary>The cross-promotion buttons of the main menu: caption and address of each.</summary>
    public static readonly IReadOnlyList<(string Caption, string Url)> CrossPromotion =
    [
        ("Coach Driver", "https://play.google.com/store/apps/details?id=com.kerbside.coachdriver"),
        ("Taxi Rush", "https://play.google.com/store/apps/details?id=com.kerbside.taxirush"),
    ];
}
