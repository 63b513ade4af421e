/*
 * Drives ParticleEmitter with hand-fed time through Simulate instead of engine frames, so ages and
 * counts can be worked out in advance. Make builds the emitter, and the results are read from
 * AliveCount and from the SpriteRenderers under its object. A renderer holding a sprite stands for
 * a visible particle, one without is idle.
 */
using System.Numerics;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Particles;

public sealed class ParticleTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly Sprite _dot = new("dot", 4, 4, (_, _) => { });
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The object stays inactive while setup runs, so the emitter first becomes active with its
    /// final settings. The fixed seed makes random choices repeat from run to run.
    /// </summary>
    private ParticleEmitter Make(Action<ParticleEmitter> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Sprite = _dot;
        e.Seed(1);
        setup(e);
        go.SetActive(true);
        return e;
    }

    private static List<SpriteRenderer> Renderers(ParticleEmitter e)
    {
        var list = new List<SpriteRenderer>();
        e.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static int Shown(ParticleEmitter e) => Renderers(e).Count(r => r.Sprite is not null);

    [Fact]
    public void A_burst_fills_up_to_the_pool_and_particles_vanish_at_the_end_of_their_life()
    {
        var e = Make(p =>
        {
            p.Rate = 0;
            p.Loop = false;
            p.Duration = 0.2f;
            p.MaxParticles = 8;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
            // Twelve are asked for but the pool holds 8, so four never appear. With a life of 0.5,
            // all live at 0.31 seconds and none at 0.61.
            p.Bursts.Add(new ParticleBurst(0, 12));
        });
        e.Simulate(0.01f);
        Assert.Equal(8, e.AliveCount);
        Assert.Equal(8, Shown(e));
        e.Simulate(0.3f);
        Assert.Equal(8, e.AliveCount);
        e.Simulate(0.3f);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(0, Shown(e));
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Rate_emits_steadily_gravity_pulls_down_and_size_and_colour_follow_life()
    {
        var e = Make(p =>
        {
            p.Rate = 10;
            p.MaxParticles = 50;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.SpeedMin = p.SpeedMax = 1;
            p.Direction = 90;
            p.Spread = 0;
            p.Gravity = new Vector2(0, -4);
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.ColorOverLifetime = new Gradient(new[] { new GradientColorKey(Color.White, 0) }, new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
        });
        // One second at 10 per second gives 10 particles. The oldest has used about a tenth of its
        // life, hence size and alpha near 0.9; without gravity it would have risen almost 1 unit.
        for (var i = 0; i < 10; i++) e.Simulate(0.1f);
        Assert.Equal(10, e.AliveCount);
        var first = Renderers(e).First(r => r.Sprite is not null);
        Assert.True(first.Transform.LocalPosition.Y < 0.5f, "gravity should have bent the rise");
        Assert.InRange(first.Color.A, 0.85f, 0.95f);
        Assert.InRange(first.Transform.LocalScale.X, 0.85f, 0.95f);
    }

    [Fact]
    public void Steady_emission_allocates_nothing_and_disabling_clears_the_particles()
    {
        var e = Make(p => { p.Rate = 30; p.MaxParticles = 20; p.LifetimeMin = 0.2f; p.LifetimeMax = 0.6f; p.SwayAmplitude = 0.1f; });
        // One second of warm-up outlasts the longest life of 0.6, so particles have already been
        // reused before allocation is measured. About 30 × 0.6 = 18 can live at once, under the
        // limit of 20.
        for (var i = 0; i < 60; i++) e.Simulate(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) e.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(e.AliveCount > 0);
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
    }
}
