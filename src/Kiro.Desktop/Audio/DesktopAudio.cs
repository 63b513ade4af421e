using Kiro.Engine;

namespace Kiro.Desktop.Audio;

/// <summary>The desktop program's sound: which output and which microphone the command line asks for.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The output and microphone for <c>--audio-out</c> and <c>--mic</c>. <paramref name="audioOut"/>: null for the sound
    /// card (silent with <paramref name="headless"/>), "wav:FILE", or "none". <paramref name="mic"/>: null for the machine's
    /// microphones (none with <paramref name="headless"/>), "wav:FILE", or "none". No sound card: a silent output and one
    /// log line. Throws <see cref="ArgumentException"/> for a value it does not understand or a WAV it cannot read.
    /// </summary>
    public static (IAudioOutput Output, IMicrophoneDevice Microphone) Create(string? audioOut, string? mic, bool headless = false)
    {
        // without a sound card there is no capture either: the card's one warning says it all
        var noCard = false;
        return Create(audioOut, mic, headless, () =>
        {
            try { return new OpenALAudioOutput(); }
            catch
            {
                noCard = true;
                throw;
            }
        }, () => MonoGameMicrophoneDevice.Create(sayWhenMissing: !noCard));
    }

    internal static (IAudioOutput Output, IMicrophoneDevice Microphone) Create(string? audioOut, string? mic, bool headless,
        Func<IAudioOutput> openCard, Func<IMicrophoneDevice> openMicrophones)
    {
        var output = CreateOutput(audioOut, headless, openCard);
        IMicrophoneDevice microphone;
        try { microphone = CreateMicrophone(mic, headless, openMicrophones); }
        catch
        {
            output.Dispose();
            throw;
        }
        return (output, microphone);
    }

    /// <summary><see cref="Create(string?, string?, bool)"/>, made the process's <see cref="AudioSystem"/>, closed when the program quits.</summary>
    public static AudioSystem Install(string? audioOut, string? mic, bool headless = false)
    {
        var (output, microphone) = Create(audioOut, mic, headless);
        var system = AudioSystem.Install(output, microphone);
        Application.Quitting += system.Dispose;
        return system;
    }

    private static IAudioOutput CreateOutput(string? value, bool headless, Func<IAudioOutput> openCard)
    {
        if (value is { Length: > 0 })
        {
            if (value == "none") return new SilentAudioOutput();
            if (value.StartsWith("wav:", StringComparison.Ordinal) && value.Length > 4)
            {
                try { return new WavFileAudioOutput(value[4..]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw new ArgumentException($"--audio-out {value}: {e.Message}", e);
                }
            }
            throw new ArgumentException($"--audio-out takes wav:FILE or none, not '{value}'");
        }
        if (headless) return new SilentAudioOutput();
        try { return openCard(); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No sound device ({e.Message}): the game runs silent.");
            return new SilentAudioOutput();
        }
    }

    private static IMicrophoneDevice CreateMicrophone(string? value, bool headless, Func<IMicrophoneDevice> openMicrophones)
    {
        if (value is { Length: > 0 })
        {
            if (value == "none") return new NoMicrophoneDevice();
            if (value.StartsWith("wav:", StringComparison.Ordinal) && value.Length > 4)
            {
                try { return new WavMicrophoneDevice(value[4..]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or ArgumentException or NotSupportedException)
                {
                    throw new ArgumentException($"--mic {value}: {e.Message}", e);
                }
            }
            throw new ArgumentException($"--mic takes wav:FILE or none, not '{value}'");
        }
        return headless ? new NoMicrophoneDevice() : openMicrophones();
    }
}
