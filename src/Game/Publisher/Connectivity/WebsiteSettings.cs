namespace Tarnhold.Game.Publisher;

/// <summary>The web addresses a connectivity sweep fetches, in order.</summary>
public sealed class WebsiteSettings
{
    /// <summary>Where content registers the list the sweeps use.</summary>
    public const string AssetPath = "WebsiteSettingsData";

    public List<string> websitesToPing = ["https://example.com/", "http://example.org/"];
}
