/*
 * Declares the native OpenAL entry points and wraps those whose raw results are awkward to use.
 * TryLoad comes first, so that a missing library turns into a reason the caller can report. The
 * alc functions then open a device and a context, and the al functions act on whichever context is
 * current for the calling thread, so one must be bound before they are called.
 */
using System.Runtime.InteropServices;

namespace Kiro.Desktop.Audio;

/// <summary>
/// The few OpenAL calls the output needs, from the OpenAL Soft that MonoGame ships (the same library MonoGame loads).
/// Every argument is blittable: a call allocates nothing.
/// </summary>
internal static class OpenAL
{
    private const string Lib = "openal";

    /// <summary>
    /// These numbers are part of the native interface and must match the OpenAL headers.
    /// </summary>
    public const int AL_NO_ERROR = 0;
    public const int AL_SOURCE_STATE = 0x1010;
    public const int AL_PLAYING = 0x1012;
    public const int AL_BUFFERS_PROCESSED = 0x1016;
    public const int AL_FORMAT_STEREO16 = 0x1103;
    public const int ALC_FREQUENCY = 0x1007;
    public const int ALC_CONNECTED = 0x313;
    public const int ALC_DEVICE_SPECIFIER = 0x1005;

    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first attempt; after that the result is kept, failure included. Guarded by
    /// Gate.
    /// </summary>
    private static bool? _loaded;

    /// <summary>Whether the library is there at all; false (with the reason) when it is not.</summary>
    public static bool TryLoad(out string? problem)
    {
        lock (Gate)
        {
            // The versioned Linux name is tried only when the plain one fails. The handle is
            // discarded and never freed, so the library stays loaded.
            _loaded ??= NativeLibrary.TryLoad(Lib, typeof(OpenAL).Assembly, null, out _)
                        || NativeLibrary.TryLoad("libopenal.so.1", out _);
            // Worked out from the cached result on each call, so later callers get the reason too.
            problem = _loaded.Value ? null : "OpenAL (libopenal) could not be loaded";
            return _loaded.Value;
        }
    }

    /// <summary>
    /// IntPtr.Zero asks for the default device.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr alcOpenDevice(IntPtr deviceName);
    [DllImport(Lib)] public static extern byte alcCloseDevice(IntPtr device);
    /// <summary>
    /// The attributes are key and value pairs ended by a single 0.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr alcCreateContext(IntPtr device, int[] attributes);
    [DllImport(Lib)] public static extern void alcDestroyContext(IntPtr context);
    /// <summary>
    /// Sets the context for the whole process, unlike SetThreadContext.
    /// </summary>
    [DllImport(Lib)] public static extern byte alcMakeContextCurrent(IntPtr context);
    [DllImport(Lib)] private static extern byte alcSetThreadContext(IntPtr context);
    [DllImport(Lib)] private static extern byte alcIsExtensionPresent(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);
    /// <summary>
    /// The size counts integers, not bytes; with a single out int it must be 1.
    /// </summary>
    [DllImport(Lib)] public static extern void alcGetIntegerv(IntPtr device, int param, int size, out int value);
    [DllImport(Lib)] private static extern IntPtr alcGetString(IntPtr device, int param);
    /// <summary>
    /// Reading the error also clears it, so one call reports on everything since the previous call.
    /// </summary>
    [DllImport(Lib)] public static extern int alGetError();
    [DllImport(Lib)] private static extern byte alIsExtensionPresent([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(Lib)] public static extern int alGetEnumValue([MarshalAs(UnmanagedType.LPStr)] string name);
    /// <summary>
    /// The single out or ref id here and below leaves room for one name, so n must be 1; the array
    /// overloads take up to the array's length.
    /// </summary>
    [DllImport(Lib)] public static extern void alGenSources(int n, out uint source);
    [DllImport(Lib)] public static extern void alDeleteSources(int n, ref uint source);
    [DllImport(Lib)] public static extern void alGenBuffers(int n, uint[] buffers);
    [DllImport(Lib)] public static extern void alDeleteBuffers(int n, uint[] buffers);
    /// <summary>
    /// The size is in bytes and the format must match the array's element type. OpenAL copies the
    /// samples, so the array can be reused at once.
    /// </summary>
    [DllImport(Lib)] public static extern void alBufferData(uint buffer, int format, float[] data, int size, int frequency);
    [DllImport(Lib)] public static extern void alBufferData(uint buffer, int format, short[] data, int size, int frequency);
    [DllImport(Lib)] public static extern void alSourceQueueBuffers(uint source, int n, ref uint buffer);
    [DllImport(Lib)] public static extern void alSourceQueueBuffers(uint source, int n, uint[] buffers);
    /// <summary>
    /// Only buffers the source has finished playing can be taken off, oldest first.
    /// </summary>
    [DllImport(Lib)] public static extern void alSourceUnqueueBuffers(uint source, int n, ref uint buffer);
    [DllImport(Lib)] public static extern void alGetSourcei(uint source, int param, out int value);
    [DllImport(Lib)] public static extern void alSourcePlay(uint source);
    [DllImport(Lib)] public static extern void alSourceStop(uint source);

    public static bool HasDeviceExtension(IntPtr device, string name) => alcIsExtensionPresent(device, name) != 0;
    /// <summary>
    /// Needs a current context, whereas HasDeviceExtension asks the device.
    /// </summary>
    public static bool HasExtension(string name) => alIsExtensionPresent(name) != 0;

    /// <summary>
    /// The string belongs to OpenAL: it is copied, not freed. A null pointer becomes null.
    /// </summary>
    public static string? DeviceName(IntPtr device) => Marshal.PtrToStringUTF8(alcGetString(device, ALC_DEVICE_SPECIFIER));

    /// <summary>Binds <paramref name="context"/> to the calling thread only (OpenAL Soft's thread-local contexts); false if unsupported.</summary>
    public static bool SetThreadContext(IntPtr context)
    {
        // An import is resolved at its first call, so a library without this function throws here
        // rather than at load time.
        try { return alcSetThreadContext(context) != 0; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
