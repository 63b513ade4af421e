using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Pet;
using Kiro.Game.Recorder;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// Start-up, the rooms and the moves between them, the back key, the quit and rating dialogs, the recording switch
// with the microphone permission, the gem shop panel, and quitting.
public partial class LevelManagerScript
{
    public const string AskedForPermissionKey = "askedForPremission";
    public const string RecorderOnKey = "recorderOn";
    public const string NumberOfStartsKey = "numberOfStarts";
    public const string RatedKey = "rated";
    public const string BedroomLastKey = "bedroomLast";
    public const string MusicOnKey = "musicOn";
    public const string EffectsOnKey = "effectsOn";

    public static readonly Color RecorderOnTint = Color.Hex("#6FD9A8");

    /// <summary>Build index of the mini-games menu.</summary>

    protected override void Awake()
    {
        if (!alreadyStarted) AdManager.ShowFirstStartInterstitial();
        audioRecorderScript = sceneManagaerRef?.GetComponent<SceneManager>();
        Instance = this;
        characterAnimator = character?.GetComponent<Animator>();
        tmplevelUpPopupPrefab = levelUpPopupPrefab;
        // the map hands the end of a level-up to the popup only once there is one to show
        if (levelUpPopupPrefab is not null) LevelMap.LevelMapLinks.StaticLVLPOPUP = StaticLVLPOPUP;
        dragTreshold = Screen.Dpi / 80f * 2f;

        if (Application.RunningOnDevice) hasRecPremission = HostBridge.CallBool(HostMethods.HasAudioRecordingPremission);

        if (!hasRecPremission || PlayerPrefs.GetInt(RecorderOnKey) != 0) ShowRecorderSwitch(false);
        else ShowRecorderSwitch(true);

        if (!PlayerPrefs.HasKey(AskedForPermissionKey))
        {
            PlayerPrefs.SetInt(AskedForPermissionKey, 1);
            Invoke(nameof(AskForRecordingPremission), 5f);
        }
    }

    protected override void OnEnable() => Application.Quitting += OnApplicationQuit;
    protected override void OnDisable() => Application.Quitting -= OnApplicationQuit;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (!alreadyStarted)
        {
            AdManager.ShowInterstitial();
            tmpRecState = isRecordingEnabled;
            if (PlayerPrefs.GetInt(RatedKey) != 0)
            {
                SetShown(rateMenu, false);
            }
            else if (PlayerPrefs.GetInt(NumberOfStartsKey) >= 2)
            {
                PlayerPrefs.SetInt(NumberOfStartsKey, 0);
                SetShown(rateMenu, true);
                isRecordingEnabled = false;
                StopRecorder();
            }
            else
            {
                PlayerPrefs.SetInt(NumberOfStartsKey, PlayerPrefs.GetInt(NumberOfStartsKey) + 1);
                SetShown(rateMenu, false);
            }
        }

        AudioRecorderUIScript.isInRecordingRoom = false;

        if (PopUpManagerScript.Instance is null || PopUpManagerScript.Instance.IsDestroyed)
        {
            Log.Info("NEW MANAGER");
            if (managerPrefab is not null) GameObject.Instantiate(managerPrefab);
        }

        s_coinDisplay = coinDisplay;
        s_gemDisplay = gemDisplay;

        CheckStates();
        RandomizeStates();

        if (timeInerval > 0) InvokeRepeating(nameof(Tick), timeInerval, timeInerval);

        AudioManager.Instance?.EnableMusic(PlayerPrefs.GetInt(MusicOnKey) != 1);
        AudioManager.Instance?.EnableEffects(PlayerPrefs.GetInt(EffectsOnKey) != 1);

        oneFrame = WaitForEndOfFrame.Instance;
        SetShown(mainCamera, true);

        s_canvas = canvas?.GameObject;
        s_wcHolder = toaletHolder;
        s_char = character;
        s_defaultAnimator = defaultAnimator;
        s_goToToaletButton = wcBg?.GetComponent<Button>();

        SetShown(currencyDisplaysHolder, true);
        shouldSetSpinTime = true;

        InitManagers();
        RefreshDisplays();

        var leftAsleep = PlayerPrefs.GetInt(BedroomLastKey) == 1 && PlayerPrefs.GetInt(S_SleepManager.SleepingNowKey) == 1;
        if (leftAsleep) GoToBedroom();
        else GoToLivingRoom();

        alreadyStarted = true;
        // The dark bedroom has its own card, which its move has put up, as switching the light off does; the day
        // rooms' card would lie bright over the night.
        if (!leftAsleep) NativeADControl.ShowNativeAd();
    }

    /// <summary>
    /// Loads the game state: the clock first (the needs read its minutes away, the coins its first-start flag), then
    /// the four needs, then coins, gems and level with their displays.
    /// </summary>
    public void InitManagers()
    {
        S_TimeManager.Init();
        S_HappinesManager.Init();
        S_HungerManager.Init();
        S_WCManager.Init();
        S_SleepManager.Init();
        CoinAndLevelManager.Init();
    }

    // ----- room moves -----
    //
    // Every move is the same kind of sequence, but each room has its own steps and its own order of them (the toilet
    // may turn into a toilet visit, the bedroom reads the light, the kitchen opens its shop's window), and the order is
    // what the player sees happen. So each room lists its steps below, and one interpreter carries them out.

    private enum Place { LivingRoom, Kitchen, Toilet, Bedroom, Bath, RecordingRoom }

    private enum MoveStep
    {
        /// <summary>The room's own need: its flag, its potion button and the pet's mood.</summary>
        CheckNeed,
        ShowNativeAd,
        HideNativeAd,
        DisplayPercents,
        RefreshNewItems,
        /// <summary>The room button's glow moves to the room.</summary>
        Glow,
        StopSleeping,
        /// <summary>Out of the dark bedroom: the sleep ends and the light goes on.</summary>
        StopSleepingInTheLight,
        ShowPet,
        /// <summary>The bath closes: its script, its menu and its room.</summary>
        LeaveBath,
        /// <summary>A pet that needs to go has its toilet visit instead of the move.</summary>
        ToiletVisitInstead,
        StopRecorder,
        /// <summary>The room's animator controller; the listening layer off, or on in the recording room.</summary>
        Controller,
        /// <summary>The room's menu and picture, the other rooms' hidden.</summary>
        ShowRoom,
        KitchenWindow,
        LeaveRecordingRoom,
        PlacePet,
        HideDressingRoom,
        /// <summary>Awake, its moods checked, watched by the day rooms, its state chosen anew when it arrives.</summary>
        Settle,
        /// <summary>The recording room's pet starts listening from the top of its pose when it arrives.</summary>
        ListeningPose,
        /// <summary>The room becomes the current one.</summary>
        Arrive,
        ShowCurrencies,
        HideCurrencies,
        /// <summary>Asleep in the dark if it was left so, with the bedroom's native ad; else the ads go.</summary>
        SleepIfLeftAsleep,
        /// <summary>The bedroom's own watch instead of the day rooms'; remembered as the last room.</summary>
        WatchTheBedroom,
        /// <summary>The bath forgets the bedroom and stops the day rooms' watch.</summary>
        BathTime,
        StartListening,
        /// <summary>The store flushed, the effects stopped so the click that follows is not cut, the click.</summary>
        Flush,
        StopEffects,
        ShowBanner,
        HideBanner,
        Interstitial,
    }

    private static readonly Dictionary<Place, MoveStep[]> MoveSteps = new()
    {
        [Place.LivingRoom] = new[]
        {
            MoveStep.CheckNeed, MoveStep.ShowNativeAd, MoveStep.DisplayPercents, MoveStep.RefreshNewItems, MoveStep.Glow,
            MoveStep.StopSleeping, MoveStep.LeaveBath, MoveStep.Controller, MoveStep.ShowRoom, MoveStep.LeaveRecordingRoom,
            MoveStep.PlacePet, MoveStep.HideDressingRoom, MoveStep.Settle, MoveStep.Arrive, MoveStep.ShowCurrencies,
            MoveStep.Flush, MoveStep.ShowBanner, MoveStep.StopRecorder, MoveStep.Interstitial,
        },
        [Place.Kitchen] = new[]
        {
            MoveStep.CheckNeed, MoveStep.ShowNativeAd, MoveStep.DisplayPercents, MoveStep.StopSleeping, MoveStep.RefreshNewItems,
            MoveStep.LeaveBath, MoveStep.Controller, MoveStep.Glow, MoveStep.KitchenWindow, MoveStep.ShowRoom, MoveStep.PlacePet,
            MoveStep.Settle, MoveStep.Arrive, MoveStep.Flush, MoveStep.ShowBanner, MoveStep.StopRecorder, MoveStep.Interstitial,
        },
        [Place.Toilet] = new[]
        {
            MoveStep.DisplayPercents, MoveStep.StopSleeping, MoveStep.RefreshNewItems, MoveStep.Glow, MoveStep.ShowPet,
            MoveStep.LeaveBath, MoveStep.ToiletVisitInstead, MoveStep.StopRecorder, MoveStep.ShowNativeAd, MoveStep.Controller,
            MoveStep.ShowRoom, MoveStep.PlacePet, MoveStep.Settle, MoveStep.Arrive, MoveStep.Flush, MoveStep.ShowBanner,
            MoveStep.Interstitial,
        },
        [Place.Bedroom] = new[]
        {
            MoveStep.CheckNeed, MoveStep.LeaveBath, MoveStep.DisplayPercents, MoveStep.RefreshNewItems, MoveStep.Glow,
            MoveStep.ShowRoom, MoveStep.PlacePet, MoveStep.Controller, MoveStep.Arrive, MoveStep.SleepIfLeftAsleep,
            MoveStep.WatchTheBedroom, MoveStep.Flush, MoveStep.ShowBanner, MoveStep.StopRecorder, MoveStep.Interstitial,
        },
        [Place.Bath] = new[]
        {
            MoveStep.HideNativeAd, MoveStep.DisplayPercents, MoveStep.ShowRoom, MoveStep.PlacePet, MoveStep.Controller,
            MoveStep.ShowCurrencies, MoveStep.BathTime, MoveStep.StopRecorder, MoveStep.StopEffects, MoveStep.ShowBanner,
        },
        [Place.RecordingRoom] = new[]
        {
            MoveStep.StopSleepingInTheLight, MoveStep.HideNativeAd, MoveStep.Controller, MoveStep.ShowRoom, MoveStep.PlacePet,
            MoveStep.ListeningPose, MoveStep.HideCurrencies, MoveStep.Arrive, MoveStep.StartListening, MoveStep.StopEffects,
            MoveStep.HideBanner,
        },
    };

    public void GoToLivingRoom() => MoveTo(Place.LivingRoom);

    public void GoToKitchen() => MoveTo(Place.Kitchen);

    public void GoToToalet() => MoveTo(Place.Toilet);

    public void GoToBedroom() => MoveTo(Place.Bedroom);

    /// <summary>The bath, entered from the toilet by touching the bathtub.</summary>
    public void GoToShowerRoom() => MoveTo(Place.Bath);

    /// <summary>
    /// The room button is in reach from the dark bedroom too: leaving it ends the sleep and puts the light on, as every
    /// other move out of the bedroom does.
    /// </summary>
    public void GoToRecordingRoom() => MoveTo(Place.RecordingRoom);

    private static Rooms? RoomOf(Place place) => place switch
    {
        Place.LivingRoom => Rooms.Livingroom,
        Place.Kitchen => Rooms.Kitchen,
        Place.Toilet => Rooms.Toalet,
        Place.Bedroom => Rooms.Bedroom,
        Place.RecordingRoom => Rooms.Recording,
        _ => null,
    };

    private void MoveTo(Place place)
    {
        var room = RoomOf(place);
        var arriving = room is null || activeRoom != room;
        foreach (var step in MoveSteps[place])
            if (!Do(step, place, room, arriving)) return;
    }

    /// <summary>One step of a move; false when the move ends there.</summary>
    private bool Do(MoveStep step, Place place, Rooms? room, bool arriving)
    {
        switch (step)
        {
            case MoveStep.CheckNeed: CheckNeedOf(place); break;
            case MoveStep.ShowNativeAd: NativeADControl.ShowNativeAd(); break;
            case MoveStep.HideNativeAd: NativeADControl.HideNativeAd(); break;
            case MoveStep.DisplayPercents: DisplayPercents(); break;
            case MoveStep.RefreshNewItems: RefreshNewItemDisplays(); break;
            case MoveStep.Glow: RepositionGlow((int)room!.Value); break;
            case MoveStep.StopSleeping: StopSleeping(); break;
            case MoveStep.StopSleepingInTheLight:
                StopSleeping();
                WakeUp(false);
                break;
            case MoveStep.ShowPet: SetShown(character, true); break;
            case MoveStep.LeaveBath:
                HouseParts.ShowerRoom.Part.CloseShoerRoom();
                SetShown(showerRoomMenu, false);
                SetShown(showerRoomHolder, false);
                break;
            case MoveStep.ToiletVisitInstead:
                if (S_WCManager.currentWcLevel >= 0.58f) break;
                if (arriving) PlayClickSound();
                UseWC();
                return false;
            case MoveStep.StopRecorder: StopRecorder(); break;
            case MoveStep.Controller:
                UseController(ControllerOf(place));
                if (place != Place.Bedroom && place != Place.Bath) SetLayerWeight(1, place == Place.RecordingRoom ? 1 : 0);
                break;
            case MoveStep.ShowRoom: ShowRoom(place); break;
            case MoveStep.KitchenWindow: HouseParts.KitchenShop.Part.ShowKitchenWindow(); break;
            case MoveStep.LeaveRecordingRoom:
                AudioRecorderUIScript.isInRecordingRoom = false;
                SetShown(recorderRoomHolder, false);
                SetShown(recordingRoomMenu, false);
                SetShown(controlPanel, true);
                break;
            case MoveStep.PlacePet: PlacePetIn(place); break;
            case MoveStep.HideDressingRoom: SetShown(changeRoomHolder, false); break;
            case MoveStep.ListeningPose: if (arriving) characterAnimator?.Play("iddle", 1, 0); break;
            case MoveStep.Settle:
                checkState = true;
                checkBedroomState = false;
                WakeUp(false);
                CheckStates();
                if (arriving) characterAnimator?.Play(PetControllers.ChooseRightState, 0, 0);
                isHit = false;
                break;
            case MoveStep.Arrive: activeRoom = room!.Value; break;
            case MoveStep.ShowCurrencies: SetShown(currencyDisplaysHolder, true); break;
            case MoveStep.HideCurrencies: SetShown(currencyDisplaysHolder, false); break;
            case MoveStep.SleepIfLeftAsleep: SleepIfLeftAsleep(); break;
            case MoveStep.WatchTheBedroom:
                isHit = false;
                checkState = false;
                checkBedroomState = true;
                PlayerPrefs.SetInt(BedroomLastKey, 1);
                CheckBedroomState();
                break;
            case MoveStep.BathTime:
                PlayerPrefs.SetInt(BedroomLastKey, 0);
                checkState = false;
                break;
            case MoveStep.StartListening: audioRecorderScript?.ActivatRecorderFromLivingroom(); break;
            case MoveStep.Flush:
                PlayerPrefs.Save();
                StopEffects();
                if (arriving) PlayClickSound();
                break;
            case MoveStep.StopEffects: StopEffects(); break;
            case MoveStep.ShowBanner: AdManager.ShowBanner(); break;
            case MoveStep.HideBanner: AdManager.HideBanner(); break;
            case MoveStep.Interstitial: AdManager.ShowInterstitial(); break;
        }
        return true;
    }

    private void CheckNeedOf(Place place)
    {
        switch (place)
        {
            case Place.LivingRoom:
                S_HappinesManager.isUnhappy = S_HappinesManager.currentHappinesLevel < 0.5f;
                ShowPotionButton(happinesPotionButton, S_HappinesManager.isUnhappy);
                characterAnimator?.SetBool("isUnhappy", S_HappinesManager.isUnhappy);
                break;
            case Place.Kitchen:
                S_HungerManager.isHungry = S_HungerManager.currentHungerLevel < 0.5f;
                ShowPotionButton(hungerPotionButton, S_HungerManager.isHungry);
                characterAnimator?.SetBool("isHungry", S_HungerManager.isHungry);
                break;
            case Place.Bedroom:
                S_SleepManager.isSleepy = S_SleepManager.currentSleepLevel < 0.25f;
                ShowPotionButton(sleepPotionButton, S_SleepManager.isSleepy);
                characterAnimator?.SetBool("isSleepy", S_SleepManager.isSleepy);
                break;
        }
    }

    private AnimatorController? ControllerOf(Place place) => place switch
    {
        Place.Bedroom => bedroomAnimator,
        Place.Bath => showerRoomControler,
        Place.RecordingRoom => recordingRoomControler,
        _ => defaultAnimator,
    };

    private void PlacePetIn(Place place)
    {
        var (position, scale) = place switch
        {
            Place.LivingRoom => (livingRoomPos, livingRoomScale),
            Place.Kitchen => (kitchenPos, kitchenScale),
            Place.Toilet => (toaletPos, toaletScale),
            Place.Bedroom => (bedroomPos, bedroomScale),
            Place.Bath => (showerRoomPos, showerRoomScale),
            _ => (recorderRoomPos, recorderRoomScale),
        };
        if (character is null) return;
        character.Transform.Position = position;
        character.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>
    /// The room's menu and picture on screen, the four rooms' others off. The bath and the recording room are rooms
    /// over the house: the bath shows its menu and hides the four, the recording room also puts the room bar away.
    /// </summary>
    private void ShowRoom(Place place)
    {
        SetShown(livingRoomMenu, place == Place.LivingRoom);
        SetShown(kitchenMenu, place == Place.Kitchen);
        SetShown(toaletMenu, place == Place.Toilet);
        SetShown(bedroomMenu, place == Place.Bedroom);
        SetShown(livingroomHolder, place == Place.LivingRoom);
        SetShown(kitchenHolder, place == Place.Kitchen);
        SetShown(toaletHolder, place == Place.Toilet);
        SetShown(bedroomHolder, place == Place.Bedroom);
        if (place == Place.Bath)
        {
            SetShown(showerRoomMenu, true);
            SetShown(showerRoomHolder, true);
        }
        else if (place == Place.RecordingRoom)
        {
            SetShown(recorderRoomHolder, true);
            SetShown(recordingRoomMenu, true);
            SetShown(controlPanel, false);
        }
    }

    private void SleepIfLeftAsleep()
    {
        if (PlayerPrefs.GetInt(S_SleepManager.SleepingNowKey) == 1)
        {
            characterAnimator?.SetBool("isSleeping", true);
            TurnLightOff();
            S_SleepManager.isSleeping = true;
            characterAnimator?.Play("spglavno", 0, 0);
            AudioManager.Instance?.Play_spGlavno_Sound0();
            StartSleeping();
            NativeADControl.HideNativeAd();
            NativeADControl.ShowBedroomNativeAD();
        }
        else
        {
            NativeADControl.HideNativeAd();
            NativeADControl.HideBedroomNativeAD();
        }
    }

    public void EnableOrDisableRoomButtons(bool enabled)
    {
        foreach (var b in roomButtons)
            if (b is not null) b.Interactable = enabled;
    }

    /// <summary>Off to the mini-games menu; the house starts again when the player comes back.</summary>
    public void ShowMiniGamesMenu()
    {
        AdManager.HideBanner();
        if (Kiro.Engine.Engine.Current?.Scenes.IsRegistered(SceneIndex.MiniGamesMenu) == true) SceneLoader.LoadScene(SceneIndex.MiniGamesMenu);
        else Log.Warning("The mini-games menu is not in the game yet.");
        AdManager.ShowInterstitial();
    }

    // ----- the back key -----

    protected override void Update()
    {
        if (GameSetup.DebugMode && Input.GetKeyDown(KeyCode.F12) && debugPanel is not null) debugPanel.SetActive(!debugPanel.ActiveSelf);
        // The touch and the back key (the back key only in a frame without a touch change), then the petting.
        TouchStep();
    }

    /// <summary>The developer panel; only <c>--debug</c> shows it, and F12 then toggles it.</summary>
    public GameObject? debugPanel;

    /// <summary>The phone's back key: closes the top-most thing open, or offers to quit.</summary>
    public void BackKey()
    {
        if (s_canvas is not null && !s_canvas.ActiveSelf)
        {
            CloseLevelUP();
        }
        else if (IsShown(IAPDiamonds))
        {
            CloseDiamondIAP();
        }
        else if (IsShown(exitMenu))
        {
            SetShown(exitMenu, false);
            if (!Exists(newUsingToaletObject)) SetShown(character, true);
        }
        else if (IsShown(rateMenu))
        {
            SetShown(rateMenu, false);
        }
        else if (HouseParts.SettingsMenu.Part.UpOrMoving)
        {
            HouseParts.SettingsMenu.Part.CloseSettingsMenu();
        }
        else if (showerRoomHolder is not null && showerRoomHolder.ActiveSelf)
        {
            GoToToalet();
            return;
        }
        else if (activeRoom == Rooms.Recording)
        {
            AudioRecorderUIScript.isInRecordingRoom = false;
            if (audioRecorderScript is not null) audioRecorderScript.CloseRecordingRoom();
            else GoToLivingRoom();
            return;
        }
        else if (PopUpManagerScript.Instance is { IsDestroyed: false } popups && popups.FirstOpenDialog() is { } dialog)
        {
            GameObject.Destroy(dialog);
        }
        else if (PopUpManagerScript.Instance is { IsDestroyed: false } p && Exists(p.newBaloonPopup))
        {
            UnmuteEffects();
            GameObject.Destroy(p.newBaloonPopup);
            // The popup hid the pet; closing it with the back key must bring the pet back as its own button does.
            SetShown(character, true);
        }
        // the dressing room is a menu of its own where the decorations' menu is not built around it
        else if (HouseParts.Decorations.Part.AdaptLookMenuShown || IsShown(changeRoomHolder))
        {
            var decorations = HouseParts.Decorations.Part;
            var looks = HouseParts.Looks.Part;
            if (IsShown(changeRoomHolder))
            {
                if (looks.AssetPriceDisplayShown)
                {
                    looks.ShowAdaptAssetPanel();
                    looks.CloseAdaptAssetsMenu();
                }
                else looks.GoBackToLivingroo();
            }
            else if (decorations.PriceDisplayShown) decorations.RestoreLastUsedAdaptPanel();
            else decorations.CloseAdaptLookMenu();
        }
        else if (Exists(newLevelUpPopup))
        {
            if (newLevelUpPopup!.GetComponent<ILevelUpPopup>() is { } popup) popup.DestroyThisPopup();
            else GameObject.Destroy(newLevelUpPopup);
        }
        else if (HouseParts.KitchenShop.Part is { InView: true } shop)
        {
            if (IsShown(mixerMenu)) HouseParts.Mixer.Part.CloseMixerMenu();
            else if (!shop.ShopPanelShown)
            {
                StopRecorder();
                SetShown(exitMenu, true);
            }
            else if (shop.CategoryDisplayShown) shop.CloseSpecificCategoryDisplay();
        }
        else if (Exists(newSpinMenu))
        {
            SetShown(character, true);
            GameObject.Destroy(newSpinMenu);
        }
        else if (Exists(newPotionMenu))
        {
            GameObject.Destroy(newPotionMenu);
        }
        else
        {
            StopRecorder();
            SetShown(exitMenu, true);
            SetShown(character, false);
            StopEffects();
        }
        PlayClickSound();
    }

    // ----- quit and rating dialogs -----

    public void QuitApp() => Application.Quit();

    public void DontQuit()
    {
        SetShown(exitMenu, false);
        if (!S_WCManager.usingWC) SetShown(character, true);
        if (PlayerPrefs.GetInt(BedroomLastKey) == 1)
        {
            GoToBedroom();
            if (PlayerPrefs.GetInt(S_SleepManager.SleepingNowKey) == 0) TurnLightOn();
        }
    }

    public void RateApp()
    {
        if (!Application.RunningOnDevice) return;
        SetShown(rateMenu, false);
        HostBridge.Call(HostMethods.Rate, "");
        PlayerPrefs.SetInt(RatedKey, 1);
        PlayerPrefs.Save();
        isRecordingEnabled = tmpRecState;
    }

    /// <summary>The rating dialog's "later": recording comes back. The dialog's control hides the dialog itself.</summary>
    public void DontRate() => isRecordingEnabled = tmpRecState;

    // ----- the recording switch and the microphone permission -----

    public void AskForRecordingPremission()
    {
        if (hasRecPremission || !Application.RunningOnDevice) return;
        try
        {
            HostBridge.Call(HostMethods.RequestAudioRecordingPremission);
        }
        catch (Exception e)
        {
            Log.Warning("Asking for the microphone failed: " + e.Message);
            hasRecPremission = false;
        }
    }

    /// <summary>The host's answer to the microphone question: "true" or "false" in any letter case.</summary>
    public void GivePremissionToRecordAudioFromAS(string text)
    {
        if (string.Equals(text?.Trim(), "true", StringComparison.OrdinalIgnoreCase))
        {
            hasRecPremission = true;
            EnableRecorder();
        }
        else
        {
            hasRecPremission = false;
        }
    }

    /// <summary>
    /// The recording switch: on shows the recording room's button, off hides it. Not flushed. Without a microphone
    /// it stays off and the player is told why.
    /// </summary>
    public void EnableRecorder()
    {
        var turningOn = recorderToggle is null || recorderToggle.Sprite == offToggle;
        if (turningOn && Microphone.Devices.Length == 0)
        {
            // asking for a permission would change nothing the player can see: there is nothing to record with
            Log.Info("The recording switch stays off: there is no microphone.");
            ShowRecorderSwitch(false);
            if (PopUpManagerScript.Instance is { IsDestroyed: false } popups)
                popups.ShowNotificationPopup(TextManager.GetText(TextIds.NoMicrophoneFound), false);
            return;
        }
        if (!hasRecPremission)
        {
            AskForRecordingPremission();
            return;
        }
        AudioManager.Instance?.PlayToggleSound();
        if (turningOn)
        {
            isRecordingEnabled = true;
            PlayerPrefs.SetInt(RecorderOnKey, 0);
            ShowRecorderSwitch(true);
        }
        else
        {
            StopRecorder();
            isRecordingEnabled = false;
            PlayerPrefs.SetInt(RecorderOnKey, 1);
            ShowRecorderSwitch(false);
        }
    }

    private void ShowRecorderSwitch(bool on)
    {
        isRecordingEnabled = on;
        if (recorderToggle is not null)
        {
            recorderToggle.Sprite = on ? onToggle : offToggle;
            recorderToggle.Color = on ? RecorderOnTint : Color.White;
        }
        // Without the recording room in the house there is nothing for its button to open.
        SetShown(recorderRoomButton, on && recorderRoomHolder is not null);
    }

    // ----- the gem shop panel -----

    public void ShowDiamondIAP()
    {
        SetShown(character, false);
        StopEffects();
        StopRecorder();
        SetShown(IAPDiamonds, true);
        if (S_SleepManager.isSleeping) AudioManager.Instance?.StopHrkanjeAudio();
    }

    public void CloseDiamondIAP()
    {
        var decorating = HouseParts.Decorations.Part.AdaptLookMenuShown;
        if (IsShown(changeRoomHolder))
        {
            SetShown(character, true);
            characterAnimator?.Play("IddlePresvlacenje", 0, 0);
        }
        else switch (activeRoom)
        {
            case Rooms.Livingroom:
                if (!decorating) SetShown(character, true);
                break;
            case Rooms.Kitchen:
                var shopOpen = HouseParts.KitchenShop.Part.ShopPanelShown;
                SetShown(character, !(shopOpen || IsShown(mixerMenu) || decorating));
                break;
            case Rooms.Toalet:
                if (Exists(newUsingToaletObject)) SetShown(character, false);
                else if (!decorating) SetShown(character, true);
                break;
            case Rooms.Bedroom:
                if (decorating)
                {
                    SetShown(character, false);
                    break;
                }
                SetShown(character, true);
                if (S_SleepManager.isSleeping)
                {
                    AudioManager.Instance?.Play_spGlavno_Sound0();
                    characterAnimator?.SetBool("isSleeping", true);
                    characterAnimator?.Play("spglavno", 0, 0);
                }
                else TurnLightOn();
                break;
        }
        UpdateGemAndCoinDisplays(0, 0);
        SetShown(IAPDiamonds, false);
    }

    // ----- small services -----

    public void PlayClickSound() => AudioManager.Instance?.PlayClickSound();

    /// <summary>Stops the recording room's listening loop, wherever it runs.</summary>
    public void StopRecorder()
    {
        if (audioRecorderScript is { IsDestroyed: false } recorder) recorder.ClickButtonStop();
    }

    public void GodMode() => CoinAndLevelManager.GodMode();

    /// <summary>Erases the whole store; the running game writes its keys again as it goes.</summary>
    public void DeleteSavedState()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    private void OnApplicationQuit() => PlayerPrefs.Save();

    private static void StopEffects() => AudioManager.Instance?.effectsAsrc?.Stop();

    private static void UnmuteEffects()
    {
        if (AudioManager.Instance?.effectsAsrc is { } s) s.Mute = false;
    }

    private void UseController(AnimatorController? controller)
    {
        if (characterAnimator is not null && controller is not null) characterAnimator.RuntimeAnimatorController = controller;
    }

    private static void SetLayerWeight(int layer, float weight)
    {
        if (characterAnimator is { } a && a.LayerCount > layer) a.SetLayerWeight(layer, weight);
    }

    /// <summary>Potion buttons appear only once the potion panel is in the house; until then there is nothing to open.</summary>
    private void ShowPotionButton(GameObject? button, bool shown) => SetShown(button, shown && potionMenuPrefab is not null);

    internal static void SetShown(GameObject? go, bool shown)
    {
        if (go is { IsDestroyed: false }) go.SetActive(shown);
    }

    internal static bool IsShown(GameObject? go) => go is { IsDestroyed: false, ActiveSelf: true };

    internal static bool Exists(GameObject? go) => go is { IsDestroyed: false };

}
