using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Recorder;
using Kiro.Game.State;

namespace Kiro.Game.Home;

/// <summary>The rooms of the house. The shower room has no value of its own: it opens from the toilet.</summary>
public enum Rooms
{
    Livingroom = 0,
    Kitchen = 1,
    Toalet = 2,
    Bedroom = 3,
    Recording = 4,
}

/// <summary>
/// The home scene's controller: the house, its rooms, the needs tick and the displays, sleep and the toilet, XP and
/// the level-up. Other components reach it through <see cref="Instance"/>; many of its fields are static so that
/// code without a reference (other scenes, the pet's events) can reach them. The layout fills its references and
/// tuning values (see <see cref="NeedsTuning"/>); a reference the layout leaves empty is simply not used.
/// </summary>
public partial class LevelManagerScript : Component
{
    /// <summary>The scene object that carries the recording-room controller.</summary>
    public GameObject? sceneManagaerRef;

    /// <summary>The recording-room controller (the game's <c>SceneManager</c>), taken from <see cref="sceneManagaerRef"/>.</summary>
    public static SceneManager? audioRecorderScript;

    /// <summary>Colour of the need bars' backgrounds by level: 0 at the left end, 1 at the right.</summary>
    public Gradient? colorGradient;

    /// <summary>Builds the shared managers' object (the popup manager) when none is alive.</summary>
    public Template? managerPrefab;

    public RectTransform? canvas;
    public static LevelManagerScript? Instance;

    /// <summary>The running house's controller; null where the scene has none, or it is being torn down.</summary>
    public static LevelManagerScript? Live => Instance is { IsDestroyed: false } home ? home : null;
    public GameObject? character;
    public Component? leftEye, rightEye, neck;
    public static Transform? charMouth;
    public static Animator? characterAnimator;

    public AnimatorController? defaultAnimator;
    public static AnimatorController? s_defaultAnimator;
    public AnimatorController? bedroomAnimator;
    public AnimatorController? showerRoomControler;
    public AnimatorController? recordingRoomControler;

    public Template? usingToaletPrefab;
    public GameObject? newUsingToaletObject;

    public static bool isHit;

    /// <summary>This run is the first start ever: nothing was saved before it.</summary>
    public static bool firstStartEver;

    /// <summary>The recording room may record.</summary>
    public static bool isRecordingEnabled;

    public Sprite? lightOn, ligthOff;

    // The needs' start values (level 0..1), rates (percent per minute, except wcIncreasePerMin: a fraction per
    // minute) and the tick period in seconds.
    public float initialHappinesValue;
    public float initialHungerValue;
    public float initialWcValue;
    public float initialSleepValue;
    public float happinesDeclarationRatePerMin;
    public float hungerDeclarationRatePerMin;
    public float wcDeclarationRatePerMin;
    public float sleepDeclarationRatePerMin;
    public float sleepIncreasePerMin;
    public float wcIncreasePerMin;
    public float timeInerval;

    /// <summary>The two buttons of the toilet that a visit disables.</summary>
    public Button[] wcButtons = Array.Empty<Button>();

    /// <summary>Living room, kitchen, toilet, bedroom, then the recording room.</summary>
    public Button[] roomButtons = Array.Empty<Button>();

    public RectTransform? glowTransform;

    public Image? happinessBg, happinesDisplay, hungerBg, hungerDisplay, wcBg, wcDisplay, sleepBg, sleepDisplay;
    public Text? happinesPercent, hungerPercent, wcPercent, sleepPercent;

    public GameObject? livingroomHolder, kitchenHolder, toaletHolder, bedroomHolder, recorderRoomHolder, showerRoomHolder;
    public Vector3 livingRoomPos, kitchenPos, toaletPos, bedroomPos, recorderRoomPos, showerRoomPos;
    public float livingRoomScale = 1, kitchenScale = 1, toaletScale = 1, bedroomScale = 1, recorderRoomScale = 1, showerRoomScale = 1;

    /// <summary>The look shop's dressing room.</summary>
    public GameObject? changeRoomHolder;

    public GameObject? newLivingroomItemsNoDisplay, livingRoomMenu, newKitchenItemsNoDisplay, kitchenMenu;
    public GameObject? newBedroomItemsNoDisplay, bedroomMenu, newToaletItemsNoDisplay, toaletMenu, showerRoomMenu, controlPanel;

    public GameObject? happinesPotionButton, hungerPotionButton, toaletPotionButton, sleepPotionButton;

    public GameObject? exitMenu;
    public GameObject? mixerMenu;
    public Button? sleepButton;
    public GameObject? darknessObj;

    public static Rooms activeRoom;

    /// <summary>
    /// The balloon that floats in the living room while a rewarded video is available. What it offers for watching is
    /// a turn of the reward wheel, so it floats in only while the wheel is in the game.
    /// </summary>
    public GameObject? baloon;

    public bool shouldSetSpinTime;
    public static bool canSpin;
    public Text? spinTimer;
    public Button? activateSpinButton;
    public Template? spinMenuPrefab;
    public GameObject? newSpinMenu;

    public static float dragTreshold;
    public static bool mouseMoved, checkIfMoved;

    public Text? levelDisplay;
    public Text? coinDisplay;
    public GameObject? currencyDisplaysHolder;
    public static Text? s_coinDisplay;
    public Text? gemDisplay;
    public static Text? s_gemDisplay;
    public Text? xpDisplay;
    public Image? xpFillDisplay;

    public Template? levelUpPopupPrefab;
    public static Template? tmplevelUpPopupPrefab;
    public static GameObject? newLevelUpPopup;

    /// <summary>One end-of-frame wait shared by every timed sequence.</summary>
    public static WaitForEndOfFrame? oneFrame;

    /// <summary>The gem shop panel.</summary>
    public GameObject? IAPDiamonds;
    public GameObject? rateMenu;

    public Sprite? onToggle, offToggle;
    public Image? recorderToggle;
    public GameObject? recorderRoomButton;

    public static bool hasRecPremission;

    /// <summary>The home scene has started before in this process.</summary>
    public static bool alreadyStarted;

    /// <summary>The recording flag, kept while the rating dialog is up.</summary>
    public bool tmpRecState;

    public Vector2 startPos;
    public bool increaseHappiness;
    public float happinesAtStart, happinesAtEnd;
    public int xpToAd;
    public bool checkForHappinessInc;
    public static int hitsInHead;

    /// <summary>The state checks run (off while the pet is busy or elsewhere).</summary>
    public static bool checkState;
    public int prevIntValue;
    public bool checkBedroomState;
    public float stateBeforeWc;

    public static int? potionToUseId;
    public Template? potionMenuPrefab;
    public GameObject? newPotionMenu;

    public bool doneLeveling;
    public float fillRectSizeX;
    /// <summary>The sparkles that run at the XP bar's leading edge while it fills.</summary>
    public GameObject? particles;
    public bool didLevelUp;

    public static GameObject? s_canvas, s_char, s_wcHolder;
    public static Button? s_goToToaletButton;

    public bool startedListeningAgain;
    public static bool isRecordingOrPlaying;

    /// <summary>The recording room's own controls, shown and hidden with its group.</summary>
    public GameObject? recordingRoomMenu;

    /// <summary>The main camera's object, shown on the first frame.</summary>
    public GameObject? mainCamera;

    internal static void ResetProcessState()
    {
        Instance = null;
        audioRecorderScript = null;
        charMouth = null;
        characterAnimator = null;
        s_defaultAnimator = null;
        isHit = false;
        firstStartEver = false;
        isRecordingEnabled = false;
        activeRoom = Rooms.Livingroom;
        canSpin = false;
        dragTreshold = 0;
        mouseMoved = checkIfMoved = false;
        s_coinDisplay = null;
        s_gemDisplay = null;
        tmplevelUpPopupPrefab = null;
        newLevelUpPopup = null;
        oneFrame = null;
        hasRecPremission = false;
        alreadyStarted = false;
        hitsInHead = 0;
        checkState = false;
        potionToUseId = null;
        s_canvas = s_char = s_wcHolder = null;
        s_goToToaletButton = null;
        isRecordingOrPlaying = false;
        Kiro.Game.Shop.Popups.PopUpManagerScript.ResetProcessState();
    }
}
