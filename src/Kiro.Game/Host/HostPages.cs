namespace Kiro.Game.Host;

/// <summary>
/// The web pages the game and its desktop host open in the system browser: the one place for these addresses.
/// The desktop host's settings file may replace them (web addresses only).
/// </summary>
public static class HostPages
{
    public const string DefaultRate = "https://kiro.example/rate";
    public const string DefaultShare = "https://kiro.example/share";
    public const string DefaultShareApp = "https://kiro.example/share-app";
    public const string DefaultMoreApps = "https://kiro.example/games";
    public const string DefaultAdInfo = "https://kiro.example/about-house-ads";
    public const string DefaultSocial = "https://kiro.example/social";

    public static string Rate { get; set; } = DefaultRate;
    public static string Share { get; set; } = DefaultShare;
    public static string ShareApp { get; set; } = DefaultShareApp;
    public static string MoreApps { get; set; } = DefaultMoreApps;

    /// <summary>What the native-ad panels' information button opens.</summary>
    public static string AdInfo { get; set; } = DefaultAdInfo;

    /// <summary>The maker's social page, from the settings menu.</summary>
    public static string Social { get; set; } = DefaultSocial;

    /// <summary>Only http and https addresses are opened: anything else could start a program instead of a browser.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    public static void ResetToDefaults()
    {
        Rate = DefaultRate;
        Share = DefaultShare;
        ShareApp = DefaultShareApp;
        MoreApps = DefaultMoreApps;
        AdInfo = DefaultAdInfo;
        Social = DefaultSocial;
    }
}
