namespace Crib.Game.Content.Panels;

/// <summary>
/// Every web address the game can open, in one place. They are the publisher's to set before a release: these
/// stand in for pages not yet made, and an empty one opens nothing. Only http and https addresses are opened.
/// </summary>
public static class PublisherLinks
{
    /// <summary>The publisher's page of its games.</summary>
    public const string MoreGames = "https://crib-game.example.com/games";

    /// <summary>The game's own page, where it can be rated.</summary>
    public const string RateUs = "https://crib-game.example.com/rate";

    /// <summary>The social pages; none yet.</summary>
    public const string Facebook = "";
    public const string Instagram = "";
    public const string Twitter = "";

    /// <summary>The pages of the games the promotion tile shows, one per icon.</summary>
    public static readonly string[] Promotions =
    {
        "https://crib-game.example.com/games/rocket",
        "https://crib-game.example.com/games/ball",
        "https://crib-game.example.com/games/puzzle",
    };
}
