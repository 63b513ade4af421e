/*
 * Build lays out the scene once and hands the button presses to a SoundCheckScript, which works
 * through the sound bank and the microphone. The bank is made during the build, and the handlers
 * then reach it through AudioManager.Instance. Listen opens a looping capture and resets the
 * counters, and from then on Update measures the newest samples each frame and writes loudness and
 * pitch to the label. The fields set by Listen are shared with Update, which does nothing until a
 * capture exists.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Ui;
using NAudio.Dsp;
using Complex = NAudio.Dsp.Complex;

namespace Kiro.Game.Sound;

/// <summary>
/// A bare screen to check the machine's sound: the house's sound bank with both switches on, a button that plays the
/// click ("ClickButton"), one that walks through every clip of the bank ("NextSoundButton", its name in "SoundName"),
/// the shop music ("MusicButton"), the microphones found ("Microphones") and, once "ListenButton" is pressed, the
/// loudness and pitch of what the first of them hears ("MicLevel": "level 0.123, 440 Hz").
/// </summary>
public static class SoundCheckSceneLayout
{
    public const string SceneName = "sound-check";

    public static readonly SceneDefinition Definition = new(SceneIndex.SoundCheck, SceneName, Build);

    private static readonly Vector2 TopCentre = new(0.5f, 1);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Cream);

        // SoundBankLayout.Create leaves the music and effects switches to its caller, so they are
        // turned on here.
        var bank = SoundBankLayout.Create();
        bank.EnableMusic(true);
        bank.EnableEffects(true);

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        // The script has to exist before the widgets, because the buttons bind to its methods and
        // three labels are stored in its fields.
        var script = canvasGo.AddComponent<SoundCheckScript>();

        var ribbon = Widgets.Image("TitleRibbon", canvas, "ribbon_lilac", TopCentre, new Vector2(0, -40), new Vector2(760, 150), sliced: true);
        Widgets.FillLabel("Title", ribbon.Transform, "Sound check", 58, onColour: true, 130, 58, 130, 22);

        Widgets.CandyButton("ClickButton", canvas, "mint", "Click", TopCentre, new Vector2(0, -260), new Vector2(520, 160)).OnClick.AddListener(script.PlayClick);
        Widgets.CandyButton("NextSoundButton", canvas, "sky", "Next sound", TopCentre, new Vector2(0, -460), new Vector2(520, 160)).OnClick.AddListener(script.PlayNext);
        script.soundName = Widgets.Label("SoundName", canvas, "", TopCentre, new Vector2(0, -640), new Vector2(900, 70), 38, bold: false);
        Widgets.CandyButton("MusicButton", canvas, "coral", "Shop music", TopCentre, new Vector2(0, -740), new Vector2(520, 160)).OnClick.AddListener(script.ToggleMusic);

        // Read once while building, so a microphone plugged in later does not change this label.
        var names = Microphone.Devices;
        script.microphones = Widgets.Label("Microphones", canvas,
            names.Length == 0 ? "Microphones: none" : "Microphones: " + string.Join(", ", names),
            TopCentre, new Vector2(0, -980), new Vector2(960, 160), 34, bold: false);
        Widgets.CandyButton("ListenButton", canvas, "lilac", "Listen", TopCentre, new Vector2(0, -1180), new Vector2(520, 160)).OnClick.AddListener(script.Listen);
        script.micLevel = Widgets.Label("MicLevel", canvas, "Not listening", TopCentre, new Vector2(0, -1370), new Vector2(900, 80), 40);
    }
}

public sealed class SoundCheckScript : Component
{
    /// <summary>
    /// Sets both time and pitch resolution: at 44100 Hz a frame lasts about 93 ms and bins lie
    /// about 10.8 Hz apart.
    /// </summary>
    private const int AnalysisSize = 4096;
    private const int ListenSeconds = 4;

    public Text? soundName, microphones, micLevel;

    private int _next;
    private AudioClip? _capture;
    private int _rate;
    private FftProcessor? _fft;
    private readonly float[] _frame = new float[AnalysisSize];
    private readonly Complex[] _bins = new Complex[AnalysisSize / 2 + 1];
    private readonly float[] _mags = new float[AnalysisSize / 2 + 1];
    private int _lastPosition;
    /// <summary>
    /// Samples captured since Listen was pressed, counted across laps of the ring.
    /// </summary>
    private long _heard;

    public void PlayClick()
    {
        Log.Info($"Sound check: click at {Time.UnscaledTime.ToString("F3", CultureInfo.InvariantCulture)} s.");
        AudioManager.Instance?.PlayClickSound();
    }

    public void PlayNext()
    {
        var names = GameSounds.Names;
        // The remainder wraps the walk, so the press after the last clip plays the first again.
        var name = names[_next++ % names.Count];
        if (soundName is not null) soundName.Value = name;
        AudioManager.Instance?.effectsAsrc?.PlayOneShot(GameSounds.Get(name));
    }

    public void ToggleMusic()
    {
        var bank = AudioManager.Instance;
        if (bank is null) return;
        if (bank.MusicSource?.IsPlaying == true) bank.StopShoppingSound();
        else bank.PlayShoppingSound();
    }

    public void Listen()
    {
        // Ends any earlier capture first, so a second press starts afresh.
        Microphone.End(null);
        Microphone.GetDeviceCaps(null, out var min, out var max);
        // Takes 44100 Hz or the nearest rate the device reports: a range of 8000 to 16000 gives
        // 16000.
        _rate = Math.Clamp(44100, Math.Max(min, 100), Math.Max(max, 100));
        _capture = Microphone.Start(null, loop: true, ListenSeconds, _rate);
        _lastPosition = 0;
        _heard = 0;
        _fft ??= new FftProcessor(AnalysisSize, FftWindowType.Hann);
        if (micLevel is not null) micLevel.Value = _capture is null ? "No microphone" : "Listening";
        if (_capture is not null) Log.Info($"Sound check: listening on {Microphone.Devices[0]} at {_rate} Hz.");
    }

    protected override void Update()
    {
        if (_capture is null || micLevel is null || !Microphone.IsRecording(null)) return;
        var written = Microphone.GetPosition(null);
        // Adding the ring's length before the remainder keeps the step positive when the position
        // wraps: in a ring of 176400, going from 176000 to 400 counts 800. Whole laps between two
        // updates would go uncounted.
        _heard += (written - _lastPosition + _capture.Samples) % _capture.Samples;
        _lastPosition = written;
        // Until a full frame has been recorded, the window would reach into samples not yet
        // written.
        if (_heard < AnalysisSize) return;
        // the newest samples, just behind the write position of the looping capture
        var start = written - AnalysisSize;
        if (start < 0) start += _capture.Samples;
        _capture.GetData(_frame, start);

        double sum = 0;
        foreach (var v in _frame) sum += v * (double)v;
        var rms = Math.Sqrt(sum / _frame.Length);
        _fft!.RealForward(_frame, _bins);
        for (var k = 0; k < _bins.Length; k++) _mags[k] = MathF.Sqrt(_bins[k].X * _bins[k].X + _bins[k].Y * _bins[k].Y);
        var best = 2;
        // Stops short of the last bin and starts above the lowest two, so the peak has a neighbour
        // on each side for the parabola.
        for (var k = 3; k < _mags.Length - 1; k++) if (_mags[k] > _mags[best]) best = k;
        // the peak between bins, from the parabola through its neighbours' logarithms
        double a = Math.Log(_mags[best - 1] + 1e-9), b = Math.Log(_mags[best] + 1e-9), c = Math.Log(_mags[best + 1] + 1e-9);
        // The peak leans towards the louder neighbour. With equal neighbours the shift is zero, so
        // bin 41 at 44100 Hz reads 441 Hz.
        var hz = (best + 0.5 * (a - c) / (a - 2 * b + c)) * _rate / AnalysisSize;
        micLevel.Value = string.Create(CultureInfo.InvariantCulture, $"level {rms:F3}, {hz:F0} Hz");
    }

    /// <summary>
    /// The capture loops, so it must be ended when the component goes.
    /// </summary>
    protected override void OnDestroy() => Microphone.End(null);
}
