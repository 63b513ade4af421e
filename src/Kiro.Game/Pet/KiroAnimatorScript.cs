using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Recorder;
using Kiro.Game.Sound;

namespace Kiro.Game.Pet;

/// <summary>
/// The operations the pet's clips call at their chosen frames: its voice, the bedroom light, falling asleep, the
/// start and end of a hit reaction, the listening recorder, and a few effects of the rooms.
/// </summary>
public sealed class KiroAnimatorScript : Component
{
    private Animator? _animator;

    /// <summary>The recording room controller, found when the pet wakes; null where there is none.</summary>
    public SceneManager? audioManager;

    /// <summary>Raised with the operation's name whenever a clip calls one, whether or not its target is in the scene.</summary>
    public event Action<string>? Fired;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        audioManager = Kiro.Engine.Engine.Current?.FindComponent<SceneManager>();
    }

    // a layout may build the recording room after the pet: look once more when the scene has been built
    protected override void Start() => audioManager ??= Kiro.Engine.Engine.Current?.FindComponent<SceneManager>();

    private Animator? Animator => _animator ??= GetComponent<Animator>();

    private void Tell(string what) => Fired?.Invoke(what);

    /// <summary>Tells who listens, then has the home controller do its part where the scene has one.</summary>
    private void Home(string operation, Action<LevelManagerScript> home)
    {
        Tell(operation);
        if (LevelManagerScript.Live is { } h) home(h);
    }

    /// <summary>The home scene's sound bank, when this scene has one (the tutorial and test scenes may not).</summary>
    private static AudioManager? Bank => AudioManager.Instance is { IsDestroyed: false } bank ? bank : null;

    // ----- the recorder -----

    public void StartRecorder()
    {
        Tell(nameof(StartRecorder));
        if (audioManager is { IsDestroyed: false }) audioManager.ClickButtonStartAnimator();
    }

    public void StopRecorder()
    {
        Tell(nameof(StopRecorder));
        if (audioManager is { IsDestroyed: false }) audioManager.ClickButtonStop();
    }

    // ----- the home controller -----

    private IdleVariantDraw? _ownDraw;

    /// <summary>
    /// The home controller draws the next idle variant. Where there is none (a scene of its own, a preview), the pet
    /// draws for itself by the same rule, so its idles still vary.
    /// </summary>
    public void RandomizeStates()
    {
        Tell(nameof(RandomizeStates));
        if (LevelManagerScript.Live is { } home)
        {
            home.RandomizeStates();
            return;
        }
        (_ownDraw ??= new IdleVariantDraw()).Apply(Animator, inKitchen: false);
    }

    public void TurnOnLight()
    {
        Log.Info("turing on light");
        Home(nameof(TurnOnLight), h => h.TurnLightOn());
    }

    public void TurnOffLight() => Home(nameof(TurnOffLight), h => h.TurnLightOff());

    /// <summary>The pet has fallen asleep: the flag, the stored "sleepingNow" (written, not flushed), then the home controller's sleep.</summary>
    public void SetSleepStateTrue()
    {
        Animator?.SetBool("isSleeping", true);
        PlayerPrefs.SetInt("sleepingNow", 1);
        Home(nameof(SetSleepStateTrue), h => h.StartSleeping());
    }

    public void SetHitStateToTrue() => Home(nameof(SetHitStateToTrue), h => h.ResetHitsInHeadAndSetHitStateToTrue());
    public void SetHitStateToFalse() => Home(nameof(SetHitStateToFalse), h => h.SetHitStateToFalse());

    // ----- other rooms -----

    public void ActivateShowerRoomWaterSplash()
    {
        Tell(nameof(ActivateShowerRoomWaterSplash));
        HouseParts.ShowerRoom.Part.ActivateWaterSplash();
    }

    public void ChangeGlassesParent()
    {
        Tell(nameof(ChangeGlassesParent));
        HouseParts.Looks.Part.ChangeGlassesParent();
    }

    public void DisableNativeAd()
    {
        Tell(nameof(DisableNativeAd));
        NativeADControl.DisableNativeAd();
    }

    // ----- the voice: each plays the sound bank's clip of the same name -----

    public void StopHrkanjeAudio() { Tell(nameof(StopHrkanjeAudio)); Bank?.StopHrkanjeAudio(); }
    public void Play_iddle2_Sound0() { Tell(nameof(Play_iddle2_Sound0)); Bank?.Play_iddle2_Sound0(); }
    public void Play_iddle2_Sound1() { Tell(nameof(Play_iddle2_Sound1)); Bank?.Play_iddle2_Sound1(); }
    public void Play_iddle2_Sound2() { Tell(nameof(Play_iddle2_Sound2)); Bank?.Play_iddle2_Sound2(); }
    public void Play_gladan3_Sound0() { Tell(nameof(Play_gladan3_Sound0)); Bank?.Play_gladan3_Sound0(); }
    public void Play_gladan3_Sound1() { Tell(nameof(Play_gladan3_Sound1)); Bank?.Play_gladan3_Sound1(); }
    public void Play_gladan3_Sound2() { Tell(nameof(Play_gladan3_Sound2)); Bank?.Play_gladan3_Sound2(); }
    public void Play_gladan3_Sound3() { Tell(nameof(Play_gladan3_Sound3)); Bank?.Play_gladan3_Sound3(); }
    public void Play_wcIddle_Sound0() { Tell(nameof(Play_wcIddle_Sound0)); Bank?.Play_wcIddle_Sound0(); }
    public void Play_wcIddle_Sound1() { Tell(nameof(Play_wcIddle_Sound1)); Bank?.Play_wcIddle_Sound1(); }
    public void Play_wcIddle_Sound2() { Tell(nameof(Play_wcIddle_Sound2)); Bank?.Play_wcIddle_Sound2(); }
    public void Play_wcIddle_Sound3() { Tell(nameof(Play_wcIddle_Sound3)); Bank?.Play_wcIddle_Sound3(); }
    public void Play_spavaIddle_Sound0() { Tell(nameof(Play_spavaIddle_Sound0)); Bank?.Play_spavaIddle_Sound0(); }
    public void Play_spavaIddle1_Sound0() { Tell(nameof(Play_spavaIddle1_Sound0)); Bank?.Play_spavaIddle1_Sound0(); }
    public void Play_spavaIddle1_Sound1() { Tell(nameof(Play_spavaIddle1_Sound1)); Bank?.Play_spavaIddle1_Sound1(); }
    public void Play_iddlePrazno_Sound0() { Tell(nameof(Play_iddlePrazno_Sound0)); Bank?.Play_iddlePrazno_Sound0(); }
    public void Play_udaracUglavuPada_Sound0() { Tell(nameof(Play_udaracUglavuPada_Sound0)); Bank?.Play_udaracUglavuPada_Sound0(); }
    public void Play_udaracStomak_Sound0() { Tell(nameof(Play_udaracStomak_Sound0)); Bank?.Play_udaracStomak_Sound0(); }
    public void Play_udaracGlava_Sound0() { Tell(nameof(Play_udaracGlava_Sound0)); Bank?.Play_udaracGlava_Sound0(); }
    public void Play_udaracGlava2_Sound0() { Tell(nameof(Play_udaracGlava2_Sound0)); Bank?.Play_udaracGlava2_Sound0(); }
    public void Play_udaracNogaD_Sound0() { Tell(nameof(Play_udaracNogaD_Sound0)); Bank?.Play_udaracNogaD_Sound0(); }
    public void Play_udaracNogaD2_Sound0() { Tell(nameof(Play_udaracNogaD2_Sound0)); Bank?.Play_udaracNogaD2_Sound0(); }
    public void Play_udaracNogaL_Sound0() { Tell(nameof(Play_udaracNogaL_Sound0)); Bank?.Play_udaracNogaL_Sound0(); }
    public void Play_udaracNogaL2_Sound0() { Tell(nameof(Play_udaracNogaL2_Sound0)); Bank?.Play_udaracNogaL2_Sound0(); }
    public void Play_mazenje_Sound0() { Tell(nameof(Play_mazenje_Sound0)); Bank?.Play_mazenje_Sound0(); }
    public void Play_jedePocetna_Sound0() { Tell(nameof(Play_jedePocetna_Sound0)); Bank?.Play_jedePocetna_Sound0(); }
    public void Play_jedeGlavna_Sound0() { Tell(nameof(Play_jedeGlavna_Sound0)); Bank?.Play_jedeGlavna_Sound0(); }
    public void Play_neceJede_Sound0() { Tell(nameof(Play_neceJede_Sound0)); Bank?.Play_neceJede_Sound0(); }
    public void Play_iddle4_Sound0() { Tell(nameof(Play_iddle4_Sound0)); Bank?.Play_iddle4_Sound0(); }
    public void Play_assetsKape_Sound0() { Tell(nameof(Play_assetsKape_Sound0)); Bank?.Play_assetsKape_Sound0(); }
    public void Play_assetsKupi_Sound0() { Tell(nameof(Play_assetsKupi_Sound0)); Bank?.Play_assetsKupi_Sound0(); }
    public void Play_assetsPresvlacenje_Sound0() { Tell(nameof(Play_assetsPresvlacenje_Sound0)); Bank?.Play_assetsPresvlacenje_Sound0(); }
    public void Play_wcIddle1_Sound0() { Tell(nameof(Play_wcIddle1_Sound0)); Bank?.Play_wcIddle1_Sound0(); }
    public void Play_wcIddle1_Sound1() { Tell(nameof(Play_wcIddle1_Sound1)); Bank?.Play_wcIddle1_Sound1(); }
    public void Play_wcIddle1_Sound2() { Tell(nameof(Play_wcIddle1_Sound2)); Bank?.Play_wcIddle1_Sound2(); }
    public void Play_kupanjeIddle_Sound0() { Tell(nameof(Play_kupanjeIddle_Sound0)); Bank?.Play_kupanjeIddle_Sound0(); }
    public void Play_kupanjac_Sound0() { Tell(nameof(Play_kupanjac_Sound0)); Bank?.Play_kupanjac_Sound0(); }
    public void Play_spGlavno_Sound0() { Tell(nameof(Play_spGlavno_Sound0)); Bank?.Play_spGlavno_Sound0(); }
    public void Play_ClappingSound() { Tell(nameof(Play_ClappingSound)); Bank?.Play_ClappingSound(); }
    public void Play_characterFallingAudio() { Tell(nameof(Play_characterFallingAudio)); Bank?.Play_characterFallingAudio(); }
    public void Play_characterHitTheFloorAudio() { Tell(nameof(Play_characterHitTheFloorAudio)); Bank?.Play_characterHitTheFloorAudio(); }
}

/// <summary>On every update of the state that carries it, clears "goIdle": the signal is used up by that state.</summary>
public sealed class goIdleStateChange : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool("goIdle", false);
}

/// <summary>On entering the state that carries it, lowers the home controller's <c>isHit</c>, so taps work again.</summary>
public sealed class isHitStateChange : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => LevelManagerScript.isHit = false;
}
