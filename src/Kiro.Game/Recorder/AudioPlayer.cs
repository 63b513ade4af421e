using System.Collections;
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Recorder;

/// <summary>
/// Plays a recorded clip on its own source, which the recording room routes through the chosen voice, while the pet
/// talks; tells through <see cref="OnPlaybackEnd"/> whether the clip played to its end.
/// </summary>
public sealed class AudioPlayer : Component
{
    public const float LoadCheckSeconds = 0.1f;
    public const float PlayingCheckSeconds = 0.15f;

    public AudioPlayerEvent OnPlaybackStart = new();
    public AudioPlayerFlagEvent OnPlaybackEnd = new();
    private AudioSource? _sourcePlayback;
    private Coroutine? _playback;
    public AudioRecorderUIScript? audioUIScript;

    /// <summary>The pet's state machine; the home controller's when the layout leaves it empty.</summary>
    public Animator? characterAnimator;

    private readonly float[] _loudness = new float[1024];
    private bool _mouthDriven;

    public bool isPlaying => _sourcePlayback is { IsDestroyed: false, IsPlaying: true };

    /// <summary>The source the voices play through.</summary>
    internal AudioSource? Source => _sourcePlayback;

    private Animator? Pet => characterAnimator is { IsDestroyed: false } a ? a : HouseSide.PetAnimator;

    protected override void Awake() => _sourcePlayback = GetComponent<AudioSource>();

    /// <summary>Plays <paramref name="clip"/> after cutting off whatever played; false for no clip.</summary>
    public bool StartPlaying(AudioClip? clip)
    {
        if (clip is null) return false;
        StopPlaying();
        _playback = GameObject.ActiveInHierarchy ? StartCoroutine(Playback(clip)) : null;
        OnPlaybackStart.Invoke();
        return true;
    }

    /// <summary>Cuts the playback off; tells <see cref="OnPlaybackEnd"/> with false.</summary>
    public void StopPlaying()
    {
        if (_sourcePlayback is { IsDestroyed: false } source)
        {
            source.Stop();
            source.Clip = null;
        }
        if (_playback is not null)
        {
            StopCoroutine(_playback);
            _playback = null;
        }
        OnPlaybackEnd.Invoke(false);
    }

    private IEnumerator Playback(AudioClip clip)
    {
        if (clip.LoadState != AudioDataLoadState.Loaded)
        {
            clip.LoadAudioData();
            while (clip.LoadState == AudioDataLoadState.Loading) yield return new WaitForSeconds(LoadCheckSeconds);
            if (clip.LoadState != AudioDataLoadState.Loaded)
            {
                _playback = null;
                yield break;
            }
        }

        Pet?.Play("prica", 1);
        var source = _sourcePlayback;
        if (source is not null)
        {
            source.Clip = clip;
            source.Play();
            Log.Info($"Player: saying {clip.Length:0.00} s through {source.OutputAudioMixerGroup?.Name ?? "the mix"}");
        }
        if (AudioRecorderUIScript.isInRecordingRoom) audioUIScript?.OnStartPlaying();

        while (source is { IsDestroyed: false, IsPlaying: true }) yield return new WaitForSeconds(PlayingCheckSeconds);

        if (source is { IsDestroyed: false })
        {
            source.Stop();
            source.Clip = null;
        }
        _playback = null;
        Log.Info("Player: said it all");
        OnPlaybackEnd.Invoke(true);
        var pet = Pet;
        if (AudioRecorderUIScript.isInRecordingRoom)
        {
            pet?.SetBool("goIdle", true);
            audioUIScript?.OnStopPlaying();
        }
        else
        {
            pet?.Play(PetControllers.ChooseRightState, 0);
            HouseSide.StopListeningAnims();
        }
    }

    /// <summary>How wide the pet's mouth opens, 0 to 1, for a stretch of what it says: -45 dBFS is closed, -10 wide open.</summary>
    internal static float MouthOpening(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        var sum = 0.0;
        foreach (var x in samples) sum += x * (double)x;
        var rms = Math.Sqrt(sum / samples.Length);
        if (rms <= 1e-6) return 0;
        var db = 20 * Math.Log10(rms);
        return (float)Math.Clamp((db + 45) / 35, 0, 1);
    }

    protected override void Update()
    {
        var pet = Pet;
        if (pet is null) return;
        if (isPlaying)
        {
            _sourcePlayback!.GetOutputData(_loudness, 0);
            pet.SetFloat(PetControllers.MouthLevel, MouthOpening(_loudness));
            _mouthDriven = true;
        }
        else if (_mouthDriven)
        {
            pet.SetFloat(PetControllers.MouthLevel, -1);
            _mouthDriven = false;
        }
    }
}
