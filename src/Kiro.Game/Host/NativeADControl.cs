using System.Collections;
using Kiro.Engine;

namespace Kiro.Game.Host;

/// <summary>
/// Talks to the host about native ads and holds the current ad (its picture and two texts) for the whole process.
/// One instance lives in the home scene, on an object named <see cref="HostReceivers.NativeAds"/>; the host answers it
/// with messages. The two panels it fills are <see cref="NativeADUnit"/>s set in the scene.
/// </summary>
public class NativeADControl : Component
{
    public const string ImageFileName = "mainImageNativeAd";
    public const string ImageFileExtension = ".png";
    public const string FolderName = "NativeAds";

    // The host activity, looked up once at wake-up; null without a host.
    private static IHostActivity? currentActivity;

    /// <summary>The folder the host leaves the ad's picture in: inside the data folder, always.</summary>
    public string nativeAdsPath = "";

    private static readonly char[] splitChars = { '*' };

    /// <summary>The room panel (living room, kitchen, toilet) and the dark bedroom's panel, set in the scene.</summary>
    public NativeADUnit? _nativeAd;
    public NativeADUnit? _bedroomAd;

    public static NativeADUnit? nativeAd;
    public static NativeADUnit? bedroomAd;

    public static Sprite? nativeAdTexture;
    public static string headlineContent = "";
    public static string callToActionContent = "";

    /// <summary>The first refresh has been asked for in this process.</summary>
    public static bool isInited;

    /// <summary>The host reported a loaded ad and nobody has tapped it since; until a tap the host is not asked again.</summary>
    public static bool adLoaded;

    protected override void Awake()
    {
        nativeAd = _nativeAd;
        bedroomAd = _bedroomAd;
        var data = Application.PersistentDataPath;
        nativeAdsPath = data is null ? "" : Path.Join(data, FolderName);
        currentActivity = HostBridge.Current;

        if (data is null)
        {
            Log.Info("Native ads: the game has no data folder, so there is no folder for their pictures.");
        }
        else if (Directory.Exists(nativeAdsPath))
        {
            Log.Info("folder found");
        }
        else
        {
            Log.Info("folderNotFound");
            try { Directory.CreateDirectory(nativeAdsPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Native ads: the folder {nativeAdsPath} cannot be made: {e.Message}");
            }
        }

        if (currentActivity is not null && nativeAdsPath.Length > 0) currentActivity.Call(HostMethods.SetNativeAdsPath, nativeAdsPath);

        if (!isInited)
        {
            isInited = true;
            RefreshAd();
        }
    }

    public static void RefreshAd()
    {
        Log.Info("RefreshAD");
        currentActivity?.Call(HostMethods.RefreshNativeAd);
    }

    /// <summary>False without a host. Asks the host only while no loaded ad is known.</summary>
    public static bool IsNativeAdLoaded()
    {
        if (currentActivity is null) return false;
        if (!adLoaded) adLoaded = currentActivity.CallBool(HostMethods.IsNativeAdLoaded);
        return adLoaded;
    }

    /// <summary>The host's message: "headline*call to action". The picture is already in the folder.</summary>
    public void GetNativeAdContent(string content)
    {
        var pieces = (content ?? "").Split(splitChars, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2)
        {
            Log.Info($"Native ad content \"{content}\" is not a headline and a call to action; the current texts stay.");
            return;
        }
        headlineContent = pieces[0];
        callToActionContent = pieces[1];
        StartCoroutine(LoadAdImage());
    }

    /// <summary>
    /// The host's message naming another folder for the pictures. Only a folder inside the game's data folder is
    /// taken; any other is refused and the folder stays as it was.
    /// </summary>
    public void SetNativeAdsPath(string s)
    {
        if (DataFolderPaths.TryResolveInside(Application.PersistentDataPath, s, out var full, out var reason))
        {
            nativeAdsPath = full;
            return;
        }
        Log.Warning($"SetNativeAdsPath refused \"{s}\": {reason}. The native-ads folder stays \"{nativeAdsPath}\".");
    }

    private IEnumerator LoadAdImage()
    {
        var address = "file:///" + nativeAdsPath + "/" + ImageFileName + ImageFileExtension;
        Log.Info("trying location :" + address);
        // like the request it stands for, the picture arrives a frame later
        yield return null;
        var file = Path.Join(nativeAdsPath, ImageFileName + ImageFileExtension);
        var sprite = NativeAdImage.Load(Application.PersistentDataPath, file, out var error);
        if (sprite is null)
        {
            Log.Warning("ERROR LOADING IMAGE " + error);
            yield break;
        }
        nativeAdTexture = sprite;
    }

    /// <summary>Puts the current picture and texts into the given display elements.</summary>
    public static void PopulateAdOnRequest(Image? image, Text? headline, Text? action)
    {
        if (image is not null)
        {
            image.Sprite = nativeAdTexture;
            image.PreserveAspect = true;
        }
        if (headline is not null) headline.Value = headlineContent;
        if (action is not null) action.Value = callToActionContent;
    }

    /// <summary>The player tapped a panel: the host hears of it, and both panels hide until an ad is loaded again.</summary>
    public static void ClickOnNativeAd()
    {
        Log.Info("Native ad tapped.");
        if (currentActivity is not null)
        {
            adLoaded = false;
            currentActivity.Call(HostMethods.NativeAdClicked);
        }
        if (Usable(nativeAd)) nativeAd!.DeactivateAd();
        if (Usable(bedroomAd)) bedroomAd!.DeactivateAd();
    }

    public static void ShowNativeAd()
    {
        if (!Usable(nativeAd)) return;
        if (IsNativeAdLoaded())
        {
            nativeAd!.ShowAd(nativeAdTexture, headlineContent, callToActionContent);
            return;
        }
        nativeAd!.DeactivateAd();
        nativeAd.DoCheckup();
    }

    public static void HideNativeAd()
    {
        if (Usable(nativeAd)) nativeAd!.HideUntilShown();
    }

    /// <summary>
    /// The dark bedroom's panel: the current ad, or, while none is loaded yet (a start straight into the dark), a
    /// check-up that shows it once one is, as the room panel does.
    /// </summary>
    public static void ShowBedroomNativeAD()
    {
        if (!Usable(bedroomAd)) return;
        if (IsNativeAdLoaded())
        {
            bedroomAd!.ShowAd(nativeAdTexture, headlineContent, callToActionContent);
            return;
        }
        bedroomAd!.DeactivateAd();
        bedroomAd.DoCheckup();
    }

    public static void HideBedroomNativeAD()
    {
        if (Usable(bedroomAd)) bedroomAd!.HideUntilShown();
    }

    /// <summary>Fired by a pet animation event: the room panel starts its hide-and-show cycle.</summary>
    public static void DisableNativeAd()
    {
        if (Usable(nativeAd)) nativeAd!.DisableAd();
    }

    public static void DeleteNativeAdContentFromMemory() => currentActivity?.Call(HostMethods.DeleteNativeAdsContent);

    /// <summary>Opens the page that says where the ads come from.</summary>
    public static void AdInfo()
    {
        if (HostPages.IsWebAddress(HostPages.AdInfo)) HostBridge.OpenAddress(HostPages.AdInfo);
        else Log.Warning($"The ad information address \"{HostPages.AdInfo}\" is not a web address; nothing opened.");
    }

    // A panel of a scene that has been unloaded is gone; the statics may still point at it.
    private static bool Usable(NativeADUnit? unit) => unit is not null && !unit.IsDestroyed;

    internal static void ResetProcessState()
    {
        currentActivity = null;
        nativeAd = null;
        bedroomAd = null;
        nativeAdTexture = null;
        headlineContent = "";
        callToActionContent = "";
        isInited = false;
        adLoaded = false;
    }
}
