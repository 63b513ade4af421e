using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Art;
using Kiro.Game.Ui;

namespace Kiro.Game.Recorder;

/// <summary>The recording room as built: its two roots (the studio behind the pet, the interface before it) and its parts.</summary>
public sealed record RecordingRoom(GameObject Studio, GameObject Interface, RecorderLoop Loop, Animator Curtain, Toggle TuneToggle, GameObject TunePanel)
{
    public SceneManager Controller => Loop.Controller;

    /// <summary>Shows or hides the whole room (both roots).</summary>
    public void SetShown(bool shown)
    {
        Studio.SetActive(shown);
        Interface.SetActive(shown);
    }
}

/// <summary>
/// Builds the recording room: a studio picture behind the pet, and before it the curtains, the close button, the
/// start and stop buttons, the six voice buttons on their shelf and the tuning panel behind its toggle. The house
/// places it and shows it with its room; the listening loop's controller stays awake outside it, because the pet
/// also listens in the other rooms.
/// </summary>
public static class RecordingRoomLayout
{
    // the curtains' x in the interface, open and drawn
    public const float CurtainOpenX = 470f, CurtainClosedX = 0f;
    public const float CurtainOpenSeconds = 0.9f, CurtainCloseSeconds = 1.0f;

    /// <summary>
    /// <paramref name="world"/> takes the studio (a world picture filling a 19.2-unit-tall portrait view, centred on
    /// the parent, drawn below the pet); <paramref name="canvas"/> the interface; <paramref name="controllerParent"/>
    /// the loop's controller (null: the scene root). <paramref name="pet"/> may be left null where the house gives its own.
    /// </summary>
    public static RecordingRoom Build(Transform? world, Transform canvas, Animator? pet, Transform? controllerParent = null, VoiceMixer? mixer = null)
    {
        RecorderArt.DefineIcons();
        mixer ??= new VoiceMixer();

        var studio = new GameObject("RecordingRoomStudio", world);
        RecorderArt.Place("Studio", studio.Transform, RecorderArt.Studio, Vector3.Zero, order: 0);
        studio.AddComponent<StaticLayer>();

        var ui = new GameObject("RecordingRoom", canvas, ui: true);
        ui.RectTransform!.Stretch();

        var curtains = BuildCurtains(ui.Transform);

        var holder = Widgets.Image("ButtonHolder", ui.Transform, "recorder_dock", new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(1040, 230));
        var marker = Widgets.Image("Selected", holder.Transform, "ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(182, 182));
        marker.RaycastTarget = false;
        var buttons = new Button[6];
        foreach (var voice in Enum.GetValues<Modifiers>())
        {
            var i = (int)voice;
            var b = Widgets.IconButton(voice + "Button", holder.Transform, RecorderArt.ButtonColour(voice), RecorderArt.IconName(voice),
                new Vector2(0.5f, 0.5f), new Vector2((i - 2.5f) * 166f, 12), 150);
            buttons[i] = b;
        }

        var start = Widgets.IconButton("ButtonStart", ui.Transform, "mint", "microphone", new Vector2(1f, 0f), new Vector2(-48, 300), 210);
        var stop = Widgets.IconButton("ButtonStop", ui.Transform, "coral", "stop", new Vector2(1f, 0f), new Vector2(-48, 300), 210);
        stop.GameObject.SetActive(false);
        var close = Widgets.IconButton("CloseButton", ui.Transform, "coral", "close", new Vector2(0f, 1f), new Vector2(36, -36), 140);

        var (toggle, panel, pitchBar, fftBar, stateLabel, playLabel) = BuildTuning(ui.Transform);

        var loop = RecorderLoop.Build(controllerParent, mixer, pet, ui.Transform);
        var c = loop.Controller;
        c.buttonStart = start;
        c.buttonStop = stop;
        c.buttonHolder = holder.GameObject;
        c.animatorZavesa = curtains.Animator;
        c.audioPlayer = curtains.Sound;
        c.scrollBarPitch = pitchBar;
        c.scrollBarFFT = fftBar;
        c.labelRecordingStateValue = stateLabel;
        c.labelPlaybackStateValue = playLabel;

        var v = loop.Voices;
        v.buttonHolder = holder.GameObject;
        v.selectionMarker = marker.RectTransform;
        v.normalButton = buttons[0];
        v.alienButton = buttons[1];
        v.babyButton = buttons[2];
        v.heliumButton = buttons[3];
        v.horrorButton = buttons[4];
        v.roboticButton = buttons[5];
        Action[] choose = { v.SetNormalVoice, v.SetAlienVoice, v.SetBabyVoice, v.SetHeliumVoice, v.SetHorrorVoice, v.SetRoboticVoice };
        for (var i = 0; i < 6; i++)
        {
            buttons[i].OnClick.AddListener(choose[i]);
            buttons[i].OnClick.AddListener(v.PlayClickAudio);
        }
        v.OnStopPlaying(); // the buttons as the chosen voice wants them, before the room is first shown

        start.OnClick.AddListener(c._ClickButtonStart);
        start.OnClick.AddListener(v.PlayClickAudio);
        stop.OnClick.AddListener(c.ClickButtonStop);
        stop.OnClick.AddListener(v.PlayClickAudio);
        close.OnClick.AddListener(c.CloseRecordingRoom);
        close.OnClick.AddListener(() =>
        {
            toggle.IsOn = false;
            toggle.GameObject.SetActive(false);
            close.GameObject.SetActive(false);
        });
        curtains.Root.GetComponent<CurtainScript>()!.showOnOpen = new[] { toggle.GameObject, close.GameObject };
        pitchBar.OnValueChanged.AddListener(c.UpdateScrollBarPitch);
        fftBar.OnValueChanged.AddListener(c.UpdateScrollBarFFT);
        toggle.OnValueChanged.AddListener(on =>
        {
            c.UpdateToggleAudioMixer(on);
            panel.SetActive(on);
            v.PlayClickAudio();
        });
        c.UpdateToggleAudioMixer(false);

        // the curtain draws over the pet, the controls over the curtain
        curtains.Root.Transform.SetSiblingIndex(0);
        return new RecordingRoom(studio, ui, loop, curtains.Animator, toggle, panel);
    }

    private sealed record Curtains(GameObject Root, Animator Animator, AudioSource Sound);

    private static Curtains BuildCurtains(Transform parent)
    {
        var root = new GameObject("Curtains", parent, ui: true);
        root.RectTransform!.Stretch();
        var left = Widgets.Image("CurtainLeft", root.Transform, "recorder_curtain", new Vector2(0f, 0.5f), new Vector2(-CurtainOpenX, 0), new Vector2(600, 1920));
        var right = Widgets.Image("CurtainRight", root.Transform, "recorder_curtain", new Vector2(1f, 0.5f), new Vector2(CurtainOpenX, 0), new Vector2(600, 1920));
        // mirrored about its left edge, so it hangs inwards from the right like the left one
        right.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        right.RectTransform.LocalScale = new Vector3(-1, 1, 1);
        foreach (var img in new[] { left, right }) img.RaycastTarget = false;
        var valance = Widgets.Image("Valance", root.Transform, "recorder_valance", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 260));
        valance.RaycastTarget = false;

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = RecorderSounds.CurtainSwoosh;
        sound.Volume = 0.7f;
        root.AddComponent<CurtainScript>();
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = CurtainController.Value;
        return new Curtains(root, animator, sound);
    }

    private static readonly Lazy<AnimatorController> CurtainController = new(BuildCurtainController);

    private static AnimatorController BuildCurtainController()
    {
        var c = new AnimatorController("zavesa");
        var l = c.AddLayer("Base Layer");
        var open = l.AddState("Open", Slide("Open", CurtainClosedX, CurtainOpenX, CurtainOpenSeconds));
        var sway = l.AddState("Sway", Sway());
        var close = l.AddState("Close", Slide("Close", CurtainOpenX, CurtainClosedX, CurtainCloseSeconds));
        open.AddTransition(sway).AtExit(1f);
        l.DefaultState = open;
        _ = close;
        return c;
    }

    private static AnimationClip Slide(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name, seconds);
        clip.SetCurve("CurtainLeft", AnimProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0, -from, seconds, -to));
        clip.SetCurve("CurtainRight", AnimProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0, from, seconds, to));
        clip.AddEvent(new AnimationEvent(0f, nameof(CurtainScript.PlaySwoosh)));
        return clip;
    }

    /// <summary>The open curtains breathe a little, as curtains in a draught do.</summary>
    private static AnimationClip Sway()
    {
        const float len = 4f;
        var clip = new AnimationClip("Sway", len, loop: true);
        clip.SetCurve("CurtainLeft", AnimProperty.AnchoredPositionX,
            new AnimationCurve(new Keyframe(0, -CurtainOpenX), new Keyframe(len / 2, -CurtainOpenX + 14), new Keyframe(len, -CurtainOpenX)));
        clip.SetCurve("CurtainRight", AnimProperty.AnchoredPositionX,
            new AnimationCurve(new Keyframe(0, CurtainOpenX), new Keyframe(len * 0.4f, CurtainOpenX - 10), new Keyframe(len, CurtainOpenX)));
        clip.SetCurve("CurtainLeft", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(len / 2, -0.6f), new Keyframe(len, 0)));
        return clip;
    }

    private static (Toggle Toggle, GameObject Panel, ScrollBar Pitch, ScrollBar Fft, Text? State, Text? Playing) BuildTuning(Transform parent)
    {
        var go = Widgets.Element("TuneToggle", parent, new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(140, 140 * 176f / 168f));
        var img = go.AddComponent<Image>();
        img.Sprite = UiSprites.Get("button_round_lilac");
        var toggle = go.AddComponent<Toggle>();
        toggle.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        var icon = Widgets.Image("Icon", go.Transform, "icon_sliders", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(74, 74));
        icon.RaycastTarget = false;

        var panel = Widgets.Panel("TunePanel", parent, new Vector2(1f, 1f), new Vector2(-36, -200), new Vector2(720, GameSetup.DebugMode ? 420 : 330));
        var pitch = Bar("Pitch", panel.Transform, -40);
        var fft = Bar("FFT", panel.Transform, -170);
        Text? state = null, playing = null;
        if (GameSetup.DebugMode)
        {
            // developer readouts: what the recorder and the player are doing
            state = Widgets.Label("RecordingStateValue", panel.Transform, "Stop", new Vector2(0f, 1f), new Vector2(40, -310), new Vector2(300, 70), 40);
            playing = Widgets.Label("PlaybackStateValue", panel.Transform, "False", new Vector2(1f, 1f), new Vector2(-40, -310), new Vector2(300, 70), 40);
        }
        panel.GameObject.SetActive(false);
        return (toggle, panel.GameObject, pitch, fft, state, playing);
    }

    private static ScrollBar Bar(string label, Transform panel, float y)
    {
        Widgets.Label(label + "Label", panel, label, new Vector2(0f, 1f), new Vector2(36, y), new Vector2(150, 110), 46).Localise(label == "Pitch" ? TextIds.Pitch : TextIds.Fft);
        var track = Widgets.Image("ScrollBar" + label, panel, "bar_track", new Vector2(1f, 1f), new Vector2(-40, y - 30), new Vector2(480, 56), sliced: true);
        var fill = Widgets.Image("Fill", track.Transform, "bar_fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(480, 56), sliced: true);
        fill.RectTransform!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Color = Palette.ToColor(Palette.Lilac);
        var knob = Widgets.Image("Handle", track.Transform, "toggle_knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        knob.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        knob.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<ScrollBar>();
        bar.handleRect = knob.RectTransform;
        bar.fill = fill;
        bar.PressedScale = 1f;
        return bar;
    }
}

/// <summary>On the curtains: opens them each time the room is shown, and plays their swoosh when they move.</summary>
public sealed class CurtainScript : Component
{
    /// <summary>Controls the closing room hides, back when it opens again.</summary>
    public GameObject[] showOnOpen = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        GetComponent<Animator>()?.Play("Open", 0, 0);
        foreach (var go in showOnOpen) go.SetActive(true);
    }

    /// <summary>Called by the curtain's clips as they start.</summary>
    public void PlaySwoosh()
    {
        var source = GetComponent<AudioSource>();
        if (source is { IsActiveAndEnabled: true }) source.Play();
    }
}
