using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Settings;

/// <summary>
/// The settings menu: a panel that slides up from the bottom with two tabs, the pet's (its name, which the player may
/// change, and its level) and the settings' (music, effects and floating-percentage switches, the languages, the
/// tutorial, rating, sharing, more games, the social page and the privacy page). Closing goes one step at a time:
/// the rename panel, then the privacy page or the language menu, and only then the panel itself, which saves the store.
/// </summary>
public sealed class SettingsMenuScript : Component, ISettingsMenu
{
    public const string FloatNotifKey = "FloatNotif";
    public const float SlideSpeed = 1000f;
    public const float LanguageCloseDelay = 0.2f;

    /// <summary>The languages on offer, each named in its own language; "en" is the built-in one.</summary>
    public static readonly (string Id, string Name)[] Languages =
    {
        ("en", "English"), ("de", "Deutsch"), ("es", "Español"), ("fr", "Français"), ("pt", "Português"),
    };

    public RectTransform? bottomMenu;
    public GameObject? changePetNamePanel;
    public GameObject? closeBg;
    public GameObject? closeButton;
    public Text? petNameDisplay;
    public InputField? inputFieldText;
    public Text? levelDisplay;
    public bool isMenuUp;
    public bool moveMenu;
    public Vector2 bottomMenuUpPos;
    public Vector2 bottomMenuStartPos;
    public Image? petIcon, settingsIcon;
    public GameObject? petPanel, settingsPanel;
    public GameObject? sceneCloseButton;
    public GameObject? musicToggle, effectsToggle, notificationToggle;
    public GameObject? languageMenu;
    public GameObject? privacyPage;
    public Text? privacyText;

    /// <summary>Whether this menu is the house's (the map has one of its own over it).</summary>
    public bool inTheHouse = true;

    private bool _goingUp;

    public static readonly Color TabChosen = new(0.72f, 0.72f, 0.76f), TabOther = Color.White;

    public bool UpOrMoving => isMenuUp || moveMenu;

    protected override void Awake()
    {
        if (inTheHouse) HouseParts.SettingsMenu.Attach(this);
        else
        {
            // a menu already in the links keeps them
            if (LevelMap.LevelMapLinks.CloseSettingsMenu is not null) return;
            LevelMap.LevelMapLinks.SettingsMenuUp = () => isMenuUp;
            LevelMap.LevelMapLinks.SettingsMenuMoving = () => moveMenu;
            LevelMap.LevelMapLinks.CloseSettingsMenu = CloseSettingsMenu;
        }
    }

    protected override void OnDestroy()
    {
        if (inTheHouse) HouseParts.SettingsMenu.Detach(this);
        else if (LevelMap.LevelMapLinks.CloseSettingsMenu == CloseSettingsMenu) LevelMap.LevelMapLinks.ResetSettings();
    }

    protected override void Start()
    {
        if (petNameDisplay is not null) petNameDisplay.Value = PetNameRules.Stored();
        ShowLevel();
        if (bottomMenu is not null) bottomMenuStartPos = bottomMenu.AnchoredPosition;
        isMenuUp = moveMenu = false;
        Motion.SetShown(closeBg, false);
        Motion.SetShown(closeButton, false);
        Motion.SetShown(musicToggle, PlayerPrefs.GetInt(LevelManagerScript.MusicOnKey) == 0);
        Motion.SetShown(effectsToggle, PlayerPrefs.GetInt(LevelManagerScript.EffectsOnKey) == 0);
        Motion.SetShown(notificationToggle, FloatingNotesOn);
        Motion.SetShown(languageMenu, false);
        Motion.SetShown(privacyPage, false);
        Motion.SetShown(changePetNamePanel, false);
        PlayerPrefs.Save();
    }

    /// <summary>The floating percentages over the need bars show (the switch's setting, on unless turned off).</summary>
    public static bool FloatingNotesOn => PlayerPrefs.GetString(FloatNotifKey, "true") != "false";

    private void ShowLevel()
    {
        if (levelDisplay is null) return;
        var level = CoinAndLevelManager.currentLevel.level > 0 ? CoinAndLevelManager.currentLevel.level : Math.Max(1, PlayerPrefs.GetInt(CoinAndLevelManager.LevelKey));
        levelDisplay.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    // ----- sliding -----

    protected override void Update()
    {
        if (!moveMenu || bottomMenu is null) return;
        var target = _goingUp ? bottomMenuUpPos : bottomMenuStartPos;
        var at = bottomMenu.AnchoredPosition;
        var step = SlideSpeed * Time.DeltaTime;
        var d = target.Y - at.Y;
        var y = MathF.Abs(d) <= step ? target.Y : at.Y + MathF.Sign(d) * step;
        bottomMenu.AnchoredPosition = new Vector2(target.X, y);
        if (y != target.Y) return;
        moveMenu = false;
        if (_goingUp)
        {
            isMenuUp = true;
            Motion.SetShown(closeButton, true);
        }
        else
        {
            isMenuUp = false;
            Tint(petIcon, TabOther);
            Tint(settingsIcon, TabOther);
            Motion.SetShown(sceneCloseButton, true);
        }
    }

    public void ShowSettingsMenu(bool isPet)
    {
        if (moveMenu) return;
        if (!isMenuUp)
        {
            _goingUp = true;
            moveMenu = true;
            // the backdrop comes at once, so a tap while the panel rises does not reach the room behind it
            Motion.SetShown(closeBg, true);
            ShowLevel();
            if (petNameDisplay is not null) petNameDisplay.Value = PetNameRules.Stored();
        }
        Tint(petIcon, isPet ? TabChosen : TabOther);
        Tint(settingsIcon, isPet ? TabOther : TabChosen);
        Motion.SetShown(petPanel, isPet);
        Motion.SetShown(settingsPanel, !isPet);
        Motion.SetShown(languageMenu, false);
        Motion.SetShown(privacyPage, false);
        Motion.SetShown(sceneCloseButton, false);
    }

    public void ShowPetTab() => ShowSettingsMenu(true);

    public void ShowSettingsTab() => ShowSettingsMenu(false);

    public void CloseSettingsMenu()
    {
        if (Motion.IsShown(changePetNamePanel))
        {
            Log.Info("The rename panel was open: closed");
            Motion.SetShown(changePetNamePanel, false);
            return;
        }
        if (Motion.IsShown(privacyPage))
        {
            ClosePrivacyPolicy();
            return;
        }
        if (Motion.IsShown(languageMenu))
        {
            CloseLanguageMenu();
            return;
        }
        if (moveMenu || !isMenuUp) return;
        _goingUp = false;
        moveMenu = true;
        Motion.SetShown(closeBg, false);
        Motion.SetShown(closeButton, false);
        PlayerPrefs.Save();
    }

    // ----- the pet's name -----

    public void ChangePetName()
    {
        Motion.SetShown(changePetNamePanel, true);
        if (inputFieldText is not null)
        {
            inputFieldText.SetTextWithoutNotify(petNameDisplay?.Value ?? PetNameRules.Stored());
            inputFieldText.ActivateInputField();
        }
    }

    public void ChangeNamePressed()
    {
        PlayClickAudio();
        ChangePetName();
    }

    public void SetNewPetName()
    {
        var name = PetNameRules.Store(inputFieldText?.Text);
        if (petNameDisplay is not null) petNameDisplay.Value = name;
        // the plaque over the rooms shows it too
        if (inTheHouse && GameObject.Find("PetName")?.GetComponent<Text>() is { } plaque && plaque != petNameDisplay) plaque.Value = name;
        inputFieldText?.DeactivateInputField();
        Motion.SetShown(changePetNamePanel, false);
    }

    public void CloseRenamePanel()
    {
        inputFieldText?.DeactivateInputField();
        Motion.SetShown(changePetNamePanel, false);
    }

    // ----- the switches -----

    public void ChangeMusicState() =>
        Flip(LevelManagerScript.MusicOnKey, musicToggle, on => AudioManager.Instance?.EnableMusic(on), "Music is on", "Music is off");

    public void ChangeEffectsState()
    {
        Flip(LevelManagerScript.EffectsOnKey, effectsToggle, on => AudioManager.Instance?.EnableEffects(on), "effects are on", "effects are off");
        // the switch's own click is heard once the effects are on again
        if (PlayerPrefs.GetInt(LevelManagerScript.EffectsOnKey) == 0) AudioManager.Instance?.PlayToggleSound();
    }

    /// <summary>A sound switch: stored inverted (0 is on), acted on at once, its mark showing while it is on.</summary>
    private static void Flip(string key, GameObject? mark, Action<bool> enable, string onLog, string offLog)
    {
        AudioManager.Instance?.PlayToggleSound();
        var wasOn = PlayerPrefs.GetInt(key) == 0;
        enable(!wasOn);
        PlayerPrefs.SetInt(key, wasOn ? 1 : 0);
        Motion.SetShown(mark, !wasOn);
        Log.Info(wasOn ? offLog : onLog);
    }

    public void ChangeNotificationState()
    {
        AudioManager.Instance?.PlayToggleSound();
        var on = !FloatingNotesOn;
        PlayerPrefs.SetString(FloatNotifKey, on ? "true" : "false");
        Motion.SetShown(notificationToggle, on);
        Log.Info(on ? "notifications are on" : "notifications are off");
    }

    // ----- languages -----

    public void ShowLanguageMenu()
    {
        Motion.SetShown(languageMenu, true);
        Motion.SetShown(petPanel, false);
        Motion.SetShown(settingsPanel, false);
        Motion.SetShown(changePetNamePanel, false);
        PlayClickAudio();
    }

    public void CloseLanguageMenu()
    {
        Motion.SetShown(languageMenu, false);
        Motion.SetShown(petPanel, false);
        Motion.SetShown(changePetNamePanel, false);
        Motion.SetShown(settingsPanel, true);
        PlayClickAudio();
    }

    public void ChangeLanguage(string lngId)
    {
        var value = "local_" + lngId;
        PlayerPrefs.SetString(TextManager.UsedLanguageKey, value);
        PlayerPrefs.Save();
        TextManager.SetLanguage(value);
        tx_LOC.ApplyAll();
        CancelInvoke(nameof(CloseLanguageMenu));
        Invoke(nameof(CloseLanguageMenu), LanguageCloseDelay);
    }

    // ----- the pages -----

    public void ShowTutorial()
    {
        PlayerPrefs.Save();
        if (Kiro.Engine.Engine.Current?.Scenes.IsRegistered(SceneIndex.Tutorial) == true) SceneLoader.LoadScene(SceneIndex.Tutorial);
        else Log.Warning("The tutorial is not in the game.");
    }

    public void RateApp()
    {
        HostBridge.Call(HostMethods.Rate);
        PlayerPrefs.SetInt(LevelManagerScript.RatedKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>The desktop's share: a picture of Kiro in the room on show, saved in the player's pictures, and where it went.</summary>
    public void ShareApp()
    {
        PlayClickAudio();
        if (Kiro.Engine.Engine.Current is not { } engine) return;
        var saved = SharePicture.Save(engine, out var problem, picturesFolder);
        TellShared(saved, problem, picturesFolder);
    }

    /// <summary>Where shared pictures go; the player's pictures folder unless set.</summary>
    public string? picturesFolder;

    public void OpenMoreGames() => AdManager.MoreGames();

    public void OpenFacebookPage() => HostBridge.OpenAddress(HostPages.Social);

    /// <summary>The privacy page is the game's own, shown in the game in the player's language.</summary>
    public void OpenPrivacyPolicy()
    {
        if (privacyText is not null) privacyText.Value = PrivacyPage.Text();
        Motion.SetShown(privacyPage, true);
        Motion.SetShown(settingsPanel, false);
        PlayClickAudio();
    }

    public void ClosePrivacyPolicy()
    {
        Motion.SetShown(privacyPage, false);
        Motion.SetShown(settingsPanel, true);
        PlayClickAudio();
    }

    public void PlayClickAudio() => AudioManager.Instance?.PlayClickSound();

    // ----- helpers -----

    private static void Tint(Image? image, Color c)
    {
        if (image is not null) image.Color = c;
    }

    /// <summary>What the player sees of the share: where the picture went, or that it could not be saved.</summary>
    public static void TellShared(string? path, string? problem, string? folder = null)
    {
        var popups = PopUpManagerScript.Instance;
        var message = path is not null
            ? TextManager.GetText(TextIds.PictureSaved) + "\n" + path
            : TextManager.GetText(TextIds.PictureNotSaved) + "\n" + (folder ?? SharePicture.PicturesFolder()) + (problem is null ? "" : "\n" + problem);
        if (popups is { IsDestroyed: false }) popups.ShowNotificationPopup(message, false);
        else Log.Warning(message);
    }
}
