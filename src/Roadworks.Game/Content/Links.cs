namespace Roadworks.Game.Content;

/// <summary>
/// Every web address the menus open, kept in one place. All are https: the device service opens
/// nothing else.
/// </summary>
public static class Links
{
    /// <summary>The privacy notice behind the start screen's link.</summary>
    public const string PrivacyPolicy = "https://roadworks-game.example.org/privacy";

    /// <summary>The game's own store page (the rate button).</summary>
    public const string GameStorePage = "https://roadworks-game.example.org/store/roadworks";

    /// <summary>The maker's page with all their games (more games).</summary>
    public const string DeveloperPage = "https://roadworks-game.example.org/games";

    /// <summary>What the menu's SHARE hands on: a line about the game and its store page.</summary>
    public const string ShareText = "Build the city's new road in Roadworks, one machine at a time: " + GameStorePage;

    /// <summary>The subject line of that share.</summary>
    public const string ShareSubject = "Roadworks";

    /// <summary>Another of the maker's games (the gameplay screen's share address).</summary>
    public const string OtherGamePage = "https://roadworks-game.example.org/store/city-cranes";

    /// <summary>The two promoted games of the house-ad buttons on the menu's loading panel.</summary>
    public static readonly string[] HouseAds =
    {
        "https://roadworks-game.example.org/store/city-cranes",
        "https://roadworks-game.example.org/store/harbour-trucks",
    };

    /// <summary>The app store's page address; a promoted app's store id goes on the end.</summary>
    public const string StorePage = "https://roadworks-game.example.org/store/";

    /// <summary>Store ids of the apps the house banner and the house native panel show, in their order.</summary>
    public static readonly string[] HousePromotions = { "city-cranes", "harbour-trucks", "roller-rush" };

    /// <summary>The two apps of the menu's random promotion, for its first and second picture.</summary>
    public static readonly string[] RandomPromotionPages =
    {
        StorePage + "tipper-town",
        StorePage + "roller-rush",
    };

    /// <summary>The two apps of the loading panel's random promotion, for its first and second picture.</summary>
    public static readonly string[] LoadingPromotionPages =
    {
        StorePage + "city-cranes",
        StorePage + "harbour-trucks",
    };
}
