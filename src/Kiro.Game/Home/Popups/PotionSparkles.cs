/*
 * Runs a short sparkle effect that owns its objects and ends itself. Burst builds the sparks and
 * fixes their centre and scale once, so they don't follow a pet that moves later. Update then ages
 * the burst, and Place derives every spark's state from that age alone until the root is
 * destroyed.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Pet;

namespace Kiro.Game.Home.Popups;

/// <summary>A drink's burst: sparkles swirl up round the pet, in front of it, and fade.</summary>
public sealed class PotionSparkles : Component
{
    public const string ObjectName = "PotionSparkles";
    public const int Count = 10;
    public const float Duration = 1.3f;

    private readonly List<SpriteRenderer> _sparks = new();
    private Vector3 _centre;
    private float _scale = 1;
    private float _age;

    /// <summary>Starts a burst on the pet whose feet are at <paramref name="pet"/>.</summary>
    public static GameObject Burst(Transform pet)
    {
        var go = new GameObject(ObjectName);
        var burst = go.AddComponent<PotionSparkles>();
        // A pet mirrored by a negative X scale still gives positive radii and sizes.
        burst._scale = MathF.Abs(pet.LocalScale.X);
        burst._centre = pet.Position + new Vector3(0, 1.6f * burst._scale, 0);
        var sprite = UiSprites.Get("fx_sparkle");
        for (var i = 0; i < Count; i++)
        {
            var s = new GameObject("Spark", go.Transform).AddComponent<SpriteRenderer>();
            s.Sprite = sprite;
            s.SortingOrder = PetRig.SortingBase + 70;
            burst._sparks.Add(s);
        }
        // Sets the age-zero pose now, so no spark waits for the first Update to be positioned.
        burst.Place();
        return go;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Duration)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Place();
    }

    private void Place()
    {
        var t = _age / Duration;
        for (var i = 0; i < _sparks.Count; i++)
        {
            // Sparks start 36 degrees apart and turn together by 2.2 radians over the burst.
            var a = i * (MathF.Tau / Count) + t * 2.2f;
            var r = (0.6f + 0.9f * t) * _scale;
            var p = _centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f + t * 1.2f * _scale, 0);
            var s = _sparks[i];
            s.Transform.Position = p;
            // Before scaling, size goes from 0.4 to 0.8 at t = 0.3125, then back to 0.4 at 0.625,
            // where Min holds it.
            var size = (0.5f + 0.5f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.6f))) * 0.8f * _scale;
            s.Transform.LocalScale = new Vector3(size, size, 1);
            s.Color = new Color(1, 1, 1, 1 - t * t);
        }
    }
}
