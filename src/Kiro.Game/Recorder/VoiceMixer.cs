using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>
/// The recording room's mixer: one group per voice, each with its own effect chain, all playing into "Tune" (which
/// carries the tuning panel's two settings), and a silent "Listening" group for the live capture.
/// docs/voices.md explains each chain.
/// </summary>
public sealed class VoiceMixer
{
    public const string PitchShifter = "PitchShifter";
    public const string FFTShifter = "FFTShifter";
    public const float PitchLow = 0.5f, PitchHigh = 2f, PitchNeutral = 1f;
    public const float FftLow = 256f, FftHigh = 4096f, FftNeutral = 2048f;

    /// <summary>Every voice shifts with this FFT size: long enough for a child's and a man's voice alike.</summary>
    public const float VoiceFftSize = 2048f;

    /// <summary>How far each voice moves the fundamental frequency of what the player said.</summary>
    public static float PitchFactor(Modifiers voice) => voice switch
    {
        Modifiers.Normal => 1.5f,
        Modifiers.Alien => 1.25f,
        Modifiers.Baby => 1.8f,
        Modifiers.Helium => 2f,
        Modifiers.Horror => 0.6f,
        Modifiers.Robotic => 0.85f,
        _ => 1f,
    };

    /// <summary>Each group's volume, so the six voices sound about as loud as one another.</summary>
    public static float Volume(Modifiers voice) => voice switch
    {
        Modifiers.Horror => 1.15f,
        Modifiers.Robotic => 0.9f,
        _ => 1f,
    };

    private readonly AudioMixerGroup[] _voices = new AudioMixerGroup[6];

    public VoiceMixer(AudioSystem? system = null)
    {
        Mixer = new AudioMixer("RecorderMixer", system);
        Tune = Mixer.CreateGroup("Tune");
        foreach (var voice in Enum.GetValues<Modifiers>())
        {
            var g = Mixer.CreateGroup(voice.ToString(), Tune);
            BuildChain(g, voice);
            g.Volume = Volume(voice);
            _voices[(int)voice] = g;
        }
        Tuning = Tune.AddEffect(new TuningEffect(Retune));
        Mixer.ExposeParameter(PitchShifter, Tuning, "pitch");
        Mixer.ExposeParameter(FFTShifter, Tuning, "fftSize");
        Listening = Mixer.CreateGroup("Listening");
        Listening.Volume = 0f;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The parent of the six voices, carrying the tuning panel's settings.</summary>
    public AudioMixerGroup Tune { get; }
    public TuningEffect Tuning { get; }

    /// <summary>
    /// The tuning reaches into every voice's own pitch shifter (its factor times the tuned pitch, and the tuned FFT
    /// size): one shifter a voice, so tuning costs nothing and neutral tuning changes nothing.
    /// </summary>
    private void Retune(float pitch, float fftSize)
    {
        foreach (var voice in Enum.GetValues<Modifiers>())
        {
            if (_voices[(int)voice]?.GetEffect<PitchShifterEffect>() is not { } shifter) continue;
            shifter.SetParameter("pitch", PitchFactor(voice) * pitch);
            shifter.SetParameter("fftSize", fftSize);
        }
    }

    /// <summary>Where the live capture plays: turned all the way down, so only the recorder hears it.</summary>
    public AudioMixerGroup Listening { get; }

    public AudioMixerGroup this[Modifiers voice] => _voices[(int)voice];
    public IReadOnlyList<AudioMixerGroup> Voices => _voices;

    /// <summary>Puts the effects of <paramref name="voice"/> on <paramref name="group"/>, in the order they process.</summary>
    public static void BuildChain(AudioMixerGroup group, Modifiers voice)
    {
        group.AddEffect(Shifter(PitchFactor(voice)));
        switch (voice)
        {
            case Modifiers.Normal:
                // the pet's own small voice: a fifth up, with the boom and the hiss trimmed
                group.AddEffect(Filter(new HighPassEffect(), 140f, 0.707f));
                group.AddEffect(Filter(new LowPassEffect(), 9000f, 0.707f));
                break;
            case Modifiers.Alien:
                // a sweeping comb and a faint 300 Hz ring: a voice from a tin spaceship
                group.AddEffect(Set(new FlangerEffect(), ("rate", 0.35f), ("depth", 0.85f), ("delay", 2.5f), ("feedback", 0.55f), ("dryMix", 0.7f), ("wetMix", 0.6f)));
                group.AddEffect(Set(new RingModulatorEffect(), ("frequency", 300f), ("mix", 0.25f)));
                group.AddEffect(Filter(new HighPassEffect(), 180f, 0.707f));
                break;
            case Modifiers.Baby:
                // high, soft and a little wobbly: a slow chorus, the brightness rolled off
                group.AddEffect(Set(new ChorusEffect(), ("rate", 0.9f), ("depth", 0.25f), ("delay", 18f), ("feedback", 0f), ("dryMix", 0.75f), ("wetMix", 0.45f)));
                group.AddEffect(Filter(new LowPassEffect(), 3800f, 0.707f));
                group.AddEffect(Filter(new HighPassEffect(), 200f, 0.707f));
                break;
            case Modifiers.Helium:
                // an octave up and thin: no body left below 300 Hz
                group.AddEffect(Filter(new HighPassEffect(), 300f, 0.707f));
                break;
            case Modifiers.Horror:
                // deep and dark, trembling, with a second voice drifting beside it
                group.AddEffect(Filter(new LowPassEffect(), 2600f, 0.707f));
                group.AddEffect(Set(new RingModulatorEffect(), ("frequency", 5.5f), ("mix", 0.3f)));
                group.AddEffect(Set(new ChorusEffect(), ("rate", 0.3f), ("depth", 0.3f), ("delay", 12f), ("feedback", 0f), ("dryMix", 0.8f), ("wetMix", 0.45f)));
                break;
            case Modifiers.Robotic:
                // a fixed metallic comb (a 1.5 ms tube) and a 60 Hz ring: the buzz of a speaker grille
                group.AddEffect(Set(new FlangerEffect(), ("rate", 0.05f), ("depth", 0f), ("delay", 1.5f), ("feedback", 0.45f), ("dryMix", 0.7f), ("wetMix", 0.45f)));
                group.AddEffect(Set(new RingModulatorEffect(), ("frequency", 60f), ("mix", 0.25f)));
                group.AddEffect(Filter(new HighPassEffect(), 180f, 0.707f));
                break;
        }
    }

    private static PitchShifterEffect Shifter(float pitch) => Set(new PitchShifterEffect(), ("fftSize", VoiceFftSize), ("overlap", 4f), ("pitch", pitch));

    private static T Filter<T>(T filter, float cutoff, float q) where T : BiquadFilterEffect => Set(filter, ("cutoffFrequency", cutoff), ("resonance", q));

    private static T Set<T>(T effect, params (string Name, float Value)[] values) where T : AudioEffect
    {
        foreach (var (name, value) in values)
            if (!effect.SetParameter(name, value)) throw new InvalidOperationException($"{effect.Name} has no parameter '{name}'.");
        return effect;
    }

    /// <summary>A scroll bar's position (0..1) as a value of the range, and back.</summary>
    public static float FromPosition(float p, float low, float high) => low + Math.Clamp(p, 0f, 1f) * (high - low);

    public static float ToPosition(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0f, 1f);

    /// <summary>Takes the mixer out of the mix.</summary>
    public void Dispose() => Mixer.Dispose();
}
