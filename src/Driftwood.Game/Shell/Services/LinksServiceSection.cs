namespace Driftwood.Shell.Services;

/// <summary>services.json "links": the pages the game opens in the browser; an empty one hides its button.</summary>
public sealed class LinksServiceSection : IServiceSection
{
    /// <summary>The privacy-policy page, opened from the consent prompt.</summary>
    [ServiceAddress]
    public string privacyPolicy = "";

    /// <summary>The game's store page, opened after a five-star rating.</summary>
    [ServiceAddress]
    public string store = "";

    public string Key => "links";
}
