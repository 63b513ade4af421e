namespace Kiro.Engine;

/// <summary>Packaged text assets, read by name from the assets folder beside the program ("Items", "Languages/local_de").</summary>
public static class Assets
{
    private static string _root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder the assets are read from.</summary>
    public static string Root
    {
        get => _root;
        set => _root = Path.GetFullPath(value);
    }

    // a name may carry its extension; packaged files win over an extension-less stray of the same name
    private static readonly string[] Extensions = { ".json", ".txt", "" };

    /// <summary>The full path of a packaged asset, or null when there is none. Names cannot leave the assets folder.</summary>
    public static string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var root = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(_root, name + ext));
            if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The asset's text, or null when it is not packaged or cannot be read (logged).</summary>
    public static string? LoadText(string name)
    {
        var path = Resolve(name);
        if (path is null) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e)
        {
            Log.Warning($"Asset '{name}' could not be read from {path}: {e.Message}");
            return null;
        }
    }

    public static bool Exists(string name) => Resolve(name) is not null;
}
