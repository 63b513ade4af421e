using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// The burst of sparks the arcade games throw at a knock, a pick-up or an end: an emitter that waits silent until the
/// game calls <see cref="ParticleEmitter.Emit"/>, its sparks flying in the world, falling and shrinking away.
/// </summary>
public static class ArcadeParticles
{
    public static ParticleEmitter Burst(string name, Transform parent, Sprite spark, int max, float speedMin, float speedMax, float spread,
        float gravity = -6f, int sortingOrder = 5)
    {
        var p = new GameObject(name, parent).AddComponent<ParticleEmitter>();
        p.Sprite = spark;
        p.SimulationSpace = ParticleSpace.World;
        p.Rate = 0;
        p.Loop = false;
        p.PlayOnEnable = true;
        p.Duration = 1000;
        p.MaxParticles = max;
        p.LifetimeMin = 0.3f;
        p.LifetimeMax = 0.6f;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.Spread = spread;
        p.Gravity = new Vector2(0, gravity);
        p.SizeMin = 0.15f;
        p.SizeMax = 0.35f;
        p.SpinMax = 360f;
        p.SortingOrder = sortingOrder;
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0f));
        return p;
    }
}
