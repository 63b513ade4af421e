namespace Kiro.Engine.Automation;

/// <summary>
/// The objects a script sees: every active, live object of every loaded scene and of the keep-alive scene (where the
/// host's dialogs live), parents before children in drawing order. A dump lists exactly these and a script's object
/// lines look names up among exactly these, so whatever a dump shows, a script can tap.
/// </summary>
public static class ShownObjects
{
    public static List<(Scene Scene, GameObject Object)> All(Engine engine)
    {
        var list = new List<(Scene, GameObject)>();
        foreach (var scene in engine.AllScenes())
            foreach (var root in scene.RootObjects.ToArray())
                Collect(scene, root, list);
        return list;
    }

    private static void Collect(Scene scene, GameObject go, List<(Scene, GameObject)> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        into.Add((scene, go));
        foreach (var child in go.Transform.Children.ToArray()) Collect(scene, child.GameObject, into);
    }

    /// <summary>
    /// The one shown object <paramref name="nameOrPath"/> names: by its name, its full slash path, or the end of its
    /// path. Null, with the reason in <paramref name="problem"/>, when none or several match.
    /// </summary>
    public static GameObject? FindUnique(Engine engine, string nameOrPath, out string? problem)
    {
        var shown = All(engine).Select(s => s.Object).ToList();
        var matches = Matching(shown, nameOrPath);
        if (matches.Count == 1) { problem = null; return matches[0]; }
        var quoted = Quote.Of(nameOrPath);
        if (matches.Count > 1)
        {
            var some = string.Join(", ", matches.Take(5).Select(g => g.Transform.Path));
            problem = $"{quoted} is ambiguous: {matches.Count} active objects match ({some})";
            return null;
        }
        var hidden = Matching(engine.AllObjects(includeInactive: true).Where(g => !g.IsDestroyed).ToList(), nameOrPath);
        problem = hidden.Count > 0 ? $"{quoted} is inactive" : $"no object named {quoted} in the loaded scenes";
        return null;
    }

    private static List<GameObject> Matching(List<GameObject> objects, string nameOrPath)
    {
        if (!nameOrPath.Contains('/')) return objects.Where(g => g.Name == nameOrPath).ToList();
        var exact = objects.Where(g => g.Transform.Path == nameOrPath).ToList();
        if (exact.Count > 0) return exact;
        return objects.Where(g => g.Transform.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)).ToList();
    }
}
