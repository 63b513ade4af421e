using System.Runtime.CompilerServices;

namespace Kiro.Game.Tests.Settings;

/// <summary>Pictures the game shares while tests run go to a folder of the test run's own, never the player's.</summary>
internal static class TestPictures
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "kiro-test-pictures-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void KeepOutOfThePlayersPictures()
    {
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
