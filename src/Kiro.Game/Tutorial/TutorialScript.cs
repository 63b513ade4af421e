/*
 * Runs the tutorial as a chain of steps driven from Update, which calls the step whose finished
 * flag is unset and whose room holder is shown. A step raises its room's fill image, whose fill
 * amount is itself the progress, and the first three reveal the next room's button when done. The
 * public GoTo methods swap holders through Move and reset the state of the room being entered.
 * Invoke on a method name makes the pauses between animation and progress. After sleeping, the
 * naming button or the skip hand appears, and finishedSleeping lets GoHome leave without asking.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;
using Kiro.Game.Home;
using Kiro.Game.Settings;
using Kiro.Game.Sound;

namespace Kiro.Game.Tutorial;

/// <summary>
/// The tutorial: its own copy of four rooms, each with a progress bar and pointing hands, walks the player through the
/// four care actions in order (petting the stomach, feeding an apple, the toilet, sleeping with the light off) and
/// lets them name the pet at the end. Nothing here touches the real needs, coins, gems or XP: the name is the only
/// thing it keeps. The bars rise by a fixed step each frame, so they rise faster on a faster screen.
/// </summary>
public sealed class TutorialScript : Component
{
    /// <summary>
    /// Share of a full bar added per frame, so petting takes about 100 frames, eating 40, the
    /// toilet 67 and sleeping 100.
    /// </summary>
    public const float PettingPerFrame = 0.01f, EatingPerFrame = 0.025f, ToiletPerFrame = 0.015f, SleepPerFrame = 0.01f;
    /// <summary>
    /// At 5 per second the apple shrinks from scale 1 to nothing in 0.2 seconds, well before the 40
    /// eating frames are over at 60 frames a second (about 0.67 seconds).
    /// </summary>
    public const float AppleSpeed = 1000f, AppleShrinkPerSecond = 5f;

    /// <summary>How near the mouth the apple must be let go to be eaten, in the interface's units.</summary>
    public const float MouthReach = 150f;

    /// <summary>
    /// The pointer must be further than this from where it was pressed before petting counts, so a
    /// plain tap on the stomach adds nothing.
    /// </summary>
    public const float MoveThreshold = 0.2f;

    public Transform? characterT;
    public Animator? characterAnimator;
    public GameObject? exitMenu;
    public GameObject? livingroomHolder, kitchenHolder, toaletHolder, bedroomHolder;

    /// <summary>The four room buttons; each has a hand pointing at it and a hand pointing at the room's task.</summary>
    public Button? livingroomCtrl, kitchenCtrl, toaletCtrl, bedroomCtrl;
    public GameObject? livingroomButtonHand, kitchenButtonHand, toaletButtonHand, bedroomButtonHand;
    public GameObject? livingroomRoomHand, kitchenRoomHand, toaletRoomHand, bedroomRoomHand;

    public Image? livingroomFill, kitchenFill, toaletFill, bedroomFill;
    public Text? livingroomPercentDisplay, kitchenPercentDisplay, toaletPercentDisplay, bedroomPercentDisplay;
    /// <summary>
    /// Where the pet stands in each room and its uniform scale there, applied by Place when the
    /// room opens.
    /// </summary>
    public (Vector3 Position, float Scale) livigroomPos, kitchenPos, toaletPos, bedroomPos;

    /// <summary>
    /// The finished flags gate the steps in Update. isPetting keeps the petting animation from
    /// restarting on each frame of a stroke, and increaseSleep is on while the sleep bar is
    /// filling.
    /// </summary>
    public bool finishedPeting, isPetting, finishedFeeding, finishedUsingToalet, finishedSleeping, isLampOn, increaseSleep;

    public RectTransform? kitchenRect;
    public Vector2 appleStartPos;
    public RectTransform? apple;
    public Transform? mouth;
    public GameObject? kitchenUI, toaletUI, bedroomDarknes;
    public GameObject? skipButton, skipHand;
    public InputField? inputFieldText;
    public GameObject? renamePetButton, renamePetButtonHand;
    public GameObject? renamePetMenu, renameHint, renameInputHand, renameSaveHand;

    public Vector2 startPos;
    /// <summary>
    /// eatFood is set once the apple is let go near the mouth and draggingFood while it is held;
    /// with both off, the apple glides home.
    /// </summary>
    public bool eatFood, draggingFood;

    /// <summary>
    /// False from the moment the apple is picked up until it is back at its start, so the return
    /// and its pointing hand are handled once and not on each idle frame.
    /// </summary>
    private bool _appleHome = true;

    protected override void Start()
    {
        Motion.SetShown(livingroomHolder, true);
        Motion.SetShown(kitchenHolder, false);
        Motion.SetShown(toaletHolder, false);
        Motion.SetShown(bedroomHolder, false);
        Motion.SetShown(livingroomCtrl?.GameObject, true);
        // The player is already in this room, so its button shows but can't be pressed.
        if (livingroomCtrl is not null) livingroomCtrl.Interactable = false;
        // The other room buttons stay hidden until the step before them is finished.
        foreach (var b in new[] { kitchenCtrl, toaletCtrl, bedroomCtrl }) Motion.SetShown(b?.GameObject, false);
        foreach (var (fill, text) in new[] { (livingroomFill, livingroomPercentDisplay), (kitchenFill, kitchenPercentDisplay), (toaletFill, toaletPercentDisplay), (bedroomFill, bedroomPercentDisplay) })
            Show(fill, text, 0);
        Motion.SetShown(livingroomButtonHand, false);
        Motion.SetShown(livingroomRoomHand, true);
        Place(livigroomPos);
        Play("iddleTutorial");
        // Read before any drag can move the apple: this is where a missed apple returns to and
        // where GoToKitchen resets it.
        if (apple is not null) appleStartPos = apple.AnchoredPosition;
        foreach (var go in new[] { kitchenUI, toaletUI, bedroomDarknes, renamePetButton, renamePetButtonHand, renamePetMenu, renameInputHand, renameSaveHand, skipHand, exitMenu })
            Motion.SetShown(go, false);
        isLampOn = true;
        inputFieldText?.OnValueChanged.AddListener(_ => ActivateSaveNameHand());
    }

    // ----- every frame -----

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Back))
        {
            Motion.SetShown(exitMenu, !Motion.IsShown(exitMenu));
            PlayClickAudio();
        }
        // Stands before the exit menu check, so the hand goes away as soon as the field has focus
        // even with that menu open.
        if (Motion.IsShown(renameInputHand) && inputFieldText is { IsFocused: true }) DeactivateEditNameHand();
        // An open exit menu holds back the steps below, so no bar rises and no touch is read by
        // them.
        if (Motion.IsShown(exitMenu)) return;

        // Both conditions matter: a finished room may stay on screen until the player presses the
        // next button, and during that time no step runs.
        if (!finishedPeting && Motion.IsShown(livingroomHolder)) Petting();
        else if (!finishedFeeding && Motion.IsShown(kitchenHolder)) Feeding();
        else if (!finishedUsingToalet && Motion.IsShown(toaletHolder)) Toilet();
        else if (!finishedSleeping && Motion.IsShown(bedroomHolder)) Sleeping();
    }

    private void Petting()
    {
        var point = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            // Kept for the whole press, so the distance below is measured from the first touch and
            // not from the previous frame.
            startPos = point;
            Motion.SetShown(livingroomRoomHand, false);
            characterAnimator?.SetBool("isPetting", false);
            isPetting = false;
        }
        else if (Input.GetMouseButton(0))
        {
            // Leaving early keeps isPetting as it is: a finger that slides off the stomach pauses
            // the bar but not the animation, which ends on release.
            if (Vector2.Distance(point, startPos) <= MoveThreshold || Input.IsPointerOverUI) return;
            if (TouchCollider.Raycast(point) is not { } hit || hit.GameObject.Name != Pet.PetRig.HitStomach) return;
            Raise(livingroomFill, livingroomPercentDisplay, PettingPerFrame);
            if (!isPetting)
            {
                isPetting = true;
                characterAnimator?.SetBool("isPetting", true);
                Play("mazenje");
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            characterAnimator?.SetBool("isPetting", false);
            isPetting = false;
            // Completion is checked on release, so the player can go on petting a full bar, and
            // the kitchen opens when the finger lifts.
            if (Full(livingroomFill))
            {
                finishedPeting = true;
                Motion.SetShown(kitchenCtrl?.GameObject, true);
                Motion.SetShown(kitchenButtonHand, true);
                Play("gladan");
                Motion.SetShown(livingroomRoomHand, false);
            }
            else Motion.SetShown(livingroomRoomHand, true);
            StopEffects();
        }
    }

    /// <summary>
    /// Handles the pointer first and the apple's own motion after it, so on the frame of release
    /// the apple already starts towards the mouth or home.
    /// </summary>
    private void Feeding()
    {
        var point = Input.MousePosition;
        // An apple being eaten can't be grabbed again, but one still gliding home can.
        if (Input.GetMouseButtonDown(0) && !eatFood && apple is not null && apple.ContainsScreenPoint(point))
        {
            Motion.SetShown(kitchenRoomHand, false);
            draggingFood = true;
            _appleHome = false;
            Play("jedePocetna");
        }
        else if (Input.GetMouseButton(0) && draggingFood && apple is not null && kitchenRect is not null)
        {
            if (kitchenRect.ScreenPointToLocal(point, out var local))
            {
                var r = kitchenRect.Rect;
                // Keeps the apple inside the panel, with local coordinates counted from its
                // middle: in a panel 800 wide, an X of 500 becomes 400.
                apple.AnchoredPosition = new Vector2(Math.Clamp(local.X, -r.Width / 2, r.Width / 2), Math.Clamp(local.Y, -r.Height / 2, r.Height / 2));
            }
        }
        else if (Input.GetMouseButtonUp(0) && draggingFood)
        {
            draggingFood = false;
            // Both points are in the panel's coordinates. With the apple at (300, -100) and the
            // mouth at (200, -20) the distance is about 128, below 150, so it is eaten.
            if (apple is not null && Vector2.Distance(apple.AnchoredPosition, MouthInPanel()) < MouthReach)
            {
                eatFood = true;
                Invoke(nameof(PlayEating), 0.25f);
            }
            else Play("iddleTutorial");
        }

        if (apple is null) return;
        var dt = Time.DeltaTime;
        if (eatFood)
        {
            // The mouth is looked up anew each frame, so the apple follows it if the pet moves.
            apple.AnchoredPosition = Motion.Toward(apple.AnchoredPosition, MouthInPanel(), AppleSpeed * dt);
            // Stopping at zero keeps the scale from turning negative, as the bar goes on filling
            // after the apple has vanished.
            var s = MathF.Max(0, apple.LocalScale.X - AppleShrinkPerSecond * dt);
            apple.LocalScale = new Vector3(s, s, 1);
            Raise(kitchenFill, kitchenPercentDisplay, EatingPerFrame);
            if (Full(kitchenFill))
            {
                // With this flag set Update stops calling Feeding, so the apple doesn't glide back
                // although _appleHome is still false.
                finishedFeeding = true;
                eatFood = false;
                Motion.SetShown(toaletCtrl?.GameObject, true);
                Motion.SetShown(toaletButtonHand, true);
                Invoke(nameof(PlayToiletIdle), 1.5f);
            }
        }
        else if (!draggingFood && !_appleHome)
        {
            apple.AnchoredPosition = Motion.Toward(apple.AnchoredPosition, appleStartPos, AppleSpeed * dt);
            // Exact comparison works because Motion.Toward returns the target itself on its last
            // step.
            if (apple.AnchoredPosition == appleStartPos)
            {
                _appleHome = true;
                Motion.SetShown(kitchenRoomHand, true);
            }
        }
    }

    public void PlayEating() => Play("jedeglavna");

    public void PlayToiletIdle() => Play("wciddleTutorial");

    /// <summary>Where the pet's mouth is, in the apple's panel.</summary>
    private Vector2 MouthInPanel()
    {
        // Without a mouth, panel or camera the result is the panel's origin, and both the drop
        // test and the eating motion then use that point.
        if (mouth is null || kitchenRect is null || Camera.Main is not { } cam) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(mouth.Position);
        return kitchenRect.ScreenPointToLocal(screen, out var local) ? local : Vector2.Zero;
    }

    /// <summary>
    /// Needs no input: the bar fills by itself while the room is shown.
    /// </summary>
    private void Toilet()
    {
        Raise(toaletFill, toaletPercentDisplay, ToiletPerFrame);
        if (!Full(toaletFill)) return;
        // Set before the delayed calls, so Update doesn't come back here and schedule them twice.
        finishedUsingToalet = true;
        toaletUI?.GetComponent<Animation>()?.Play(LevelManagerScript.WcFlashFade);
        Invoke(nameof(ShowPetAfterToilet), 0.2f);
        Invoke(nameof(EndToilet), 1.8f);
    }

    public void ShowPetAfterToilet()
    {
        Motion.SetShown(characterT?.GameObject, true);
        Play("spavaiddleTutorial");
    }

    /// <summary>
    /// Runs 1.8 seconds after the bar is full, and the way to the bedroom opens here rather than
    /// when the bar fills.
    /// </summary>
    public void EndToilet()
    {
        Motion.SetShown(toaletUI, false);
        Motion.SetShown(bedroomCtrl?.GameObject, true);
        Motion.SetShown(bedroomButtonHand, true);
        Motion.SetShown(toaletRoomHand, false);
    }

    /// <summary>
    /// Takes two taps on the lamp: the first turns the light off and starts the sleep, the second,
    /// once the bar is full, turns it on and ends the step. Taps in between match neither case and
    /// do nothing.
    /// </summary>
    private void Sleeping()
    {
        if (increaseSleep)
        {
            Raise(bedroomFill, bedroomPercentDisplay, SleepPerFrame);
            if (Full(bedroomFill))
            {
                increaseSleep = false;
                Motion.SetShown(bedroomRoomHand, true);
            }
        }
        if (!Input.GetMouseButtonDown(0) || Input.IsPointerOverUI) return;
        if (TouchCollider.Raycast(Input.MousePosition) is not { } hit || hit.GameObject.Name != "bedroom_lamp") return;
        if (isLampOn && !Full(bedroomFill))
        {
            isLampOn = false;
            Motion.SetShown(bedroomRoomHand, false);
            Motion.SetShown(bedroomDarknes, true);
            Play("spPocetnaTutorial");
            AudioManager.Instance?.PlayLightSwitchSound();
            // The bar waits two seconds after the light goes out, until StartSleeping sets
            // increaseSleep.
            Invoke(nameof(StartSleeping), 2f);
        }
        else if (!isLampOn && Full(bedroomFill) && !increaseSleep)
        {
            finishedSleeping = true;
            isLampOn = true;
            Motion.SetShown(bedroomDarknes, false);
            Motion.SetShown(bedroomRoomHand, false);
            AudioManager.Instance?.PlayLightSwitchSound();
            Play("spBudjenjeTutorial");
            // A pet that already has a stored name skips the naming; otherwise the naming button
            // appears and the field starts with the default name.
            if (PlayerPrefs.HasKey(PetNameRules.PetNameKey)) Motion.SetShown(skipHand, true);
            else
            {
                Motion.SetShown(renamePetButton, true);
                Motion.SetShown(renamePetButtonHand, true);
                inputFieldText?.SetTextWithoutNotify(PetNameRules.DefaultName);
            }
        }
    }

    public void StartSleeping() => increaseSleep = true;

    // ----- the room buttons -----

    public void GoToKitchen()
    {
        Move(livingroomHolder, kitchenHolder, kitchenCtrl, kitchenButtonHand, kitchenPos);
        if (apple is not null)
        {
            apple.AnchoredPosition = appleStartPos;
            apple.LocalScale = Vector3.One;
        }
        // Clearing finishedFeeding makes the step playable again on each entry, though the kitchen
        // bar isn't reset here.
        eatFood = draggingFood = finishedFeeding = false;
        _appleHome = true;
        Motion.SetShown(kitchenUI, true);
        Motion.SetShown(kitchenRoomHand, true);
    }

    public void GoToToalet()
    {
        Move(kitchenHolder, toaletHolder, toaletCtrl, toaletButtonHand, toaletPos);
        // The pet stays hidden until ShowPetAfterToilet brings it back, 0.2 seconds after the bar
        // is full.
        Motion.SetShown(characterT?.GameObject, false);
        Motion.SetShown(kitchenUI, false);
        Motion.SetShown(toaletUI, true);
    }

    public void GoToBedroom()
    {
        Move(toaletHolder, bedroomHolder, bedroomCtrl, bedroomButtonHand, bedroomPos);
        Motion.SetShown(characterT?.GameObject, true);
        Motion.SetShown(toaletUI, false);
        Motion.SetShown(bedroomRoomHand, true);
        isLampOn = true;
        increaseSleep = false;
        finishedSleeping = false;
        foreach (var go in new[] { renamePetButton, renamePetButtonHand, renamePetMenu, renameInputHand, renameSaveHand }) Motion.SetShown(go, false);
    }

    /// <summary>
    /// The change shared by the three room buttons. It disables the button of the room being
    /// entered, so pressing it again can't restart that room.
    /// </summary>
    private void Move(GameObject? from, GameObject? to, Button? button, GameObject? buttonHand, (Vector3 Position, float Scale) place)
    {
        StopEffects();
        PlayClickAudio();
        Motion.SetShown(from, false);
        Motion.SetShown(to, true);
        if (button is not null) button.Interactable = false;
        Motion.SetShown(buttonHand, false);
        Place(place);
        Play("iddleTutorial");
        Motion.SetShown(skipHand, false);
    }

    // ----- naming -----

    public void ShowRenamePetMenu()
    {
        PlayClickAudio();
        Motion.SetShown(renamePetButton, false);
        Motion.SetShown(renamePetButtonHand, false);
        Motion.SetShown(renamePetMenu, true);
        Motion.SetShown(renameHint, true);
        Motion.SetShown(renameInputHand, true);
        Motion.SetShown(renameSaveHand, false);
    }

    public void DeactivateEditNameHand()
    {
        AudioManager.Instance?.PlaySpinSound();
        Motion.SetShown(renameInputHand, false);
    }

    public void ActivateSaveNameHand()
    {
        // Runs on each change of the text, so a change made while the naming panel is closed must
        // not bring up the hand.
        if (Motion.IsShown(renamePetMenu)) Motion.SetShown(renameSaveHand, true);
    }

    public void SetNewPetName()
    {
        PetNameRules.Store(inputFieldText?.Text);
        inputFieldText?.DeactivateInputField();
        Motion.SetShown(renamePetMenu, false);
        Motion.SetShown(renameHint, false);
        Motion.SetShown(renameSaveHand, false);
        Motion.SetShown(skipHand, true);
    }

    // ----- leaving -----

    public void GoHome()
    {
        PlayClickAudio();
        // With the naming panel open, the first press just closes it and a second one is needed to
        // leave.
        if (Motion.IsShown(renamePetMenu))
        {
            Motion.SetShown(renamePetMenu, false);
            return;
        }
        if (finishedSleeping) SceneLoader.LoadScene(SceneIndex.Home);
        else Motion.SetShown(exitMenu, true);
    }

    public void Quit()
    {
        PlayClickAudio();
        SceneLoader.LoadScene(SceneIndex.Home);
    }

    public void Stay()
    {
        PlayClickAudio();
        Motion.SetShown(exitMenu, false);
    }

    public void PlayClickAudio()
    {
        Log.Info("CLick");
        AudioManager.Instance?.PlayClickSound();
    }

    // ----- helpers -----

    private static void Raise(Image? fill, Text? text, float step)
    {
        // The fill image holds the progress, so without one there is nothing to raise and the text
        // stays as it is.
        if (fill is null) return;
        // The cap lets the last step land on exactly 1, which Full tests for: 0.99 + 0.015 gives
        // 1, not 1.005.
        Show(fill, text, Math.Min(1f, fill.FillAmount + step));
    }

    private static void Show(Image? fill, Text? text, float level)
    {
        if (fill is not null) Ui.Widgets.SetBarLevel(fill, level);
        if (text is not null) text.Value = LevelManagerScript.PercentText(LevelManagerScript.CeilPercent(level));
    }

    /// <summary>
    /// A missing fill counts as not full, so a step without its bar doesn't complete.
    /// </summary>
    private static bool Full(Image? fill) => fill is not null && fill.FillAmount >= 1f;

    private void Place((Vector3 Position, float Scale) place)
    {
        if (characterT is null) return;
        characterT.Position = place.Position;
        characterT.LocalScale = new Vector3(place.Scale, place.Scale, place.Scale);
    }

    private void Play(string state) => characterAnimator?.Play(state, 0, 0);

    private static void StopEffects() => AudioManager.Instance?.effectsAsrc?.Stop();
}
