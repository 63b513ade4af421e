namespace Kiro.Engine;

/// <summary>
/// The pictures a scene will show as soon as it is activated, for painting them ahead on every core while the scene
/// before it is still on the screen, rather than one after another on the main thread in its first frame.
/// </summary>
public static class ScenePictures
{
    /// <summary>
    /// The sprites of the images and sprite renderers the scene would show on activation: objects set inactive, and
    /// what is under them, are left out. Each once, the largest first.
    /// </summary>
    public static List<Sprite> ShownOnActivation(Scene scene)
    {
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], seen);
        var list = new List<Sprite>(seen);
        // the biggest first, so that no core is left with a wall at the end
        list.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        return list;
    }

    private static void Collect(GameObject go, HashSet<Sprite> seen)
    {
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var sprite = components[i] switch
            {
                Image { Enabled: true } image => image.Sprite,
                SpriteRenderer { Enabled: true } renderer => renderer.Sprite,
                _ => null,
            };
            if (sprite is not null) seen.Add(sprite);
        }
        var children = go.Transform._children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, seen);
    }

    /// <summary>Paints on the thread pool those of the sprites that are not painted yet; the task ends when all are.</summary>
    public static Task PaintAhead(IReadOnlyList<Sprite> sprites) =>
        sprites.Count == 0 ? Task.CompletedTask : Task.Run(() => Parallel.ForEach(sprites, static s => s.PaintAhead()));
}
