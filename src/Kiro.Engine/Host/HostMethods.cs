/*
 * Holds the strings that cross between game and host: HostMethods names go out through
 * HostBridge.Call and CallBool, while HostMessages names come back through SendMessage and are
 * looked up by name on components, so a changed spelling gets the message dropped with only a
 * warning.
 */
namespace Kiro.Engine;

/// <summary>The host activity's method names, as the host spells them.</summary>
public static class HostMethods
{
    public const string ShowBanner = "ShowBanner";
    public const string HideBanner = "HideBanner";
    public const string IsThereVideoAd = "IsThereVideoAd";
    public const string ShowVideoAd = "ShowVideoAd";
    public const string ShowInterstitial = "ShowInterstitial";
    public const string MoreApps = "MoreApps";
    public const string ShareApp = "ShareApp";
    public const string Rate = "Rate";
    public const string Share = "Share";
    public const string HasAudioRecordingPremission = "HasAudioRecordingPremission";
    public const string RequestAudioRecordingPremission = "RequestAudioRecordingPremission";
    public const string SetNativeAdsPath = "SetNativeAdsPath";
    public const string RefreshNativeAd = "refresh_Native_AdMob";
    public const string NativeAdClicked = "prikaziNativeP";
    public const string DeleteNativeAdsContent = "DeleteNativeAdsContent";
    public const string IsNativeAdLoaded = "IsNativeAdLoaded";
}

/// <summary>The operations the host's messages address on the game's objects.</summary>
public static class HostMessages
{
    public const string VideoWatched = "IzAS_OdgledaoVideo";
    /// <summary>
    /// ScriptedHost sends the answer as the text "true" or "false", not as a bool.
    /// </summary>
    public const string RecordingPermission = "GivePremissionToRecordAudioFromAS";
    public const string NativeAdContent = "GetNativeAdContent";
    /// <summary>
    /// Same text as HostMethods.SetNativeAdsPath, but travelling the other way: this one must match
    /// an operation on a game component.
    /// </summary>
    public const string NativeAdsPath = "SetNativeAdsPath";
}
