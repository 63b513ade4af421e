/*
 * Moves sound between clips and WAV files, with samples held as interleaved floats. Write creates
 * the target folder and stores the clip's data in one pass. Read and ReadMono both rest on
 * ReadInterleaved, which loads the whole file into memory and hands back complete frames only;
 * Read wraps them in a clip, ReadMono averages each frame.
 */
using NAudio.Wave;

namespace Kiro.Engine;

/// <summary>Clips to and from WAV files (NAudio's reader and writer).</summary>
public static class WavFiles
{
    /// <summary>Writes <paramref name="clip"/> as 16-bit PCM (what sound tools expect) or 32-bit float.</summary>
    public static void Write(AudioClip clip, string path, bool float32 = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var format = float32
            ? WaveFormat.CreateIeeeFloatWaveFormat(clip.Frequency, clip.Channels)
            : new WaveFormat(clip.Frequency, 16, clip.Channels);
        // Disposing the writer at the end of the method completes the header's lengths and closes
        // the file.
        using var writer = new WaveFileWriter(path, format);
        writer.WriteSamples(clip.Data, 0, clip.Data.Length);
    }

    /// <summary>Reads any PCM or float WAV into a clip with the file's channels and rate.</summary>
    public static AudioClip Read(string path, string? name = null)
    {
        var (samples, channels, rate) = ReadInterleaved(path);
        return AudioClip.FromSamples(name ?? Path.GetFileNameWithoutExtension(path), samples, channels, rate);
    }

    /// <summary>Reads a WAV mixed down to one channel.</summary>
    public static (float[] Samples, int SampleRate) ReadMono(string path)
    {
        var (samples, channels, rate) = ReadInterleaved(path);
        if (channels == 1) return (samples, rate);
        var mono = new float[samples.Length / channels];
        for (var f = 0; f < mono.Length; f++)
        {
            // Dividing by the channel count keeps the mix within the input's range: stereo 0.5 and
            // -0.1 give 0.2.
            var sum = 0f;
            for (var c = 0; c < channels; c++) sum += samples[f * channels + c];
            mono[f] = sum / channels;
        }
        return (mono, rate);
    }

    private static (float[] Samples, int Channels, int SampleRate) ReadInterleaved(string path)
    {
        using var reader = new WaveFileReader(path);
        var provider = reader.ToSampleProvider();
        var channels = provider.WaveFormat.Channels;
        // Only a starting capacity, capped so the cast to int cannot overflow; the loop below
        // decides the real length.
        var list = new List<float>((int)Math.Min(int.MaxValue / 2, reader.SampleCount * channels));
        var buffer = new float[8192 * channels];
        int n;
        while ((n = provider.Read(buffer.AsSpan())) > 0)
            for (var i = 0; i < n; i++) list.Add(buffer[i]);
        if (list.Count < channels) throw new InvalidDataException($"{path} holds no samples.");
        var samples = list.ToArray();
        // Drops a trailing partial frame, so 7 stereo samples become 6 and callers can divide by
        // channels exactly.
        if (samples.Length % channels != 0) Array.Resize(ref samples, samples.Length - samples.Length % channels);
        return (samples, channels, provider.WaveFormat.SampleRate);
    }
}
