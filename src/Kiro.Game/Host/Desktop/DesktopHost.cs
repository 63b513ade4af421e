using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Host.Desktop;

/// <summary>
/// The host activity of the desktop program. A desktop player is shown no ads: rewarded videos are short "reward
/// breaks" drawn over the paused game, interstitials and the banner are only logged (a house interstitial can be
/// turned on in host.json), native ads are Kiro's own mini-games, the microphone question is the host's own dialog,
/// pages open in the system browser, and analytics stay in a local file. Everything it reads or writes is inside the
/// data folder.
/// </summary>
public sealed class DesktopHost : IHostActivity, IAnalyticsSink
{
    private readonly string _dataDir;
    private readonly Func<bool> _hasMicrophone;
    private readonly IBrowserLauncher _browser;
    private readonly HostSettings _settings;
    private readonly AnalyticsLog _analytics;
    private readonly IFileOpener _files;

    private RewardBreak? _break;
    private HouseInterstitial? _interstitial;
    private PermissionDialog? _dialog;
    private float _videoReadyAt, _interstitialReadyAt;
    private bool? _bannerWanted;

    private string _nativeFolder;
    private int _adIndex = -1;
    private HouseAd? _currentAd;
    private bool _nativeLoaded;
    private readonly Dictionary<string, Sprite> _interstitialPictures = new();

    /// <param name="files">Opens the files it writes; the disk when null.</param>
    public DesktopHost(string dataDir, Func<bool> hasMicrophone, IBrowserLauncher? browser = null, IFileOpener? files = null)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _files = files ?? DataFiles.Disk;
        try { Directory.CreateDirectory(_dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing the host keeps is needed to play: it runs on its defaults
            Log.Warning($"The host's data folder {_dataDir} cannot be made: {e.Message}");
        }
        _hasMicrophone = hasMicrophone;
        _browser = browser ?? new SystemBrowser();
        _settings = HostSettings.Load(_dataDir, _files);
        _settings.ApplyPages();
        _analytics = new AnalyticsLog(_dataDir, files: _files);
        _nativeFolder = _settings.NativeAdsFolder;
    }

    /// <summary>The picture of the pet on the host's screens. Replace it with the pet's own portrait once there is one.</summary>
    public static Func<Sprite> PetPicture { get; set; } = () => HostArt.PetFace;

    public string DataDirectory => _dataDir;
    public HostSettings Settings => _settings;
    public string AnalyticsFile => _analytics.FilePath;

    /// <summary>The folder house ads' pictures are written to.</summary>
    public string NativeAdsFolder => _nativeFolder;

    public HouseAd? CurrentHouseAd => _currentAd;
    public RewardBreak? ShownRewardBreak => Live(_break);
    public HouseInterstitial? ShownInterstitial => Live(_interstitial);
    public PermissionDialog? ShownPermissionDialog => Live(_dialog);

    /// <summary>
    /// The host for <c>--host desktop</c>: answers the game's calls, delivers its messages in <paramref name="engine"/>'s
    /// frames, keeps analytics in the data folder and opens pages with <paramref name="browser"/> (the system's by default).
    /// </summary>
    public static DesktopHost Install(Kiro.Engine.Engine engine, string dataDir, Func<bool> hasMicrophone, IBrowserLauncher? browser = null,
        IFileOpener? files = null)
    {
        var host = new DesktopHost(dataDir, hasMicrophone, browser, files);
        HostBridge.Install(engine, host, host);
        HostBridge.AddressOpener = host.OpenPage;
        Log.Info($"Desktop host ready; its settings are {Path.Join(host._dataDir, HostSettings.FileName)}.");
        return host;
    }

    /// <summary>No host (<c>--host none</c>): every call is skipped and every query answers false.</summary>
    public static void InstallNone(Kiro.Engine.Engine engine)
    {
        HostBridge.Install(engine, null);
        HostPages.ResetToDefaults();
        Log.Info("Running without a host: no videos, no ads, no microphone permission.");
    }

    /// <summary>Installs what <c>--host desktop|none</c> names; null for none.</summary>
    public static IHostActivity? InstallFromOption(string? option, Kiro.Engine.Engine engine, string dataDir, Func<bool> hasMicrophone)
    {
        switch ((option ?? "desktop").Trim().ToLowerInvariant())
        {
            case "desktop":
                return Install(engine, dataDir, hasMicrophone);
            case "none":
                InstallNone(engine);
                return null;
            default:
                throw new ArgumentException($"--host must be desktop or none, not \"{option}\".", nameof(option));
        }
    }

    // ----- the calls -----

    public void Call(string method) => Dispatch(method, null);

    public void Call(string method, string argument) => Dispatch(method, argument);

    public bool CallBool(string method) => Dispatch(method, null);

    public bool CallBool(string method, string argument) => Dispatch(method, argument);

    public void Record(string eventName, string? parameter) => _analytics.Record(eventName, parameter);

    private bool Dispatch(string method, string? argument)
    {
        switch (method)
        {
            case HostMethods.ShowBanner:
            case HostMethods.HideBanner:
                BannerWanted(method == HostMethods.ShowBanner);
                return false;
            case HostMethods.IsThereVideoAd:
                return IsVideoReady;
            case HostMethods.ShowVideoAd:
                ShowVideo();
                return false;
            case HostMethods.ShowInterstitial:
                ShowInterstitial();
                return false;
            case HostMethods.Rate:
                OpenPage(HostPages.Rate);
                return false;
            case HostMethods.Share:
                OpenPage(HostPages.Share);
                return false;
            case HostMethods.ShareApp:
                OpenPage(HostPages.ShareApp);
                return false;
            case HostMethods.MoreApps:
                OpenPage(HostPages.MoreApps);
                return false;
            case HostMethods.HasAudioRecordingPremission:
                return MicrophonePresent() && _settings.Microphone == true;
            case HostMethods.RequestAudioRecordingPremission:
                RequestMicrophone();
                return false;
            case HostMethods.SetNativeAdsPath:
                SetNativeAdsPath(argument);
                return false;
            case HostMethods.RefreshNativeAd:
                ServeNextHouseAd();
                return false;
            case HostMethods.NativeAdClicked:
                Log.Info($"House ad for {_currentAd?.Game ?? "nothing"} tapped.");
                ServeNextHouseAd();
                return false;
            case HostMethods.DeleteNativeAdsContent:
                DeleteHouseAd();
                return false;
            case HostMethods.IsNativeAdLoaded:
                return _nativeLoaded;
            default:
                Log.Warning($"Host: there is no method \"{method}\" on the desktop.");
                return false;
        }
    }

    // ----- rewarded video: the reward break -----

    private bool ScreenUp => Live(_break) is not null || Live(_interstitial) is not null;

    private bool IsVideoReady => !ScreenUp && Time.UnscaledTime >= _videoReadyAt;

    private void ShowVideo()
    {
        if (ScreenUp)
        {
            Log.Info("ShowVideoAd while a host screen is up: ignored.");
            return;
        }
        if (!IsVideoReady)
        {
            Log.Info("ShowVideoAd: no reward break is ready yet.");
            return;
        }
        Log.Info("Reward break starts.");
        _break = RewardBreak.Open(this, _settings.RewardBreakSeconds, PetPicture());
    }

    internal void RewardBreakWatched()
    {
        Log.Info("Reward break watched to the end.");
        HostBridge.SendMessage(HostReceivers.AdManager, HostMessages.VideoWatched);
    }

    internal void RewardBreakEnded(RewardBreak ended)
    {
        if (_break != ended) return;
        _break = null;
        _videoReadyAt = Time.UnscaledTime + _settings.VideoCooldownSeconds;
    }

    // ----- banner and interstitials -----

    // the game asks for the banner on every room move: only a change is worth a line
    private void BannerWanted(bool wanted)
    {
        if (_bannerWanted == wanted) return;
        _bannerWanted = wanted;
        Log.Info($"Host: {(wanted ? "ShowBanner" : "HideBanner")} (the desktop shows no banner).");
    }

    private void ShowInterstitial()
    {
        if (!_settings.HouseInterstitial)
        {
            Log.Info("Host: ShowInterstitial (the desktop shows no interstitials).");
            return;
        }
        if (ScreenUp || Time.UnscaledTime < _interstitialReadyAt)
        {
            Log.Info("Host: ShowInterstitial skipped: one was shown a moment ago or a host screen is up.");
            return;
        }
        var ad = HouseAds.All[(Math.Max(_adIndex, 0) + 1) % HouseAds.All.Count];
        Log.Info($"Host: house interstitial for {ad.Game}.");
        if (!_interstitialPictures.TryGetValue(ad.Game, out var picture))
            _interstitialPictures[ad.Game] = picture = new Sprite("house-interstitial-" + ad.Game, ad.Render());
        _interstitial = HouseInterstitial.Open(this, ad, picture);
    }

    internal void InterstitialEnded(HouseInterstitial ended)
    {
        if (_interstitial != ended) return;
        _interstitial = null;
        _interstitialReadyAt = Time.UnscaledTime + _settings.InterstitialCooldownSeconds;
    }

    // ----- the microphone permission -----

    private bool MicrophonePresent()
    {
        try { return _hasMicrophone(); }
        catch (Exception e)
        {
            Log.Warning($"The microphones cannot be listed: {e.Message}");
            return false;
        }
    }

    private void RequestMicrophone()
    {
        if (!MicrophonePresent())
        {
            Log.Info("Microphone permission: there is no microphone, so the answer is no.");
            AnswerPermission(false);
            return;
        }
        if (_settings.Microphone is { } known)
        {
            AnswerPermission(known);
            return;
        }
        if (Live(_dialog) is not null) return;
        _dialog = PermissionDialog.Open(this, PetPicture());
    }

    internal void PermissionAnswered(bool yes)
    {
        _dialog = null;
        _settings.Microphone = yes;
        _settings.Save(_dataDir, _files);
        Log.Info($"Microphone permission {(yes ? "given" : "refused")}; kept in {HostSettings.FileName}.");
        AnswerPermission(yes);
    }

    internal void PermissionDialogGone(PermissionDialog gone)
    {
        if (_dialog == gone) _dialog = null;
    }

    private static void AnswerPermission(bool yes) =>
        HostBridge.SendMessage(HostReceivers.HomeController, HostMessages.RecordingPermission, yes ? "true" : "false");

    // ----- pages -----

    /// <summary>Opens a web page in the system browser; anything but a web address is refused. Logged when no browser opens.</summary>
    public bool OpenPage(string address)
    {
        if (!HostPages.IsWebAddress(address))
        {
            Log.Warning($"Host: \"{address}\" is not a web address; not opened.");
            return false;
        }
        bool opened;
        try { opened = _browser.Open(address); }
        catch (Exception e)
        {
            Log.Warning($"Host: opening {address} failed: {e.Message}");
            opened = false;
        }
        if (!opened) Log.Info($"No browser opened {address}.");
        return opened;
    }

    // ----- native ads: Kiro's own mini-games -----

    private void SetNativeAdsPath(string? path)
    {
        if (DataFolderPaths.TryResolveInside(_dataDir, path, out var full, out var reason))
        {
            _nativeFolder = full;
            return;
        }
        Log.Warning($"SetNativeAdsPath refused \"{path}\": {reason}. House ads stay in {_nativeFolder}.");
    }

    private string ImagePath => Path.Join(_nativeFolder, NativeADControl.ImageFileName + NativeADControl.ImageFileExtension);

    private void ServeNextHouseAd()
    {
        _adIndex = (_adIndex + 1) % HouseAds.All.Count;
        var ad = HouseAds.All[_adIndex];
        if (!WritePicture(ad, HouseAds.Png(_adIndex))) return;
        // the next one is made meanwhile, for the tap that asks for it
        _ = HouseAds.EncodeAhead((_adIndex + 1) % HouseAds.All.Count);
        _currentAd = ad;
        // loaded only once the game has the texts: a panel shown before that would be an empty white card
        _nativeLoaded = false;
        HostBridge.SendMessage(HostReceivers.NativeAds, HostMessages.NativeAdContent, ad.Content);
        HostBridge.Post(() => _nativeLoaded = _currentAd == ad);
    }

    private bool WritePicture(HouseAd ad, byte[] png)
    {
        // checked again at every write: the folder may have been swapped for a link since it was accepted
        if (!DataFolderPaths.TryResolveInside(_dataDir, _nativeFolder, out var folder, out var reason))
        {
            Log.Warning($"House ad not written: {_nativeFolder} {reason}.");
            return false;
        }
        var file = ImagePath;
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.Replace(file, png, _files);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"House ad for {ad.Game} not written to {file}: {e.Message}");
            return false;
        }
    }

    private void DeleteHouseAd()
    {
        _nativeLoaded = false;
        _currentAd = null;
        try
        {
            if (DataFolderPaths.IsInside(_dataDir, ImagePath)) File.Delete(ImagePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"House ad picture {ImagePath} not deleted: {e.Message}");
        }
    }

    private static T? Live<T>(T? screen) where T : Component => screen is not null && !screen.IsDestroyed ? screen : null;
}
