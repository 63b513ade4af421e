using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>The recording room's working parts: the controller, the recorder, the player and the voice choice.</summary>
public sealed record RecorderLoop(SceneManager Controller, AudioRecorder Recorder, AudioPlayer Player, AudioRecorderUIScript Voices, VoiceMixer Mixer)
{
    /// <summary>
    /// One listening run lasts at most this long before listening starts afresh (a shorter buffer than the
    /// recorder's own ten minutes: a minute of 44.1 kHz capture is 10 MB, ten minutes 100 MB).
    /// </summary>
    public const int CaptureSeconds = 60;

    /// <summary>
    /// Builds the parts under <paramref name="parent"/>: "SceneManager" with the controller, and its children
    /// "AudioRecorder" (playing the live capture into the mixer's silent group) and "AudioPlayer" (playing through
    /// the chosen voice). The voice choice goes on "VoiceButtons" under <paramref name="voicesParent"/> (the room's
    /// interface, so that it wakes each time the room opens), or under the controller. The buttons, curtain and
    /// labels are the room's art and are wired by its layout.
    /// </summary>
    public static RecorderLoop Build(Transform? parent, VoiceMixer mixer, Animator? pet, Transform? voicesParent = null)
    {
        var root = new GameObject("SceneManager", parent);
        root.SetActive(false);

        var recGo = new GameObject("AudioRecorder", root.Transform);
        var recSource = recGo.AddComponent<AudioSource>();
        recSource.OutputAudioMixerGroup = mixer.Listening;
        var recorder = recGo.AddComponent<AudioRecorder>();
        recorder.timeForRecording = CaptureSeconds;
        recorder.characterAnimator = pet;

        var playGo = new GameObject("AudioPlayer", root.Transform);
        var playSource = playGo.AddComponent<AudioSource>();
        playSource.OutputAudioMixerGroup = mixer[Modifiers.Normal];
        var player = playGo.AddComponent<AudioPlayer>();
        player.characterAnimator = pet;

        var voicesGo = new GameObject("VoiceButtons", voicesParent ?? root.Transform, ui: voicesParent is RectTransform);
        voicesGo.SetActive(false);
        var voices = voicesGo.AddComponent<AudioRecorderUIScript>();
        voices.audioPlayer = playSource;
        voices.normalMixer = mixer[Modifiers.Normal];
        voices.alienMixer = mixer[Modifiers.Alien];
        voices.babyMixer = mixer[Modifiers.Baby];
        voices.heliumMixer = mixer[Modifiers.Helium];
        voices.horrorMixer = mixer[Modifiers.Horror];
        voices.roboticMixer = mixer[Modifiers.Robotic];
        player.audioUIScript = voices;

        var controller = root.AddComponent<SceneManager>();
        controller.recorder = recorder;
        controller.player = player;
        controller.mixerPlayer = mixer.Mixer;
        controller.characterAnimator = pet;

        root.SetActive(true);
        voicesGo.SetActive(true);
        return new RecorderLoop(controller, recorder, player, voices, mixer);
    }
}
