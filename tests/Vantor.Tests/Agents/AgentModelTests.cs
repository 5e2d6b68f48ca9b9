/*
 * Builds the chef and guest rigs, the cooking clips and the eye-blink component, and checks the
 * names, counts, parent links and poses that other code looks up on them. The chef theories run
 * once for each cuisine in ChefRig.All. Tests that create objects open an EngineRun first and
 * dispose it at the end; the blink tests also advance its clock, since a lid turns only as frames
 * pass. FramesSeen on the runtime decides whether a blink turns the lid or just keeps its timing.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>The chef and guest models: what the behaviour code addresses on them must be there and behave.</summary>
public class AgentModelTests
{
    /// <summary>
    /// One row per entry of ChefRig.All, so a cuisine added there is picked up by both chef
    /// theories without a change here.
    /// </summary>
    public static TheoryData<ChefAnimName> Cuisines()
    {
        var d = new TheoryData<ChefAnimName>();
        foreach (var c in ChefRig.All) d.Add(c);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cuisines))]
    public void EveryChefHasItsClipsToolsAndAnchors(ChefAnimName cuisine)
    {
        using var run = new EngineRun();
        var rig = ChefRig.Build(cuisine);
        var controller = rig.Animator.Controller!;
        foreach (var name in ChefRig.MoveClips)
        {
            // The clip is found by name, so a renamed clip shows up here as null before its loop
            // flag is read.
            var clip = controller.FindClip(name);
            Assert.NotNull(clip);
            Assert.True(clip!.Loop, name + " loops");
        }
        // The cooking clip carries the enum member's own name. It must not loop, because the chef
        // has to stop on its last pose, which the next test compares with standing.
        var cooking = controller.FindClip(cuisine.ToString());
        Assert.NotNull(cooking);
        Assert.False(cooking!.Loop);
        Assert.Equal(ChefClips.CookingLength, cooking.Length);

        Assert.Equal(ChefRig.ToolCount, rig.ChefToolObj.Count);
        Assert.All(rig.ChefToolObj, t => Assert.False(t.ActiveSelf));
        // Of gives indexes into ChefToolObj, so an index past the end throws here. Inactive
        // children are included because the tools have just been shown to be switched off.
        Assert.All(ChefAnimEventTools.Of(cuisine), i => Assert.NotEmpty(rig.ChefToolObj[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        // The dish is taken into the hand and re-parented to the hand's grandparent, which must not be the hand's arm.
        Assert.Same(rig.Body.HandR, rig.ChefHand.Parent);
        // Climbs from ChefHand to HandR, then to the joint between, then to the torso, so the
        // hand's grandparent is the torso.
        Assert.Same(rig.Body.Torso, rig.ChefHand.Parent!.Parent!.Parent);
        Assert.True(rig.FoodPreServingPos.Position.Z > 0.3f, "the dish is shown in front of the chef");
    }

    [Theory]
    [MemberData(nameof(Cuisines))]
    public void CookingClipEventsComeBeforeTheCookingIsDoneAndEndStanding(ChefAnimName cuisine)
    {
        // Reads clip data without building a rig, so no EngineRun is needed.
        var clip = ChefClips.Cooking(cuisine);
        // Event times are in frames while the clip length is in seconds, so the limit is
        // converted: a 2 s clip at 30 frames a second would give 0.83 × 2 × 30 = 49.8.
        float done = 0.83f * clip.Length * clip.FrameRate;
        var frames = ChefClips.EventFrames[cuisine];
        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.InRange(f.Frame, 0f, done));
        Assert.All(frames, f => Assert.StartsWith(cuisine.ToString(), f.Handler));
        // In time order; the stove's dish appears with the first event ("…1"/"…2") and goes with the last ("…10"/"…20").
        for (int i = 1; i < frames.Length; i++) Assert.True(frames[i].Frame > frames[i - 1].Frame);
        // Cuisine name plus one character means the first handler has a one-digit suffix, while
        // the last one must end in "0".
        Assert.Equal(cuisine.ToString().Length + 1, frames[0].Handler.Length);
        Assert.EndsWith("0", frames[^1].Handler);
        // Each names a handler the chef's animation-event component has.
        Assert.All(frames, f => Assert.NotNull(typeof(ChefAnimEvent).GetMethod(f.Handler, Type.EmptyTypes)));
        // The clip stops on its last key, so its last pose must be the standing one the presentation shows.
        foreach (var track in clip.Tracks)
        {
            // The hips' position is the one track whose standing value is not zero; the others
            // must come back to zero within 0.01.
            var rest = track.Path == HumanRig.HipsPath && track.Property == TrackProperty.LocalPosition ? BodyPose.Rest.Hips : Vector3.Zero;
            Assert.True(Vector3.Distance(rest, track.Evaluate(clip.Length)) < 0.01f, $"{track.Path} {track.Property} ends at rest");
        }
    }

    [Fact]
    public void AClosedLidCoversTheEyeAndAnOpenOneSitsAboveIt()
    {
        // The lid's pivot sits at the eye and its first child is the visible shell, so turning the
        // lid swings the shell round the eye. The open offset has to be read before the rotation
        // is replaced by the closed one.
        using var run = new EngineRun();
        var rig = HumanRig.Build(new GameObject("Guest").Transform, CustomerRig.BaseLook);
        foreach (var wink in rig.Lids)
        {
            var lid = wink.Transform;
            var shell = lid.GetChild(0);
            var eye = lid.Position;
            var open = shell.Position - eye;
            lid.LocalRotation = MathUtil.Euler(EyesWink.ClosedEuler);
            var closed = shell.Position - eye;
            Assert.True(closed.Z > 0.006f && MathF.Abs(closed.Y) < 0.003f, $"closed lid in front of the eye: {closed}");
            Assert.True(open.Y > 0.006f && open.Z < closed.Z, $"open lid above the eye: {open}");
        }
    }

    [Fact]
    public void EyesBlinkShutAndOpenThenRestFourToSevenSeconds()
    {
        // The seed fixes the random rests, so the run repeats exactly.
        using var run = new EngineRun(seed: 3);
        run.Runtime.FramesSeen = true;
        var lid = new GameObject("Eyelid");
        var rest = MathUtil.Euler(10f, 0f, 0f);
        lid.Transform.LocalRotation = rest;
        var wink = lid.AddComponent<EyesWink>();
        var closed = MathUtil.Euler(EyesWink.ClosedEuler);

        // The first blink starts as soon as the component runs: about 0.1 s to shut and 0.1 s to
        // open, which makes one counted blink.
        run.Host.RunSeconds(0.1);
        Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, closed) < 1f, "shut after 0.1 s");
        run.Host.RunSeconds(0.1);
        Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, rest) < 1f, "open again after 0.2 s");
        Assert.Equal(1, wink.Blinks);

        // The next blink starts after a rest of 4 to 7 s.
        run.Host.RunSeconds(EyesWink.MinRest - 0.05);
        // The clock is now near 0.2 + 4 − 0.05 = 4.15 s, just before the earliest moment the
        // second blink may start.
        Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, rest) < 0.01f);
        Assert.True(run.Host.Runtime.Clock.Time < 7.5);
        while (MathUtil.Angle(lid.Transform.LocalRotation, rest) < 0.01f && run.Runtime.Clock.Time < 10) run.Frames(1);
        // The bounds are the 0.2 s of the first blink plus the rest, with 0.05 s of slack at the
        // top for whole frames. The loop's 10 s cap lies beyond them, so a blink that fails to
        // come breaks this check instead of hanging the test.
        Assert.InRange(run.Runtime.Clock.Time, EyesWink.MinRest + 0.2, EyesWink.MaxRest + 0.25);

        // Recycled mid-blink and enabled again: it starts from the open pose and blinks at once.
        lid.SetActive(false);
        // Enabling must restore the rest pose before a frame runs, or a reused guest would take
        // its half-shut lid as the open one.
        lid.SetActive(true);
        Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, rest) < 0.01f);
        run.Host.RunSeconds(0.1);
        Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, closed) < 1f);
    }

    [Fact]
    public void UnseenEyesKeepTheirTimingButTurnNoLid()
    {
        using var run = new EngineRun(seed: 3);
        run.Runtime.FramesSeen = false;
        var lid = new GameObject("Eyelid");
        var rest = MathUtil.Euler(10f, 0f, 0f);
        lid.Transform.LocalRotation = rest;
        var wink = lid.AddComponent<EyesWink>();
        for (int i = 0; i < 9; i++)
        {
            run.Frames(1);
            Assert.True(MathUtil.Angle(lid.Transform.LocalRotation, rest) < 0.01f, "an unseen lid is not turned");
        }
        // Carries the clock past the end of the blink: it is counted although the lid was not
        // turned.
        run.Host.RunSeconds(0.1);
        Assert.Equal(1, wink.Blinks);
        // Seen again, the next blink turns the lid as usual.
        run.Runtime.FramesSeen = true;
        // Keeps the largest turn over the frames, since the lid may be back at rest by the time
        // the count reaches 2.
        float widest = 0f;
        while (wink.Blinks < 2 && run.Runtime.Clock.Time < 10)
        {
            run.Frames(1);
            widest = MathF.Max(widest, MathUtil.Angle(lid.Transform.LocalRotation, rest));
        }
        Assert.Equal(2, wink.Blinks);
        Assert.True(widest > 30f, $"the seen blink turned the lid {widest} degrees");
    }

    [Fact]
    public void GuestsHaveSevenLooksTheirPropsAndTheirCollider()
    {
        // Build(false) makes a normal guest and Build(true) a golden one; the two differ in skins,
        // material and particle parts.
        using var run = new EngineRun();
        var normal = CustomerRig.Build(false);
        Assert.Equal(CustomerRig.SkinCount, normal.Skins.Count);
        Assert.All(normal.Skins, s => Assert.False(s.ActiveSelf));
        Assert.All(normal.EatObjs, s => Assert.False(s.ActiveSelf));
        Assert.Equal(CustomerRig.CustomerLayer, normal.Root.Layer);
        Assert.Same(normal.Root, normal.Collider.GameObject);
        Assert.Null(normal.RichP);
        // The spacing ray looks ahead along the guest's up axis at eye height.
        Assert.True(Vector3.Dot(normal.HeadEyesPos.Up, normal.Root.Transform.Forward) > 0.99f);
        foreach (var name in new[] { "idle", "walk", "sit", "eat" }) Assert.NotNull(normal.Animator.Controller!.FindClip(name));

        // A look's hair sits on the head joint but shows and hides with the look.
        var look = normal.Skins[0];
        var hair = look.GetComponent<LinkedParts>()!.Parts;
        // Assert.All passes on an empty list, so the hair must first be shown to exist.
        Assert.NotEmpty(hair);
        look.SetActive(true);
        Assert.All(hair, h => Assert.True(h.ActiveInHierarchy));
        look.SetActive(false);
        Assert.All(hair, h => Assert.False(h.ActiveInHierarchy));

        // A golden guest wears its gold material from the start and has no skins to choose from.
        var golden = CustomerRig.Build(true);
        Assert.Same(golden.GoldMaterial, golden.Body.Body.Material);
        Assert.NotSame(golden.NormalMaterial, golden.GoldMaterial);
        Assert.NotNull(golden.RichP);
        Assert.NotNull(golden.GoldenP);
        Assert.Empty(golden.Skins);
    }
}
