/*
 * Checks which animated properties an Animator writes while the runtime reports that its frames
 * are not seen, and that key lookup with a cursor matches a plain lookup. The pose tests build a
 * small hierarchy inside a PhysicsFixture, give an Animator a one-clip controller, run frames of
 * 1/60 s and then read the transforms. Clip time goes on in unseen frames, so a pose applied late
 * still shows the current moment. The lookup test needs no fixture and works on a bare
 * AnimationTrack.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// Animators in frames nobody sees: which poses are still applied (whatever play can notice), and the
/// key search that starts from the last key found.
/// </summary>
public class UnseenPoseTests
{
    public enum PartKind { Plain, ColliderOnPart, ColliderBelow, Holder, ColliderParentedLater }

    [Theory]
    [InlineData(PartKind.Plain, false)]
    [InlineData(PartKind.ColliderOnPart, true)]
    [InlineData(PartKind.ColliderBelow, true)]
    [InlineData(PartKind.Holder, true)]
    [InlineData(PartKind.ColliderParentedLater, true)]
    public void UnseenFramesPoseOnlyWhatCarriesACollider(PartKind kind, bool posed)
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("agent");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(arm.Transform, false);
        // Plain and ColliderParentedLater add nothing here: the first stays without a collider,
        // the second gets one after the animator has already run.
        switch (kind)
        {
            case PartKind.ColliderOnPart: arm.AddComponent<SphereCollider>(); break;
            case PartKind.ColliderBelow: hand.AddComponent<BoxCollider>(); break;
            // Reserving room for a child counts like a collider: something may be attached there
            // later, so the arm above it has to stay posed.
            case PartKind.Holder: hand.Transform.ReserveChildren(1); break;
        }
        var ctrl = new AnimatorController("c");
        ctrl.AddState(new AnimationClip("swing", 1f)
            .Track("Arm", TrackProperty.LocalPosition, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)))
            .Track("Arm", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0))));
        root.AddComponent<Animator>().Controller = ctrl;
        Assert.False(f.Runtime.FramesSeen); // the headless host's default
        f.Host.RunFrames(10);
        if (kind == PartKind.ColliderParentedLater)
        {
            var dish = new GameObject("dish");
            dish.AddComponent<SphereCollider>();
            // Parented under the hand after ten frames, so a decision made once at the start would
            // be out of date; the animator has to take the changed hierarchy into account.
            dish.Transform.SetParent(hand.Transform, false);
        }
        f.Host.RunFrames(20); // 0.5 s in
        if (posed)
        {
            // 30 frames are half of the 1 s clip: 1 of 2 units along Z and 45 of 90 degrees. The
            // late collider case reaches the same values because the pose follows clip time, not
            // the number of frames posed.
            Assert.Equal(1f, arm.Transform.LocalPosition.Z, 3);
            Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 1);
        }
        else
        {
            Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
        }
    }

    [Fact]
    public void UnseenFramesStillShowAndHideParts()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("stove");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(root.Transform, false);
        var ctrl = new AnimatorController("c");
        ctrl.AddState(new AnimationClip("open", 1f, loop: false).Active("Lid", (0f, true), (0.5f, false))
            .Position("Lid", (0f, Vector3.Zero), (1f, Vector3.One)));
        root.AddComponent<Animator>().Controller = ctrl;
        f.Host.RunFrames(45);
        // At 0.75 s the clip is past its key at 0.5, so the lid must be off. The position track of
        // the same clip is skipped, otherwise the lid would stand at 0.75 on each axis.
        Assert.False(lid.ActiveSelf);
        Assert.Equal(Vector3.Zero, lid.Transform.LocalPosition);
    }

    [Fact]
    public void SampleAppliesThePoseEvenUnseen()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("a");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var ctrl = new AnimatorController("c");
        ctrl.AddState(new AnimationClip("swing", 1f).Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2))));
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
        f.Host.RunFrames(30);
        // Nothing below the arm carries a collider, so 30 unseen frames leave it at rest. Sample
        // then writes the pose for the 0.5 s reached meanwhile.
        Assert.Equal(0f, arm.Transform.LocalPosition.Z);
        anim.Sample();
        Assert.Equal(1f, arm.Transform.LocalPosition.Z, 2);
    }

    public static TheoryData<Interpolation> Interpolations => new() { Interpolation.Linear, Interpolation.Smooth, Interpolation.Step };

    [Theory]
    [MemberData(nameof(Interpolations))]
    public void SearchingFromTheLastKeyFindsWhatAFullSearchFinds(Interpolation interpolation)
    {
        // Uneven keys, two at the same time (a jump), and times walked forwards, backwards and at random.
        var times = new[] { 0f, 0.1f, 0.35f, 0.35f, 0.6f, 0.61f, 1.2f, 2f };
        // Each key gets a different value, so picking the wrong neighbour changes the result, also
        // between the two keys at 0.35.
        var values = times.Select((t, i) => new Vector3(i * 1.5f, MathF.Sin(i), -i)).ToArray();
        var track = new AnimationTrack("", TrackProperty.LocalPosition, times, values, interpolation);
        // The fixed seed keeps the random order the same on each run, so a failure can be
        // repeated.
        var rng = new Random(11);
        var samples = new List<float>();
        // Starts before the first key and runs past the last one at 2, so both ends outside the
        // track are covered too.
        for (float t = -0.2f; t < 2.3f; t += 0.013f) samples.Add(t);
        for (float t = 2.3f; t > -0.2f; t -= 0.017f) samples.Add(t);
        for (int i = 0; i < 400; i++) samples.Add((float)(rng.NextDouble() * 2.6 - 0.2));
        // Exact key times, with a repeat and jumps both ways, where choosing the key before or
        // after matters.
        samples.AddRange(new[] { 0.35f, 0.35f, 0.6f, 0.1f, 2f, 0f, 0.61f });
        // Shared by the whole loop: each lookup starts from the key the one before it left here,
        // so the order of the samples is part of the test.
        int key = 0;
        foreach (var t in samples)
            Assert.Equal(track.Evaluate(t), track.Evaluate(t, ref key));
        // A cursor from another track (out of range) is no harm.
        int wild = 99;
        Assert.Equal(track.Evaluate(0.5f), track.Evaluate(0.5f, ref wild));
    }
}
