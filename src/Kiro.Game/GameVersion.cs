namespace Kiro.Game;

/// <summary>The game's version, set once for every project in Directory.Build.props.</summary>
public static class GameVersion
{
    /// <summary>"major.minor.patch", such as "0.9.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var v = typeof(GameVersion).Assembly.GetName().Version;
        return v is null ? "0.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
