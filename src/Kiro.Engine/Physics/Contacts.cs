using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// A touch between two solid colliders, as one side sees it: its own collider, the other one, and where they met.
/// Passed by reference and never kept by the engine, so a contact costs no allocation.
/// </summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 secondPoint, int pointCount, Vector2 normal)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        SecondPoint = secondPoint;
        PointCount = pointCount;
        Normal = normal;
    }

    /// <summary>This side's collider.</summary>
    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public GameObject Other => OtherCollider.GameObject;
    public string OtherName => OtherCollider.GameObject.Name;
    public string OtherTag => OtherCollider.GameObject.Tag;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The first point of contact in world units, on the contact's begin; at its end, the point it had when it began.</summary>
    public Vector2 Point { get; }

    /// <summary>A second point where a flat side lies on another (<see cref="PointCount"/> is then 2).</summary>
    public Vector2 SecondPoint { get; }
    public int PointCount { get; }

    /// <summary>Unit vector from the other collider toward this one: pushing this object along it moves it away.</summary>
    public Vector2 Normal { get; }
}

/// <summary>Solid contacts, delivered after the physics step to every enabled component of both objects that implements it.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(in Collision2D collision) { }
    void OnCollisionExit2D(in Collision2D collision) { }
}

/// <summary>Overlaps where either collider is a trigger, delivered after the physics step to both objects.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>What a ray met: the collider, the point and the surface's normal there.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>Null when the ray met nothing.</summary>
    public Collider2D? Collider { get; }
    public bool Hit => Collider is not null;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }

    /// <summary>World units from the ray's origin.</summary>
    public float Distance { get; }

    /// <summary>Distance as a share of the ray's length.</summary>
    public float Fraction { get; }
    public GameObject? GameObject => Collider?.GameObject;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
}
