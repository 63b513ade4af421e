using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>
/// The recording room's six voice buttons: keeps the chosen voice, routes the clip player's source through its
/// group, and locks the buttons while the pet speaks. The button of the voice in use is never usable.
/// </summary>
public sealed class AudioRecorderUIScript : Component
{
    public Button? normalButton, alienButton, babyButton, heliumButton, horrorButton, roboticButton;
    public AudioMixerGroup? normalMixer, alienMixer, babyMixer, heliumMixer, horrorMixer, roboticMixer;

    /// <summary>The clip player's source.</summary>
    public AudioSource? audioPlayer;

    public Modifiers lastModifierBeforePlayback;

    /// <summary>The recording room is open.</summary>
    public static bool isInRecordingRoom;

    public GameObject? buttonHolder;

    /// <summary>Shown on the button of the voice in use (a ring behind it); optional.</summary>
    public RectTransform? selectionMarker;

    private Button?[] Buttons => new[] { normalButton, alienButton, babyButton, heliumButton, horrorButton, roboticButton };
    private AudioMixerGroup?[] Groups => new[] { normalMixer, alienMixer, babyMixer, heliumMixer, horrorMixer, roboticMixer };

    protected override void OnEnable()
    {
        SetNormalVoice();
        buttonHolder?.SetActive(true);
    }

    public void SetNormalVoice() => SetVoice(Modifiers.Normal);
    public void SetAlienVoice() => SetVoice(Modifiers.Alien);
    public void SetBabyVoice() => SetVoice(Modifiers.Baby);
    public void SetHeliumVoice() => SetVoice(Modifiers.Helium);
    public void SetHorrorVoice() => SetVoice(Modifiers.Horror);
    public void SetRoboticVoice() => SetVoice(Modifiers.Robotic);

    private void SetVoice(Modifiers voice)
    {
        var buttons = Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } b) continue;
            b.Interactable = i != (int)voice;
            // the voice in use reads as chosen, not as greyed out
            b.DisabledColor = i == (int)voice ? Color.White : LockedTint;
        }
        if (audioPlayer is not null) audioPlayer.OutputAudioMixerGroup = Groups[(int)voice];
        lastModifierBeforePlayback = voice;
        if (selectionMarker is not null && buttons[(int)voice] is { } chosen && chosen.RectTransform is { } r)
        {
            selectionMarker.AnchoredPosition = r.AnchoredPosition;
            selectionMarker.GameObject.SetActive(true);
        }
    }

    private static readonly Color LockedTint = new(0.72f, 0.72f, 0.72f, 0.65f);

    /// <summary>The pet starts speaking: no voice can be chosen until it has finished.</summary>
    public void OnStartPlaying()
    {
        foreach (var b in Buttons)
            if (b is not null) b.Interactable = false;
    }

    /// <summary>The pet has finished: the same voice again, and the other buttons usable.</summary>
    public void OnStopPlaying()
    {
        switch (lastModifierBeforePlayback)
        {
            case Modifiers.Alien: SetAlienVoice(); break;
            case Modifiers.Baby: SetBabyVoice(); break;
            case Modifiers.Helium: SetHeliumVoice(); break;
            case Modifiers.Horror: SetHorrorVoice(); break;
            case Modifiers.Robotic: SetRoboticVoice(); break;
            default: SetNormalVoice(); break;
        }
    }

    public void PlayClickAudio() => HouseSide.PlayClick();
}
