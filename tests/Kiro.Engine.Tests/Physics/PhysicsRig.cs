/*
 * Gives the physics tests a running engine, ready-made balls, boxes and floors, and a recorder for
 * their contacts. A test creates a PhysicsRig first, builds objects with the static helpers,
 * adjusts them, then calls Steps and reads ContactLog through Log. The helpers do not step the
 * engine, so properties set right after a helper returns are in place before the first physics
 * step. Disposing the rig disposes its engine.
 */
using System.Numerics;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Physics;

/// <summary>Writes down every contact call its object receives, as "enter Floor", "exit Ball", "trigger-enter Zone".</summary>
public sealed class ContactLog : Component, ICollisionHandler2D, ITriggerHandler2D
{
    /// <summary>
    /// In the order received, so tests can compare the whole sequence and catch a missing, repeated
    /// or misplaced call.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds the full data of solid enters, in step with the "enter" entries of Calls. Triggers and
    /// exits add nothing here.
    /// </summary>
    public readonly List<Collision2D> Enters = new();

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        Calls.Add("enter " + collision.OtherName);
        Enters.Add(collision);
    }

    public void OnCollisionExit2D(in Collision2D collision) => Calls.Add("exit " + collision.OtherName);
    /// <summary>
    /// Trigger calls pass just the collider, so the name comes from the object that carries it,
    /// which for a child's collider is the child and not the body's object.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other) => Calls.Add("trigger-enter " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Calls.Add("trigger-exit " + other.GameObject.Name);
}

/// <summary>An engine with a scene of physical objects, stepped at 50 frames a second so each frame is one physics step.</summary>
public sealed class PhysicsRig : IDisposable
{
    public const float Step = Time.FixedDeltaTime;

    /// <summary>
    /// By default an exception in a component is thrown on, so it fails the test; a test of error
    /// logging turns this off.
    /// </summary>
    public PhysicsRig(bool throwOnComponentException = true)
    {
        Engine = new Engine { ThrowOnComponentException = throwOnComponentException };
    }

    public Engine Engine { get; }

    public void Dispose() => Engine.Dispose();

    /// <summary>Runs whole frames of one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step(Step);
    }

    public static GameObject Ball(string name, Vector2 at, float radius = 0.5f, float bounce = 0f, float friction = 0.4f,
        RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.Material = new PhysicsMaterial2D(friction, bounce);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<ContactLog>();
        return go;
    }

    public static GameObject Box(string name, Vector2 at, Vector2 size, RigidbodyType2D? type = null, float bounce = 0f, float friction = 0.4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Material = new PhysicsMaterial2D(friction, bounce);
        // Without a type the box gets no Rigidbody2D at all and is a still collider, so Body must
        // not be used on it. Passing Static gives a still box that does have a body.
        if (type is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>A still floor whose top is at y = <paramref name="top"/>, 40 units wide.</summary>
    public static GameObject Floor(float top = 0f, float bounce = 0f, float friction = 0.4f, string name = "Floor") =>
        Box(name, new Vector2(0, top - 0.5f), new Vector2(40, 1), null, bounce, friction);

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: asking for a component the object lacks
    /// shows up later, where the result is used.
    /// </summary>
    public static Rigidbody2D Body(GameObject go) => go.GetComponent<Rigidbody2D>()!;
    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>()!;
    public static Vector2 Pos(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}
