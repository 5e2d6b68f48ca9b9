/*
 * Drives particle systems through the engine's frame loop and checks the counts, positions and
 * states that result. A test opens an EngineRun first, builds an emitter with Make, advances time
 * through the run's host, then reads the system back; Make silences whatever would blur a count,
 * so the setup callback states what the case is about. Two tests step time themselves instead:
 * Simulate moves a system by hand and leaves it paused, and the allocation test calls Step
 * directly. Expected counts come from rate × time plus bursts, with a margin of one or two where
 * emission by rate may round.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>Particle systems simulated by the headless frame loop (1/60 s frames).</summary>
public class ParticleSystemTests
{
    /// <summary>
    /// Starts from a system that emits nothing, stands still and keeps its particles for 10 s,
    /// longer than the runs that count them. The setup callback goes last, so that it can override
    /// these defaults.
    /// </summary>
    private static ParticleSystem Make(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleSystem>();
        p.EmissionRate = 0f;
        p.SpeedMin = p.SpeedMax = 0f;
        p.LifetimeMin = p.LifetimeMax = 10f;
        p.MaxParticles = 500;
        setup?.Invoke(p);
        return p;
    }

    /// <summary>
    /// Worked with the one-second duration set below: looping for 2.5 s starts cycles at 0, 1 and 2
    /// s, so 3 × 5 = 15, while without looping the first burst stays alone. Rate and burst add up:
    /// 4 + 10 × 0.5 = 9.
    /// </summary>
    public static TheoryData<string, float, bool, int, int, int> EmissionCases => new()
    {
        // name, seconds run, looping, burst count, rate per second, expected live particles
        { "one burst at the start", 0.1f, false, 12, 0, 12 },
        { "bursts again every looping cycle", 2.5f, true, 5, 0, 15 },
        { "a non-looping system bursts once", 2.5f, false, 5, 0, 5 },
        { "rate emission over one second", 1.0f, true, 0, 20, 20 },
        { "rate emission stops after a non-looping cycle", 3.0f, false, 0, 20, 20 },
        { "burst and rate together", 0.5f, true, 4, 10, 9 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void EmitsTheRightNumber(string name, float seconds, bool looping, int burst, int rate, int expected)
    {
        using var run = new EngineRun();
        var p = Make(setup: p =>
        {
            p.Duration = 1f;
            p.Looping = looping;
            p.EmissionRate = rate;
            if (burst > 0) p.AddBurst(0f, burst);
        });
        run.Host.RunSeconds(seconds);
        // Bursts must match exactly. Emission by rate builds up fractions of a particle from frame
        // to frame, so it may be one off at the end of the run.
        Assert.True(Math.Abs(p.ParticleCount - expected) <= (rate > 0 ? 1 : 0), $"{name}: {p.ParticleCount} live, want {expected}");
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var run = new EngineRun();
        var p = Make(setup: p => { p.LifetimeMin = p.LifetimeMax = 0.5f; p.AddBurst(0f, 8); p.Looping = false; p.Duration = 0.3f; });
        // At 0.45 s of a 0.5 s life the fraction is about 0.9, and the 0.3 s emission cycle is
        // already over. The next 0.1 s passes the end of life, and with no particles left and no
        // cycle to come the system has to stop without a call to Stop.
        run.Host.RunSeconds(0.45);
        Assert.Equal(8, p.ParticleCount);
        Assert.All(p.Particles.ToArray(), q => Assert.InRange(q.LifeFraction, 0.85f, 1f));
        run.Host.RunSeconds(0.1);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying, "a finished non-looping system stops by itself");
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void GravityAcceleratesParticles()
    {
        using var run = new EngineRun();
        // One particle starting at rest, so its velocity and its fall come from gravity alone.
        // World space measures the fall from the world's origin.
        var p = Make(setup: p => { p.Space = ParticleSpace.World; p.Gravity = new Vector3(0, -10f, 0); p.AddBurst(0f, 1); });
        run.Host.RunSeconds(1.0);
        var q = p.Particles[0];
        // ½·g·t² = 5 (the frame steps add at most one frame's worth).
        Assert.InRange(q.Position.Y, -5.2f, -4.9f);
        Assert.InRange(q.Velocity.Y, -10.1f, -9.9f);
    }

    [Fact]
    public void StartSpeedStaysInsideTheCone()
    {
        using var run = new EngineRun();
        var p = Make(setup: p =>
        {
            p.Space = ParticleSpace.World;
            p.SpeedMin = 2f; p.SpeedMax = 3f;
            p.Direction = Vector3.UnitX;
            p.ConeAngle = 20f;
            p.AddBurst(0f, 200);
        });
        // One frame is enough for the burst to appear, and without gravity the velocities are
        // still the ones drawn at the start.
        run.Host.RunFrames(1);
        foreach (var q in p.Particles)
        {
            float speed = q.Velocity.Length();
            Assert.InRange(speed, 2f, 3f);
            // With the direction along X, X / speed is the cosine of the angle to the cone's axis.
            // The clamp matters because rounding can push the quotient just past 1, where Acos
            // gives NaN.
            float angle = MathF.Acos(Math.Clamp(q.Velocity.X / speed, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(angle <= 20.01f, $"angle {angle}");
        }
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 5f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStay(ParticleSpace space, float expectedX)
    {
        using var run = new EngineRun();
        // The particles have no speed, so a change in their world position can come only from the
        // emitter. They must exist before it moves: the first two frames emit the burst at the
        // origin, then the move to x = 5 carries the local ones along and leaves the world ones at
        // 0.
        var p = Make(setup: p => { p.Space = space; p.AddBurst(0f, 3); });
        run.Host.RunFrames(2);
        p.Transform.Position = new Vector3(5f, 0f, 0f);
        run.Host.RunFrames(2);
        foreach (var q in p.Particles) Assert.Equal(expectedX, p.WorldPositionOf(q).X, 3);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        using var run = new EngineRun();
        var p = Make(setup: p =>
        {
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.SizeMin = p.SizeMax = 2f;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.AddBurst(0f, 1);
        });
        // Half of the one-second life: size is 2 × 0.5 = 1 and alpha is about 0.5. Green stays at
        // 0.5 × 1, since the white gradient fades only the alpha.
        run.Host.RunSeconds(0.5);
        var q = p.Particles[0];
        Assert.InRange(p.SizeOf(q), 0.95f, 1.05f);
        var c = p.ColorOf(q);
        Assert.Equal(0.5f, c.G, 3);
        Assert.InRange(c.A, 0.47f, 0.53f);
    }

    [Fact]
    public void CapacityIsNeverExceeded()
    {
        using var run = new EngineRun();
        // The burst alone asks for five times the capacity, and the rate keeps asking afterwards.
        // The 10 s lifetime frees no slot during the run, so the count must sit exactly at the
        // limit.
        var p = Make(setup: p => { p.MaxParticles = 10; p.AddBurst(0f, 50); p.EmissionRate = 100f; });
        run.Host.RunSeconds(0.5);
        Assert.Equal(10, p.ParticleCount);
    }

    [Fact]
    public void SimulateFastForwardsAndLeavesTheSystemPaused()
    {
        using var run = new EngineRun();
        var p = Make(setup: p => { p.EmissionRate = 10f; p.Duration = 5f; });
        // Stopped and emptied first, so that what is counted below comes from Simulate and not
        // from the frame loop. The duration of 5 s keeps the whole test inside one cycle.
        p.Stop(clear: true);
        Assert.False(p.IsPlaying);

        p.Simulate(1f);
        // 10 per second for 1 s gives 10, or 9 if the last fraction has not quite filled up.
        Assert.InRange(p.ParticleCount, 9, 10);
        Assert.True(p.IsPaused);
        Assert.False(p.IsPlaying);
        Assert.Equal(1f, p.Time, 3);

        int count = p.ParticleCount;
        run.Host.RunSeconds(1.0);
        Assert.Equal(count, p.ParticleCount); // paused: frames do not move it

        p.Simulate(0.5f);                      // continues from where it was
        // 1 s + 0.5 s = 1.5 s of emission, so 15 particles at most; a restart here would have left
        // about 5.
        Assert.InRange(p.ParticleCount, 14, 15);

        p.Simulate(0.2f, restart: true);       // starts over
        Assert.InRange(p.ParticleCount, 1, 2);
        Assert.Equal(0.2f, p.Time, 3);

        p.Play();                              // resumes on the frame loop
        Assert.True(p.IsPlaying);
        // Play goes on from the simulated 0.2 s: 1.2 s × 10 = 12, give or take one.
        run.Host.RunSeconds(1.0);
        Assert.InRange(p.ParticleCount, 11, 13);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 6)]
    public void SimulateReachesChildrenOnlyWhenAsked(bool withChildren, int childParticles)
    {
        using var run = new EngineRun();
        // Neither system plays on enable, so particles can come only from Simulate. The child gets
        // its own burst of 6, a number that can't be mistaken for the parent's 3.
        var parent = Make("parent", p => { p.PlayOnEnable = false; p.AddBurst(0f, 3); });
        var childGo = new GameObject("child");
        childGo.Transform.SetParent(parent.Transform, false);
        var child = childGo.AddComponent<ParticleSystem>();
        child.PlayOnEnable = false;
        child.EmissionRate = 0f;
        child.LifetimeMin = child.LifetimeMax = 10f;
        child.AddBurst(0f, 6);
        parent.Stop(clear: true);

        parent.Simulate(0.1f, withChildren);
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(childParticles, child.ParticleCount);
        // Simulate pauses the systems it reaches, so a paused child is a second sign that the call
        // was passed down.
        Assert.Equal(withChildren, child.IsPaused);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void StopEndsEmissionAndClearRemovesParticles(bool clear, int left)
    {
        using var run = new EngineRun();
        // 20 per second for 0.2 s gives the 4 particles. Their long life keeps them through the
        // 0.5 s after Stop, so the count can change only by clearing or by emission that did not
        // end.
        var p = Make(setup: p => { p.EmissionRate = 20f; p.LifetimeMin = p.LifetimeMax = 10f; });
        run.Host.RunSeconds(0.2);
        Assert.Equal(4, p.ParticleCount);
        p.Stop(clear: clear);
        Assert.False(p.IsPlaying);
        run.Host.RunSeconds(0.5);
        Assert.Equal(left, p.ParticleCount);
        // A stopped system still counts as alive while particles remain.
        Assert.Equal(left > 0, p.IsAlive);
    }

    [Fact]
    public void DeactivatingClearsAndReactivatingPlaysAgain()
    {
        using var run = new EngineRun();
        var p = Make(setup: p => p.AddBurst(0f, 7));
        run.Host.RunFrames(3);
        Assert.Equal(7, p.ParticleCount);
        p.GameObject.SetActive(false);
        // Checked before another frame runs: deactivating clears at once. After reactivation the
        // burst fires afresh, and 7 rather than 14 shows that the old particles did not come back.
        Assert.Equal(0, p.ParticleCount);
        run.Host.RunFrames(3);
        p.GameObject.SetActive(true);
        run.Host.RunFrames(1);
        Assert.Equal(7, p.ParticleCount);
        Assert.True(p.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void UnscaledSystemsMoveAtTimeScaleZero(bool unscaled, int expected)
    {
        using var run = new EngineRun();
        var p = Make(setup: p => { p.EmissionRate = 10f; p.UseUnscaledTime = unscaled; });
        // Scaled time stands still from here on, while unscaled time still advances by 1 s, enough
        // for 10 particles. In the scaled case the lower bound is −1, which leaves 0 as the one
        // possible count.
        Time.TimeScale = 0f;
        run.Host.RunSeconds(1.0);
        Assert.InRange(p.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void SimulatingAllocatesNothing()
    {
        using var run = new EngineRun();
        var p = Make(setup: p =>
        {
            p.EmissionRate = 60f;
            p.LifetimeMin = 0.5f; p.LifetimeMax = 1f;
            p.SpeedMin = 1f; p.SpeedMax = 2f;
            p.Gravity = new Vector3(0, -3f, 0);
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White);
            p.AddBurst(0.3f, 10);
        });
        // Two seconds of warm-up bring the system to a steady load before measuring, so that
        // first-use allocations are not counted.
        run.Host.RunSeconds(2.0);
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 300; i++) p.Step(1f / 60f); }));
        // Guards against a hollow pass: a system that had run empty would also allocate nothing.
        Assert.True(p.ParticleCount > 20);
    }
}
