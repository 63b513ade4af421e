using System.Globalization;
using Kiro.Engine;

namespace Kiro.Game.Settings;

/// <summary>
/// The desktop's share: a picture of Kiro in the room on show (the world, without the buttons over it), saved as a PNG
/// in the player's pictures folder for them to send wherever they like.
/// </summary>
public static class SharePicture
{
    /// <summary>The pictures folder: XDG_PICTURES_DIR when it is set to a full path, else ~/Pictures.</summary>
    public static string PicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// Draws the scene now and writes it into <paramref name="folder"/> (the pictures folder when null) under a name of
    /// the moment; gives the file written, or null with <paramref name="problem"/> saying why nothing was.
    /// </summary>
    public static string? Save(Kiro.Engine.Engine engine, out string? problem, string? folder = null)
    {
        folder ??= PicturesFolder();
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = Clock.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, "Kiro " + stamp + ".png");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, "Kiro " + stamp + " (" + n.ToString(CultureInfo.InvariantCulture) + ").png");
            using var backend = new SkiaRenderBackend(Math.Max(1, engine.Screen.Width), Math.Max(1, engine.Screen.Height));
            new FrameRenderer { WorldOnly = true }.Render(engine, backend);
            backend.SavePng(path);
            Log.Info("Kiro's picture saved as " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            Log.Warning("Kiro's picture could not be saved in " + folder + ": " + e.Message);
            return null;
        }
    }
}
