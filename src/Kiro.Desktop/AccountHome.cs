using System.Runtime.InteropServices;

namespace Kiro.Desktop;

/// <summary>
/// The home folder of the account running the game, as the system's user database has it: what the save falls back
/// on when the process was started without HOME (by a service, cron, or env -i).
/// </summary>
internal static class AccountHome
{
    // struct passwd of the Linux C library
    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public IntPtr Name;
        public IntPtr Password;
        public uint Uid;
        public uint Gid;
        public IntPtr Gecos;
        public IntPtr Dir;
        public IntPtr Shell;
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern IntPtr GetPasswordEntry(uint uid);

    /// <summary>
    /// The account's home folder, or null where the account has none: no entry, an empty or relative one, or a folder
    /// that is not there.
    /// </summary>
    public static string? FromUserDatabase()
    {
        string? home;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var entry = GetPasswordEntry(GetUid());
                home = entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.PtrToStructure<Passwd>(entry).Dir);
            }
            else home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        // accounts without a home say so with a folder that does not exist, such as /nonexistent
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? home : null;
    }
}
