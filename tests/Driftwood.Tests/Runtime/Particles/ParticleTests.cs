/*
 * Checks how particle emitters create, move, retire and copy their particles when an engine is
 * stepped by hand. The constructor registers a seeded ParticleSystem, MakeEmitter attaches an
 * emitter to a new object, and the tests then call Emit or Play and advance time with RunFor or
 * Tick. Most expectations are counts worked out from a preset's rate, burst, lifetime and cap.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;

namespace Driftwood.Tests.Runtime.Particles;

public sealed class ParticleTests : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Equal minimum and maximum values take the chance out of speed and lifetime, and without
    /// gravity a particle's distance from its start equals its age in seconds. Tests vary this
    /// record using with expressions, which leave the shared instance unchanged.
    /// </summary>
    private static readonly ParticlePreset Fixed = new()
    {
        Name = "Fixed",
        SpeedMin = 1f,
        SpeedMax = 1f,
        LifetimeMin = 1f,
        LifetimeMax = 1f,
        Gravity = Vector3.Zero,
        Rate = 10f,
        MaxParticles = 50,
    };

    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public ParticleTests()
    {
        engine.AddSystem(new ParticleSystem(seed: 42));
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(30, 30)]
    [InlineData(80, 50)]
    public void BurstsEmitUpToTheCap(int asked, int alive)
    {
        // Asking for 80 yields 50, the preset's MaxParticles. Emitting by hand does not put the
        // emitter into the playing state.
        var e = MakeEmitter(Fixed);
        e.Emit(asked);
        Assert.Equal(alive, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var e = MakeEmitter(Fixed);
        e.Emit(5);
        engine.RunFor(0.9f, Frame);
        Assert.Equal(5, e.ParticleCount);
        // At speed 1, 0.9 seconds carries a particle 0.9 units. The further 0.2 seconds below
        // takes its age to 1.1, past the lifetime of 1.
        Assert.All(e.Particles, p => Assert.Equal(0.9f, p.Position.Length(), 1));
        engine.RunFor(0.2f, Frame);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void ParticlesLeaveWithinTheSpreadConeAndFall()
    {
        var preset = Fixed with { SpreadDegrees = 20f, Gravity = new Vector3(0, -10, 0), Direction = Vector3.UnitX };
        var e = MakeEmitter(preset);
        e.Transform.Position = new Vector3(5, 5, 5);
        e.Emit(40);
        // The spread is measured from the axis to the edge of the cone: the dot product of unit
        // vectors is the cosine of their angle, so it must be at least cos 20°, about 0.94.
        Assert.All(e.Particles, p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f));
        Assert.All(e.Particles, p => Assert.Equal(new Vector3(5, 5, 5), p.Position));
        // ToArray takes the speeds now; a lazy query would read them after the tick and compare
        // the new values with themselves.
        var before = e.Particles.Select(p => p.Velocity.Y).ToArray();
        engine.Tick(0.1f);
        Assert.All(e.Particles.Zip(before), x => Assert.True(x.First.Velocity.Y < x.Second));
    }

    [Fact]
    public void PlayEmitsAtTheRateUntilStopped()
    {
        // Long lifetimes and a high cap keep deaths and the limit out of the count, so 10 per
        // second for 2 seconds gives 20, give or take one for frame rounding.
        var e = MakeEmitter(Fixed with { LifetimeMin = 10f, LifetimeMax = 10f, MaxParticles = 1000 });
        e.Play();
        Assert.True(e.IsPlaying);
        engine.RunFor(2f, Frame);
        Assert.InRange(e.ParticleCount, 19, 21);

        e.Stop();
        Assert.False(e.IsPlaying);
        var count = e.ParticleCount;
        engine.RunFor(1f, Frame);
        Assert.Equal(count, e.ParticleCount);
        Assert.True(e.IsAlive);

        // A plain stop ends emission but lets living particles go on, whereas clear removes them
        // at once.
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void OneShotPresetsBurstOnPlayAndStopByThemselves()
    {
        // Play emits the burst of 7 immediately, then the rate adds 10 × 0.5 = 5 before the
        // duration runs out. Lifetimes of 5 seconds outlast the test, so the total stays at 12
        // until the replay adds another 7.
        var e = MakeEmitter(Fixed with { BurstCount = 7, Looping = false, Duration = 0.5f, Rate = 10f, LifetimeMin = 5f, LifetimeMax = 5f });
        e.Play();
        Assert.Equal(7, e.ParticleCount);
        engine.RunFor(0.4f, 0.1f);
        Assert.True(e.IsPlaying);
        engine.RunFor(0.2f, 0.1f);
        Assert.False(e.IsPlaying);
        Assert.Equal(7 + 5, e.ParticleCount);
        engine.RunFor(1f, 0.1f);
        Assert.Equal(7 + 5, e.ParticleCount);

        e.Play();
        Assert.Equal(7 + 5 + 7, e.ParticleCount);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void CopiesOfAnEmitterHaveTheirOwnParticles()
    {
        var template = MakeEmitter(Fixed);
        template.Emit(5);
        var copy = engine.Instantiate(template);
        Assert.Equal(0, copy.ParticleCount);
        // The copy shares the preset object but starts with no particles, even though its template
        // already has five.
        Assert.Same(template.Preset, copy.Preset);
        copy.Emit(2);
        Assert.Equal(5, template.ParticleCount);
        Assert.Equal(2, copy.ParticleCount);
        engine.RunFor(0.5f, Frame);
        Assert.Equal(2, engine.GetSystem<ParticleSystem>().Emitters.Count);
    }

    [Fact]
    public void DeactivatingClearsAndStopsTheEmitter()
    {
        var e = MakeEmitter(Fixed);
        e.Play();
        e.Emit(10);
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // Emit has no effect while the object is inactive, and reactivating does not bring the old
        // particles back.
        e.Emit(3);
        Assert.Equal(0, e.ParticleCount);
        e.GameObject.SetActive(true);
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
    }

    [Fact]
    public void TheSameSeedMakesTheSameParticles()
    {
        // Each run has its own engine and system, so the seed is the one input that differs.
        // Positions are compared exactly, without tolerance.
        static Vector3[] Run(int seed)
        {
            using var engine = new Engine();
            engine.AddSystem(new ParticleSystem(seed));
            var e = engine.CreateObject("fx").AddComponent<ParticleEmitter>();
            e.Preset = ParticlePreset.Sparks;
            e.Emit(20);
            engine.RunFrames(5, Frame);
            return e.Particles.Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void BurstEffectsRemoveThemselvesAfterTheirParticles()
    {
        var e = ParticleEffects.Burst(engine, ParticlePreset.Chips, new Vector3(1, 2, 3), 12);
        // Keep the object in a local so its destroyed state can be read after the effect has
        // removed itself.
        var go = e.GameObject;
        Assert.Equal(12, e.ParticleCount);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        // The object must outlive its longest possible particle: it is still there 0.1 seconds
        // before LifetimeMax and gone by 0.3 seconds after it.
        engine.RunFor(ParticlePreset.Chips.LifetimeMax - 0.1f, Frame);
        Assert.False(go.IsDestroyed);
        engine.RunFor(0.4f, Frame);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(e, engine.GetSystem<ParticleSystem>().Emitters);
    }

    [Fact]
    public void PresetsFadeFromStartToEnd()
    {
        var p = ParticlePreset.Smoke;
        Assert.Equal(p.StartSize, p.SizeAt(0));
        Assert.Equal(p.EndSize, p.SizeAt(1));
        Assert.Equal(p.EndColor, p.ColorAt(1));
        Assert.True(p.ColorAt(0.5f).A < p.StartColor.A);
    }

    private ParticleEmitter MakeEmitter(ParticlePreset preset)
    {
        var e = engine.CreateObject("fx").AddComponent<ParticleEmitter>();
        e.Preset = preset;
        return e;
    }
}
