namespace Kiro.Engine;

/// <summary>
/// Checks that a folder named from outside the game (a host message, a settings file) lies inside the game's data
/// folder, so that nothing the host says can make the game read or write elsewhere. Both the written path and the
/// path after following every symbolic link must be inside.
/// </summary>
public static class DataFolderPaths
{
    private const int MaxLinkHops = 40;

    private static StringComparison Comparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Resolves <paramref name="candidate"/> (absolute, or relative to <paramref name="dataFolder"/>) to a full path
    /// strictly below the data folder. On refusal <paramref name="reason"/> says why and <paramref name="fullPath"/> is empty.
    /// </summary>
    public static bool TryResolveInside(string? dataFolder, string? candidate, out string fullPath, out string reason)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(dataFolder)) { reason = "the game has no data folder"; return false; }
        if (string.IsNullOrWhiteSpace(candidate)) { reason = "the path is empty"; return false; }
        if (candidate.IndexOf('\0') >= 0) { reason = "the path holds a NUL character"; return false; }

        string root, full;
        try
        {
            root = Trim(Path.GetFullPath(dataFolder));
            full = Trim(Path.IsPathRooted(candidate) ? Path.GetFullPath(candidate) : Path.GetFullPath(Path.Combine(root, candidate)));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"the path cannot be read ({e.Message})";
            return false;
        }

        if (!IsBelow(root, full)) { reason = "it is not inside the data folder"; return false; }

        var realRoot = RealPath(root);
        var realFull = RealPath(full);
        if (realRoot is null || realFull is null) { reason = "its links cannot be followed"; return false; }
        if (!IsBelow(realRoot, realFull)) { reason = "a link takes it outside the data folder"; return false; }

        fullPath = full;
        reason = "";
        return true;
    }

    /// <summary>True when <paramref name="path"/> (a file or folder) is, links followed, strictly inside <paramref name="dataFolder"/>.</summary>
    public static bool IsInside(string? dataFolder, string? path) => TryResolveInside(dataFolder, path, out _, out _);

    /// <summary>
    /// The path with every symbolic link along it followed, as the file system would; parts that do not exist yet
    /// are kept as written. Null when the links loop.
    /// </summary>
    public static string? RealPath(string fullPath)
    {
        var hops = 0;
        var pending = new Stack<string>();
        PushParts(pending, fullPath);
        var current = Path.GetPathRoot(fullPath) ?? Path.DirectorySeparatorChar.ToString();
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Join(current, part);
            string? target = null;
            try
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                if (info.Exists || info.LinkTarget is not null) target = info.LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                target = null;
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) return null;
            // the link's target replaces it; a relative target starts from the folder holding the link
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target) ?? current;
            PushParts(pending, target);
        }
        return Trim(current);
    }

    private static void PushParts(Stack<string> pending, string path)
    {
        var root = Path.GetPathRoot(path) ?? "";
        var parts = path[root.Length..].Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    private static bool IsBelow(string root, string path)
    {
        if (!path.StartsWith(root, Comparison)) return false;
        if (root.EndsWith(Path.DirectorySeparatorChar)) return path.Length > root.Length;
        return path.Length > root.Length + 1 && path[root.Length] == Path.DirectorySeparatorChar;
    }

    private static string Trim(string path)
    {
        var root = Path.GetPathRoot(path) ?? "";
        return path.Length > root.Length ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
    }
}
