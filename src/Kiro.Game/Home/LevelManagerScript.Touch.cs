using System.Collections;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// Touching the pet and the furniture, petting the stomach, popping the balloon, and the pet's listening pose.
public partial class LevelManagerScript
{
    public const string HitsInTheHead = "hitsInTheHead";
    public const string BaloonPopState = "puca";
    public const float BaloonPopSoundDelay = 0.75f, BaloonPopupDelay = 1.5f;
    public const float DisposeFoamSeconds = 3f;

    /// <summary>Happiness stops rising here while petting; the XP is still paid.</summary>
    public const float PettingCeiling = 0.99f;

    /// <summary>Petting raises happiness by a percentage point a second.</summary>
    public const float PettingPerSecond = 0.01f;

    private enum TouchRoom { None, Living, Bedroom, Shower, Toilet, Kitchen, Recording }

    /// <summary>
    /// The first finger's change this frame, or the back key in a frame without one, then the petting step. A touch
    /// under the quit dialog or while the pet is hidden ends the frame's work at once.
    /// </summary>
    private void TouchStep()
    {
        bool goOn;
        var point = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) goOn = TouchDown(point);
        else if (Input.GetMouseButtonUp(0)) goOn = TouchUp(point);
        else if (Input.GetMouseButton(0)) goOn = TouchHeld(point);
        else
        {
            if (Input.GetKeyDown(KeyCode.Back)) BackKey();
            goOn = true;
        }
        if (goOn) PettingStep(Time.DeltaTime);
    }

    private bool TouchBlocked => IsShown(exitMenu) || character is null || !character.ActiveSelf;

    /// <summary>
    /// What the finger touches in the world. A finger on a control of the interface (a button, a panel) belongs to the
    /// interface: it never also pokes the pet or the wall behind it.
    /// </summary>
    private static TouchCollider? WorldHit(Vector2 point) => Input.IsPointerOverUI ? null : TouchCollider.Raycast(point);

    private TouchRoom ShownRoom
    {
        get
        {
            if (IsShown(showerRoomHolder)) return TouchRoom.Shower;
            if (IsShown(livingroomHolder)) return TouchRoom.Living;
            if (IsShown(bedroomHolder)) return TouchRoom.Bedroom;
            if (IsShown(toaletHolder)) return TouchRoom.Toilet;
            if (IsShown(kitchenHolder)) return TouchRoom.Kitchen;
            if (IsShown(recorderRoomHolder)) return TouchRoom.Recording;
            return TouchRoom.None;
        }
    }

    private bool TouchDown(Vector2 point)
    {
        checkForHappinessInc = false;
        if (TouchBlocked) return false;

        var room = ShownRoom;
        var stopRecorder = true;
        // The recording room listens while the player taps its controls: nothing there stops it by touch.
        if (room is TouchRoom.Recording or TouchRoom.None) stopRecorder = false;
        else if (WorldHit(point) is { } hit) stopRecorder = ReactToTouch(room, hit);
        if (stopRecorder) StopRecorder();

        checkIfMoved = true;
        mouseMoved = false;
        startPos = point;
        return true;
    }

    /// <summary>The room's reaction to a touch going down on <paramref name="hit"/>; false when the recorder may go on listening.</summary>
    private bool ReactToTouch(TouchRoom room, TouchCollider hit)
    {
        var name = hit.GameObject.Name;
        var bank = AudioManager.Instance;
        var pet = characterAnimator;
        switch (room)
        {
            case TouchRoom.Living:
                if (name == PetRig.HitStomach) checkForHappinessInc = true;
                else if (name == "livingRoom_window") bank?.PlayWindowHit();
                else if (name == "livingRoom_carpet") bank?.PlayCarpetHit();
                else if (name == "livingRoom_wall") bank?.PlayWallHit();
                return true;

            case TouchRoom.Bedroom:
                if (name == PetRig.HitHead)
                {
                    var state = pet?.GetCurrentAnimatorStateInfo(0);
                    if (S_SleepManager.isSleeping)
                    {
                        if (state?.IsName("spudarac") == true)
                        {
                            bank?.PlayHeadhHit();
                            StopRecorder();
                            return false;
                        }
                        pet?.Play("spudarac");
                    }
                    else if (state?.IsName("sp lampa") != true) pet?.Play("udaracglava2");
                    bank?.PlayHeadhHit();
                }
                else if (name == "bedroom_lamp" && !DecorationMenuShown)
                {
                    BedroomLightSwitch();
                    StopRecorder();
                    return false;
                }
                else if (name == "bedroom_wallAsset") bank?.PlayWindowHit();
                else if (name == "bedroom_bedBack") bank?.PlayBedingHit();
                else if (name == "bedroom_wall") bank?.PlayWallHit();
                return true;

            case TouchRoom.Shower:
                if ((name == PetRig.HitHead || name == PetRig.HitStomach) && HouseParts.ShowerRoom.Part.ActivatedSomeFoam)
                {
                    pet?.Play("kupanjac");
                    HouseParts.ShowerRoom.Part.DisposeFoam();
                    Invoke(nameof(SetDisposeFoamToFalse), DisposeFoamSeconds);
                    bank?.PlayHeadhHit();
                }
                else if (name == PetRig.HitHead && !isHit)
                {
                    pet?.Play(HeadReaction());
                    bank?.PlayHeadhHit();
                }
                else if (name == "toalet_BucketFront") bank?.PlayBucketHit();
                return true;

            case TouchRoom.Toilet:
                pet?.SetInteger(HitsInTheHead, 0);
                if (name == "toaletbathFront" && !DecorationMenuShown && !Exists(newUsingToaletObject))
                {
                    GoToShowerRoom();
                    PlayClickSound();
                }
                else if (name == PetRig.HitHead)
                {
                    pet?.Play(HeadReaction());
                    bank?.PlayHeadhHit();
                }
                else if (name == PetRig.HitStomach && !isHit)
                {
                    pet?.Play("stomak");
                    isHit = true;
                    bank?.PlayStomachHit();
                }
                else if (name == PetRig.HitLegR)
                {
                    pet?.Play(GameRandom.Range(0, 2) == 0 ? "nogad2" : "nogad");
                    isHit = true;
                    bank?.PlayLegHit();
                }
                else if (name == PetRig.HitLegL)
                {
                    pet?.Play(GameRandom.Range(0, 2) == 0 ? "nogal2" : "nogal");
                    isHit = true;
                    bank?.PlayLegHit();
                }
                else if (name == "toalet_drape") bank?.PlayBedingHit();
                else if (name == "toalet_door") bank?.PlayToaletDoorHit();
                else if (name == "toalet_wall") bank?.PlayWallHit();
                return true;

            case TouchRoom.Kitchen:
                pet?.SetInteger(HitsInTheHead, 0);
                if (name == "kitchen_fridge" && HouseParts.KitchenShop.Present && !IsShown(mixerMenu))
                {
                    var shop = HouseParts.KitchenShop.Part;
                    if (!DecorationMenuShown && !shop.ShopPanelShown)
                    {
                        PlayClickSound();
                        shop.ShowKitchenShopMenu();
                    }
                }
                else if (name == PetRig.HitHead)
                {
                    pet?.Play(HeadReaction());
                    bank?.PlayHeadhHit();
                }
                else if (name == "kitchen_wallAsset") bank?.PlayWindowHit();
                else if (name == "kitchen_table") bank?.PlayTableHit();
                else if (name == "kitchen_wall") bank?.PlayWallHit();
                return true;

            default:
                return false;
        }
    }

    private static bool DecorationMenuShown => HouseParts.Decorations.Part.AdaptLookMenuShown;

    private static string HeadReaction() => GameRandom.Range(0, 2) == 0 ? "glava2" : "glava";

    private bool TouchHeld(Vector2 point)
    {
        if (TouchBlocked) return false;
        if (checkIfMoved && Vector2.Distance(point, startPos) > dragTreshold && IsShown(livingroomHolder))
        {
            mouseMoved = true;
            checkIfMoved = false;
            if (checkForHappinessInc)
            {
                characterAnimator?.Play("mazenje");
                increaseHappiness = true;
                happinesAtStart = S_HappinesManager.currentHappinesLevel;
            }
        }
        return true;
    }

    private bool TouchUp(Vector2 point)
    {
        if (TouchBlocked) return false;

        if (!Exists(newSpinMenu) && !Exists(newPotionMenu) && IsShown(livingRoomMenu) && WorldHit(point) is { } hit && !mouseMoved)
            TapInLivingRoom(hit);

        if (characterAnimator?.GetCurrentAnimatorStateInfo(0) is { } state && (state.IsName("BaseLayer.mazenje") || state.IsName("BaseLayer.mazenjeiddle")))
        {
            happinesAtEnd = S_HappinesManager.currentHappinesLevel;
            // The needs tick may take a little away while the finger strokes; petting never costs XP.
            XpChange(Math.Max(0, CeilPercent(happinesAtEnd - happinesAtStart)));
            characterAnimator.Play("mazenjekraj");
            DeactivatePercents();
        }

        checkIfMoved = true;
        mouseMoved = false;
        increaseHappiness = false;
        return true;
    }

    private void TapInLivingRoom(TouchCollider hit)
    {
        var name = hit.GameObject.Name;
        var bank = AudioManager.Instance;
        var pet = characterAnimator;
        if (name == PetRig.HitHead && !isHit)
        {
            hitsInHead++;
            pet?.SetInteger(HitsInTheHead, hitsInHead);
            pet?.Play(HeadReaction());
            bank?.PlayHeadhHit();
        }
        else if (name == PetRig.HitStomach && !isHit)
        {
            pet?.Play("stomak");
            isHit = true;
            bank?.PlayStomachHit();
        }
        else if (name == PetRig.HitLegR && !isHit)
        {
            pet?.Play(GameRandom.Range(0, 2) == 0 ? "nogad2" : "nogad");
            bank?.PlayLegHit();
        }
        else if (name == PetRig.HitLegL && !isHit)
        {
            pet?.Play(GameRandom.Range(0, 2) == 0 ? "nogal2" : "nogal");
            bank?.PlayLegHit();
        }
        else if (baloon is not null && hit.GameObject == baloon)
        {
            PopBaloon(hit);
        }
    }

    private void PopBaloon(TouchCollider box)
    {
        baloon!.GetComponent<Animation>()?.Play(BaloonPopState);
        shouldSetSpinTime = false;
        // One pop a balloon: the collider is off until the balloon floats in again.
        box.Enabled = false;
        Invoke(nameof(PlayBaloonPopAudio), BaloonPopSoundDelay);
        CancelInvoke(nameof(ShowBaloonPopup));
        Invoke(nameof(ShowBaloonPopup), BaloonPopupDelay);
        StopRecorder();
    }

    /// <summary>While the finger pets, happiness rises a point a second up to 0.99, its percentage on show.</summary>
    private void PettingStep(float dt)
    {
        if (!increaseHappiness) return;
        var level = S_HappinesManager.currentHappinesLevel;
        if (level < PettingCeiling)
        {
            level = Math.Clamp(level + dt * PettingPerSecond, 0f, 1f);
            S_HappinesManager.currentHappinesLevel = level;
            ShowPercent(happinesPercent, level);
            Show(happinesDisplay, happinessBg, level);
        }
        CheckStates();
    }

    // ----- the balloon -----

    public void ShowBaloonPopup()
    {
        SetShown(baloon, false);
        PopUpManagerScript.Instance?.ShowBaloonPopup();
        StopEffects();
        SetShown(character, false);
        StopRecorder();
    }

    public void PlayBaloonPopAudio() => AudioManager.Instance?.PlayBaloonPop();

    // ----- the pet's hit events -----

    public void SetHitStateToFalse() => isHit = false;

    public void ResetHitsInHeadAndSetHitStateToTrue()
    {
        hitsInHead = 0;
        isHit = true;
    }

    public void SetDisposeFoamToFalse() => HouseParts.ShowerRoom.Part.SetDisposeFoamToFalse();

    // ----- listening (layer 1 of the pet's state machine) -----

    /// <summary>The recorder hears the player: effects go quiet and the listening pose fades in over half a second.</summary>
    public void StartListeningAnims()
    {
        if (AudioManager.Instance?.effectsAsrc is { } effects)
        {
            effects.Stop();
            effects.Mute = true;
        }
        if (IsActiveAndEnabled) StartCoroutine(ListeningFadeIn());
    }

    /// <summary>The pet has said it back: the listening pose fades out over a second and the effects come back.</summary>
    public void StopListeningAnims()
    {
        if (IsActiveAndEnabled) StartCoroutine(ListeningFadeOut());
        else EndListening();
    }

    private IEnumerator ListeningFadeIn()
    {
        startedListeningAgain = true;
        var weight = 0f;
        while (weight < 1f)
        {
            weight = Math.Min(1f, weight + 2f * Time.DeltaTime);
            SetLayerWeight(1, weight);
            yield return null;
        }
        startedListeningAgain = false;
    }

    private IEnumerator ListeningFadeOut()
    {
        var weight = 1f;
        while (true)
        {
            // Listening began again: the fade-in owns the pose and the muted effects now.
            if (startedListeningAgain) yield break;
            if (weight <= 0f)
            {
                EndListening();
                yield break;
            }
            weight -= Time.DeltaTime;
            SetLayerWeight(1, Math.Max(0f, weight));
            yield return null;
        }
    }

    private static void EndListening()
    {
        SetLayerWeight(1, 0);
        // Effects the player switched off stay off.
        if (AudioManager.Instance is { effectsAsrc: { } source } bank) source.Mute = !bank.EffectsEnabled;
    }
}
