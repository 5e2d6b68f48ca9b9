/*
 * Compares a particle effect that carries PSHelper with an identical one that does not, while
 * Time.TimeScale is stopped, slowed or normal. Both advance with the game's frames, so any
 * difference between their clocks or particle counts comes from the helper.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Floor;
using Xunit;

namespace Vantor.Tests.Tips;

/// <summary>Particle effects with the helper keep moving while the game stands still, and only then does it step them.</summary>
public class PausedParticlesTests
{
    /// <summary>
    /// Equal minimum and maximum values and a zero cone angle remove the randomness: each particle
    /// rises straight up at 1 unit per second for 2 s, so two effects can be compared number by
    /// number.
    /// </summary>
    private static ParticleSystem Effect(string name, bool helper)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleSystem>();
        p.Duration = 10f; // one cycle longer than the test, so its clock reads the time run
        p.EmissionRate = 30f;
        p.LifetimeMin = p.LifetimeMax = 2f;
        p.SpeedMin = p.SpeedMax = 1f;
        p.Direction = Vector3.UnitY;
        p.ConeAngle = 0f;
        if (helper) go.AddComponent<PSHelper>();
        return p;
    }

    [Fact]
    public void AtTimeScaleZeroOnlyTheHelpedEffectMovesOnRealTime()
    {
        using var g = new FloorGame();
        var helped = Effect("helped", helper: true);
        var plain = Effect("plain", helper: false);
        g.Frames(30);
        Assert.True(helped.ParticleCount > 0);
        float helpedBefore = helped.Time, plainBefore = plain.Time;
        int plainCount = plain.ParticleCount;
        float firstY = helped.Particles[0].Position.Y;

        Time.TimeScale = 0f;
        g.Frames(60); // one second of real time, none of game time
        Assert.Equal(plainBefore, plain.Time);
        Assert.Equal(plainCount, plain.ParticleCount);
        Assert.Equal(1f, helped.Time - helpedBefore, 2);
        Assert.True(helped.IsPlaying);
        Assert.True(helped.ParticleCount > plainCount, "the helped effect kept emitting");
        // After 90 frames, 1.5 s, the first particle is still within its 2 s life, so index 0 is
        // the same particle, about 1 unit higher.
        Assert.True(helped.Particles[0].Position.Y > firstY + 0.9f, "its particles kept rising");
    }

    [Fact]
    public void AtNormalTimeScaleTheHelperAddsNothing()
    {
        using var g = new FloorGame();
        var helped = Effect("helped", helper: true);
        var plain = Effect("plain", helper: false);
        Time.TimeScale = 0.5f;
        g.Frames(120);
        Assert.Equal(plain.Time, helped.Time, 4);
        // 120 frames at 1/60 s and half speed make 1 s; a helper that also stepped here would push
        // the clock beyond that.
        Assert.Equal(1f, helped.Time, 2);
        Assert.Equal(plain.ParticleCount, helped.ParticleCount);
    }

    [Fact]
    public void HelperReadsTheRealTimeBetweenFrames()
    {
        using var g = new FloorGame();
        var helper = Effect("helped", helper: true).GetComponent<PSHelper>()!;
        Time.TimeScale = 0f;
        g.Frames(2);
        // The step is a full frame of real time although game time is stopped.
        Assert.Equal(1f / 60f, helper._deltaTime, 4);
        Assert.Equal((float)Time.RealtimeSinceStartup, helper._timeAtLastFrame, 4);
    }
}
