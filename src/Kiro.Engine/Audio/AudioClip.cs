namespace Kiro.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound in memory: interleaved float samples (−1..1), a channel count and a sample rate. Clips are made at run time
/// (synthesised, recorded, read from a WAV) and are always loaded. "Samples" counts frames: one sample per channel.
/// </summary>
/// <remarks>
/// The mixer reads a clip's samples on the audio thread while it plays, so <see cref="SetData(ReadOnlySpan{float}, int)"/>
/// on a playing clip (the microphone does exactly that) is heard from the next buffer on; it never tears a sample.
/// </remarks>
public sealed class AudioClip
{
    private volatile bool _destroyed;

    private AudioClip(string name, int samples, int channels, int frequency, float[] data)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Data = data;
    }

    public string Name { get; set; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    public AudioDataLoadState LoadState => _destroyed ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;

    /// <summary>Clips live in memory: there is nothing to load. False for a destroyed clip.</summary>
    public bool LoadAudioData() => !_destroyed;

    /// <summary>Destroyed clips stop wherever they play and read as silence.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Interleaved samples, <see cref="Samples"/> × <see cref="Channels"/> long. The mixer reads it directly.</summary>
    internal float[] Data { get; }

    /// <summary>An empty (silent) clip.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, new float[checked(lengthSamples * channels)]);
    }

    /// <summary>A clip that takes over <paramref name="interleaved"/> as its samples (no copy).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels <= 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels.", nameof(interleaved));
        Validate(interleaved.Length / channels, channels, frequency);
        return new AudioClip(name, interleaved.Length / channels, channels, frequency, interleaved);
    }

    private static void Validate(int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one sample.");
        if (channels is <= 0 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (frequency is < 100 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's rate is 100 Hz to 384 kHz.");
    }

    /// <summary>
    /// Copies interleaved samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>, wrapping
    /// round to the start of the clip when the data is longer than what is left. False for a negative offset.
    /// </summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || _destroyed) return false;
        var src = Data;
        var start = (int)((long)offsetSamples * Channels % src.Length);
        var done = 0;
        while (done < data.Length)
        {
            var n = Math.Min(data.Length - done, src.Length - start);
            src.AsSpan(start, n).CopyTo(data[done..]);
            done += n;
            start = 0;
        }
        return true;
    }

    public bool GetData(float[] data, int offsetSamples) => GetData(data.AsSpan(), offsetSamples);

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/> on, wrapping round to the start.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || _destroyed) return false;
        var dst = Data;
        var start = (int)((long)offsetSamples * Channels % dst.Length);
        var done = 0;
        while (done < data.Length)
        {
            var n = Math.Min(data.Length - done, dst.Length - start);
            data.Slice(done, n).CopyTo(dst.AsSpan(start, n));
            done += n;
            start = 0;
        }
        return true;
    }

    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    /// <summary>Frees the clip: wherever it plays it stops.</summary>
    public void Destroy() => _destroyed = true;

    public override string ToString() => $"{Name} ({Samples} × {Channels} ch @ {Frequency} Hz)";
}
