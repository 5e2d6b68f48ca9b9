using System.Globalization;
using System.Numerics;
using System.Text;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>
/// A run nobody watches leaves out poses, head-bubble facing and idle layout, and leaves the settled
/// parts of the screen canvases as they were laid out; what the game does must not change for it. The
/// same seeded game is played twice on the virtual clock, once with every frame treated as seen (as in
/// the window) and once unseen (as headless), and both are traced second by second: money, experience,
/// level, the dish and guest counters, the queue on the raw line, where every dish on it and in a
/// chef's hand stands, and where the screen canvases put every rectangle.
/// </summary>
public class UnseenFramesTests
{
    public static TheoryData<bool, bool, int> Runs => new()
    {
        // full restaurant, the autoplayer tapping, simulated minutes
        { true, false, 8 },
        { true, true, 6 },
        { false, true, 6 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AnUnseenRunPlaysTheSameGameAsASeenOne(bool full, bool autoplay, int minutes)
    {
        var (seen, leftSeen) = Play(seen: true, full, autoplay, minutes);
        var (unseen, leftUnseen) = Play(seen: false, full, autoplay, minutes);
        // Without this the comparison could pass because both runs laid everything out.
        Assert.Equal(0, leftSeen);
        Assert.True(leftUnseen > 0, "the unseen run left settled parts of the interface as they were");
        Assert.True(seen.Count == unseen.Count, "both runs are traced as long");
        for (int i = 0; i < seen.Count; i++)
            Assert.True(seen[i] == unseen[i], $"second {i}:\n seen   {seen[i]}\n unseen {unseen[i]}");
        // The trace is about a game that did something.
        Assert.Contains("eaten=", seen[^1]);
        Assert.DoesNotContain("eaten=0 ", seen[^1]);
    }

    [Fact]
    public void APlayerWhoFindsTheButtonsOnTheScreenPlaysTheSameGameUnseen()
    {
        // The player bot presses where the interface lays its elements out and buys through the
        // screens, from a fresh store through the tutorial: unseen frames leave the layout to the
        // moment something reads it, and what it reads must be what a seen frame would have shown.
        var seen = PlayBot(seen: true, minutes: 8);
        var unseen = PlayBot(seen: false, minutes: 8);
        Assert.True(seen.Count == unseen.Count, "both runs are traced as long");
        for (int i = 0; i < seen.Count; i++)
            Assert.True(seen[i] == unseen[i], $"second {i}:\n seen   {seen[i]}\n unseen {unseen[i]}");
        // The bot really played: it bought something (the level or the money spent moved).
        Assert.NotEqual(seen[30], seen[^1]);
        Assert.Contains("purchases=", seen[^1]);
        Assert.DoesNotContain("purchases=0 ", seen[^1]);
    }

    [Fact]
    public void UnseenFramesReallyLeaveThePicturesWorkOut()
    {
        // Without this the comparison above could pass because both runs did the same unseen work.
        var seenPose = BodyPoseAfter(seen: true);
        var unseenPose = BodyPoseAfter(seen: false);
        Assert.NotEqual(seenPose, unseenPose);
    }

    private static (List<string> Trace, long Left) Play(bool seen, bool full, bool autoplay, int minutes)
    {
        using var g = new AgentGame(tutorialCleared: !full);
        g.Game.Runtime.FramesSeen = seen;
        if (full) Presets.ApplyFull();
        if (autoplay) AutoPlayer.Attach(g.Game.Runtime, 5);
        var trace = new List<string>(minutes * 60);
        for (int s = 0; s < minutes * 60; s++)
        {
            g.Seconds(1);
            trace.Add(Snapshot(g));
        }
        return (trace, UiSystem.For(g.Game.Runtime).NodesLeft);
    }

    /// <summary>The real game from a fresh store with the player bot at the pointer, traced every second.</summary>
    private static List<string> PlayBot(bool seen, int minutes)
    {
        using var game = HeadlessGame.Start(0);
        game.Runtime.FramesSeen = seen;
        var bot = PlayerBot.Attach(game.Runtime, 2);
        var trace = new List<string>(minutes * 60);
        for (int s = 0; s < minutes * 60; s++)
        {
            game.RunSeconds(1);
            var st = RestaurantStats.Current;
            var data = GameEntry.Data;
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"money={data.Money:R} exp={data.EXP:R} level={data.UserLevel} diamonds={data.Diamond:R} eaten={st.DishesEaten} paid={st.CustomersPaid} " +
                $"purchases={bot.Purchases.Count} actions={string.Join(",", bot.Actions.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => a.Key + ":" + a.Value))} ") +
                ScreenLayout(game.Runtime));
        }
        return trace;
    }

    private static string Snapshot(AgentGame g)
    {
        var st = RestaurantStats.Current;
        var data = GameEntry.Data;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"money={data.Money:R} exp={data.EXP:R} level={data.UserLevel} diamonds={data.Diamond:R} ");
        sb.Append(CultureInfo.InvariantCulture, $"created={st.DishesCreated} cooked={st.DishesCooked} served={st.DishesServed} eaten={st.DishesEaten} ");
        sb.Append(CultureInfo.InvariantCulture, $"spawned={st.CustomersSpawned} seated={st.CustomersSeated} paid={st.CustomersPaid} angry={st.CustomersLeftAngry} queue={g.Food.InedibleFood.Count} ");
        sb.Append(ScreenLayout(g.Game.Runtime)).Append(' ');
        foreach (var f in g.Food.InedibleFood) Append(sb, "raw", f.Transform.Find("Plate")!.Position);
        for (int k = 1; k <= 6; k++)
        {
            var chef = g.Floor.Stove(k).chef as Chef;
            if (chef?.food is { } carried && carried.GameObject.ActiveInHierarchy) Append(sb, "chef" + k, carried.Transform.Position);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Every active rectangle of the screen canvases and its screen mapping as the frame's layout left it
    /// (read without laying anything out), hashed bit for bit.
    /// </summary>
    private static string ScreenLayout(Runtime rt)
    {
        ulong hash = 14695981039346656037UL;
        int count = 0;
        foreach (var c in UiSystem.For(rt).Canvases)
            if (c.IsRoot && c.Mode == CanvasMode.ScreenSpace) Hash(c.Transform, ref hash, ref count);
        return string.Create(CultureInfo.InvariantCulture, $"ui={count}:{hash:x16}");
    }

    private static void Hash(Transform t, ref ulong hash, ref int count)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.Rect is not { } rect) return;
        var m = rect.ToScreenAsLaidOut;
        foreach (float f in stackalloc[] { m.M11, m.M12, m.M21, m.M22, m.M31, m.M32 })
            hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        count++;
        for (int i = 0; i < t.ChildCount; i++) Hash(t.GetChild(i), ref hash, ref count);
    }

    private static void Append(StringBuilder sb, string what, Vector3 p)
        => sb.Append(CultureInfo.InvariantCulture, $"{what}({p.X:0.0000},{p.Y:0.0000},{p.Z:0.0000}) ");

    private static string BodyPoseAfter(bool seen)
    {
        using var g = new AgentGame();
        g.Game.Runtime.FramesSeen = seen;
        var sb = new StringBuilder();
        // Over a few seconds of cooking: the head, the free arm and the legs carry nothing.
        for (int i = 0; i < 8; i++)
        {
            g.Seconds(2.5);
            foreach (var path in new[] { HumanRig.HeadPath, HumanRig.ArmLPath, HumanRig.HandLPath, HumanRig.LegLPath, HumanRig.LegRPath })
                sb.Append(g.Chef(1).Transform.FindDeep(path.Split('/')[^1])!.LocalRotation).Append(';');
        }
        return sb.ToString();
    }
}
