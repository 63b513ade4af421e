using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Recorder;

/// <summary>
/// The recording room's controller, one per home scene: it runs the pet's listening loop — the recorder hears an
/// utterance, the player repeats it in the chosen voice, the recorder listens again — until something stops it. In
/// the home rooms the pet itself starts the loop (its <c>StartRecorder</c> event) when recording is switched on; in
/// the recording room it starts a second after the room opens. Almost every other action of the house stops it
/// through <see cref="ClickButtonStop"/>.
/// </summary>
public sealed class SceneManager : Component
{
    public const float StartDelayInRoom = 1f;
    public const float CloseDelay = 1.25f;
    public const float OpeningPitch = 1f, ClosingPitch = 1.1f;

    public AudioRecorder? recorder;
    public AudioPlayer? player;
    public Button? buttonStart, buttonStop;
    public Text? labelRecordingStateValue, labelPlaybackStateValue;
    public ScrollBar? scrollBarPitch, scrollBarFFT;
    public AudioMixer? mixerPlayer;
    private AudioClip? _currentClip;
    public Animator? animatorZavesa;
    public GameObject? buttonHolder;

    /// <summary>The room's own sound (the curtain): a touch higher while the room closes.</summary>
    public AudioSource? audioPlayer;

    public bool isRecorderStarted;

    /// <summary>The pet's state machine; the home controller's when the layout leaves it empty.</summary>
    public Animator? characterAnimator;

    private Animator? Pet => characterAnimator is { IsDestroyed: false } a ? a : HouseSide.PetAnimator;

    /// <summary>The recording switch of the house (<c>LevelManagerScript.isRecordingEnabled</c>).</summary>
    public static bool IsRecordingEnabled
    {
        get => HouseSide.IsRecordingEnabled;
        set => HouseSide.IsRecordingEnabled = value;
    }

    /// <summary>The last finished recording, until its playback ends.</summary>
    internal AudioClip? CurrentClip => _currentClip;

    protected override void Start()
    {
        if (mixerPlayer is null) return;
        if (scrollBarPitch is not null && mixerPlayer.GetFloat(VoiceMixer.PitchShifter, out var pitch))
            scrollBarPitch.SetValueWithoutNotify(VoiceMixer.ToPosition(pitch, VoiceMixer.PitchLow, VoiceMixer.PitchHigh));
        if (scrollBarFFT is not null && mixerPlayer.GetFloat(VoiceMixer.FFTShifter, out var fft))
            scrollBarFFT.SetValueWithoutNotify(VoiceMixer.ToPosition(fft, VoiceMixer.FftLow, VoiceMixer.FftHigh));
    }

    protected override void Update()
    {
        if (labelRecordingStateValue is not null && recorder is not null) labelRecordingStateValue.Value = StateName(recorder.State);
        if (labelPlaybackStateValue is not null && player is not null) labelPlaybackStateValue.Value = player.isPlaying ? "True" : "False";
    }

    private static string StateName(RecordingState s) => s switch
    {
        RecordingState.Prepare => "Prepare",
        RecordingState.Sleep => "Sleep",
        RecordingState.Record => "Record",
        _ => "Stop",
    };

    protected override void OnDestroy() => Unsubscribe();

    // ----- entering and leaving the room -----

    /// <summary>The house has entered the recording room: listening starts a second later.</summary>
    public void ActivatRecorderFromLivingroom()
    {
        if (audioPlayer is not null) audioPlayer.Pitch = OpeningPitch;
        Invoke(nameof(_ClickButtonStart), StartDelayInRoom);
        AudioRecorderUIScript.isInRecordingRoom = true;
    }

    /// <summary>The room's close button (and the back key there): the curtain closes, then the house leaves.</summary>
    public void CloseRecordingRoom()
    {
        buttonHolder?.SetActive(false);
        if (audioPlayer is not null) audioPlayer.Pitch = ClosingPitch;
        // a start still pending from the opening must not begin listening in a room that is closing
        CancelInvoke(nameof(_ClickButtonStart));
        Invoke(nameof(GoToLivingroom), CloseDelay);
        animatorZavesa?.Play("Close");
        HouseSide.UnmuteEffects();
        HouseSide.PlayClick();
        ShowStart(true);
        StopRecording();
        isRecorderStarted = false;
    }

    public void GoToLivingroom()
    {
        HouseSide.GoToLivingRoom();
        AudioRecorderUIScript.isInRecordingRoom = false;
    }

    // ----- the loop -----

    /// <summary>The pet's <c>StartRecorder</c> event: starts the loop when recording is on and it is not running yet.</summary>
    public void ClickButtonStartAnimator()
    {
        if (IsRecordingEnabled && !isRecorderStarted) _ClickButtonStart();
    }

    /// <summary>The start button: the recording room's own start does not look at the switch.</summary>
    public void _ClickButtonStart()
    {
        ShowStart(false);
        StartRecording();
        isRecorderStarted = true;
    }

    /// <summary>The stop button, and most actions of the house: ends the loop when it runs.</summary>
    public void ClickButtonStop()
    {
        if (!IsRecordingEnabled || !isRecorderStarted) return;
        var pet = Pet;
        if (pet is not null)
        {
            pet.SetLayerWeight(1, 0);
            if (pet.GetCurrentAnimatorStateInfo(0).IsName("StateWhenListening")) pet.Play(PetControllers.ChooseRightState, 0);
        }
        ShowStart(true);
        StopRecording();
        HouseSide.UnmuteEffects();
        isRecorderStarted = false;
    }

    private void ShowStart(bool start)
    {
        buttonStart?.GameObject.SetActive(start);
        buttonStop?.GameObject.SetActive(!start);
    }

    public void StartRecording()
    {
        Subscribe();
        recorder?.StartRecording();
    }

    /// <summary>
    /// The subscriptions go first: a recording the recorder finishes as it stops is then not played, and the
    /// player's "stopped early" no longer reaches this controller.
    /// </summary>
    public void StopRecording()
    {
        Unsubscribe();
        recorder?.StopRecording();
        player?.StopPlaying();
    }

    public void Subscribe()
    {
        // never twice: a second start must not play each recording twice
        Unsubscribe();
        recorder?.OnRecordingEnd.AddListener(OnRecordingEnd);
        player?.OnPlaybackEnd.AddListener(OnPlayingEnd);
    }

    public void Unsubscribe()
    {
        recorder?.OnRecordingEnd.RemoveListener(OnRecordingEnd);
        player?.OnPlaybackEnd.RemoveListener(OnPlayingEnd);
    }

    public void OnRecordingEnd(AudioClip clip)
    {
        if (player is null)
        {
            _currentClip = clip;
            OnPlayingEnd(false);
            return;
        }
        // the player first cuts off what it played, which ends (and frees) the previous clip; then this one is kept
        player.StartPlaying(clip);
        _currentClip = clip;
    }

    public void OnPlayingEnd(bool b)
    {
        if (_currentClip is not null)
        {
            _currentClip.Destroy();
            _currentClip = null;
        }
        if (b) recorder?.StartRecording();
    }

    // ----- the tuning panel -----

    public void UpdateScrollBarPitch(float s) =>
        mixerPlayer?.SetFloat(VoiceMixer.PitchShifter, VoiceMixer.FromPosition(s, VoiceMixer.PitchLow, VoiceMixer.PitchHigh));

    public void UpdateScrollBarFFT(float s) =>
        mixerPlayer?.SetFloat(VoiceMixer.FFTShifter, VoiceMixer.FromPosition(s, VoiceMixer.FftLow, VoiceMixer.FftHigh));

    /// <summary>The tuning switch: the bars are usable only while it is on; off puts both back to neutral.</summary>
    public void UpdateToggleAudioMixer(bool t)
    {
        if (scrollBarPitch is not null)
        {
            scrollBarPitch.Interactable = t;
            if (!t)
            {
                var p = VoiceMixer.ToPosition(VoiceMixer.PitchNeutral, VoiceMixer.PitchLow, VoiceMixer.PitchHigh);
                scrollBarPitch.SetValueWithoutNotify(p);
                UpdateScrollBarPitch(p);
            }
        }
        if (scrollBarFFT is not null)
        {
            scrollBarFFT.Interactable = t;
            if (!t)
            {
                var p = VoiceMixer.ToPosition(VoiceMixer.FftNeutral, VoiceMixer.FftLow, VoiceMixer.FftHigh);
                scrollBarFFT.SetValueWithoutNotify(p);
                UpdateScrollBarFFT(p);
            }
        }
    }
}
