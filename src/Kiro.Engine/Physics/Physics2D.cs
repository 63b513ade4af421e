using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// The running engine's 2D physics, for game code: gravity, the manual step, which layers meet, and the queries.
/// Queries see transforms moved since the last step (they bring the bodies up to date first) and allocate nothing:
/// the lists they fill are the caller's, cleared first.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer, for the queries' masks.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld2D World => PhysicsWorld2D.Require();

    /// <summary>The leading scene's gravity (set a scene's own in its layout with <see cref="Scene.Gravity2D"/>).</summary>
    public static Vector2 Gravity
    {
        get => SceneLoader.ActiveScene?.Gravity2D ?? Scene.DefaultGravity2D;
        set
        {
            if (SceneLoader.ActiveScene is { } s) s.Gravity2D = value;
        }
    }

    /// <summary>Whether the queries meet triggers (they do unless told otherwise).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Runs one physics step now, as a fixed step does: bodies, transforms, then the contact calls.</summary>
    public static void Simulate(float seconds) => World.Step(seconds);

    /// <summary>Moves the bodies to transforms moved by code, without stepping.</summary>
    public static void SyncTransforms() => PhysicsWorld2D.Current?.SyncTransforms();

    /// <summary>Stops (or restarts) contacts between objects of two layers. Pairs already touching keep touching.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The nearest collider along the ray, or a hit with no collider.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider along the ray, nearest first, one hit each; returns how many.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(origin, direction, distance, results, layerMask);

    /// <summary>A collider whose shape contains the point (world units), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>Every collider whose shape contains the point; returns how many.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        World.OverlapPointAll(point, results, layerMask);

    /// <summary>Every collider that overlaps the disc; returns how many.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        World.OverlapCircle(center, radius, results, layerMask);

    /// <summary>Bodies in the world, lone still colliders included.</summary>
    public static int BodyCount => PhysicsWorld2D.Current?.BodyCount ?? 0;

    /// <summary>Pairs of colliders touching or overlapping after the last step.</summary>
    public static int TouchingPairCount => PhysicsWorld2D.Current?.PairCount ?? 0;
}
