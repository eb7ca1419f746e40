/*
 * Runs particle effects on simulated game time and checks how many particles live, where they are
 * and whether the effect still plays. Effect creates each one with its settings applied before it
 * starts; the tests then advance the clock and compare counts with rate, lifetime and burst times.
 * Ranges of one particle either way absorb the rounding of emission to whole frames.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Effect(TestGame game, Action<ParticleSystem> setup)
    {
        ParticleSystem effect;
        // Holding the construction scope open delays the start of the effect until setup has run.
        // Otherwise a burst at time 0 would be missed, as the effect would start with its default
        // settings.
        using (game.Host.Lifecycle.Construct())
        {
            effect = new GameObject("effect").AddComponent<ParticleSystem>();
            setup(effect);
        }
        return effect;
    }

    [Theory]
    // rate per second, lifetime, seconds run, particles alive then
    [InlineData(20f, 10f, 1f, 20)]
    [InlineData(20f, 10f, 2.5f, 50)]
    [InlineData(20f, 0.5f, 3f, 10)] // steady state: rate × lifetime
    [InlineData(0f, 10f, 2f, 0)]
    [InlineData(1000f, 10f, 1f, 300)] // held at the maximum
    public void ParticleCount_FollowsTheEmissionRate(float rate, float lifetime, float seconds, int expected)
    {
        using var game = new TestGame();
        var effect = Effect(game, e =>
        {
            e.EmissionRate = rate;
            e.StartLifetime = lifetime;
            // A cycle longer than any run here keeps looping out of the counts.
            e.Duration = 100f;
            e.MaxParticles = 300;
        });

        game.Seconds(seconds);

        Assert.InRange(effect.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndAOneShotEffectEndsAfterItsDuration()
    {
        using var game = new TestGame();
        var effect = Effect(game, e =>
        {
            e.EmissionRate = 0f;
            e.Looping = false;
            e.Duration = 1f;
            e.StartLifetime = 0.5f;
            e.Bursts = [new ParticleBurst { Time = 0f, Count = 30 }, new ParticleBurst { Time = 0.75f, Count = 5 }];
        });

        // The burst at time 0 has fired before any frame ran. By 0.6 s its particles have outlived
        // their 0.5 s; at 0.85 s the second burst, fired at 0.75 s, is still alive.
        Assert.Equal(30, effect.ParticleCount);
        game.Seconds(0.6f);
        Assert.Equal(0, effect.ParticleCount);
        game.Seconds(0.25f);
        Assert.Equal(5, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        game.Seconds(1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.HasParticlesOrEmits);
    }

    [Fact]
    public void Stop_EndsEmission_ParticlesLiveOut_AndPlayStartsAgain()
    {
        using var game = new TestGame();
        var effect = Effect(game, e =>
        {
            e.EmissionRate = 10f;
            e.StartLifetime = 1f;
        });
        game.Seconds(1f);
        var before = effect.ParticleCount;

        effect.Stop();
        Assert.False(effect.IsPlaying);
        game.Seconds(0.5f);
        // Half a lifetime after Stop, the older particles are gone and the younger remain; at 1.1
        // s even the last one emitted has passed its 1 s.
        Assert.InRange(effect.ParticleCount, 1, before - 1);
        game.Seconds(0.6f);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        game.Seconds(0.5f);
        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 4, 6);
    }

    [Fact]
    public void Particles_MoveInWorldSpace_AndStopWithGameTime()
    {
        using var game = new TestGame();
        var effect = Effect(game, e =>
        {
            e.EmissionRate = 0f;
            e.SpreadAngle = 0f;
            e.StartSpeed = 2f;
            e.StartLifetime = 5f;
        });
        effect.Transform.Position = new Vector3(10f, 0f, 0f);
        effect.Emit(1);
        var vertices = new List<ParticleVertex>();

        effect.Transform.Position = Vector3.Zero; // the emitter moves on; its particle does not
        game.Seconds(1f);
        effect.CollectVertices(vertices);
        Assert.Equal(10f, vertices[0].Position.X, 3);
        // With no spread the particle rises straight up: speed 2 for 1 s gives a height of 2. X
        // stays 10, where it was emitted.
        Assert.Equal(2f, vertices[0].Position.Y, 1);

        Time.TimeScale = 0f;
        game.Seconds(1f);
        vertices.Clear();
        effect.CollectVertices(vertices);
        // At time scale 0 another second of frames must leave the height at 2.
        Assert.Equal(2f, vertices[0].Position.Y, 1);
    }

    [Fact]
    public void DeactivatedEffect_DropsItsParticles_AndPlaysOnAwakeWhenBack()
    {
        using var game = new TestGame();
        var effect = Effect(game, e => e.EmissionRate = 30f);
        game.Seconds(1f);
        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.GameObject.SetActive(true);
        Assert.True(effect.IsPlaying);
    }
}
