/*
 * Tests the behaviour tree loader and runner with small trees written as JSON. Parse turns the
 * JSON into an asset using a registry that knows this assembly's actions, Agent puts a runner and
 * a TreeJournal on a new object, and each frame of the EngineWorld ticks the runner once. The test
 * actions write what they do into the journal on their own object, and Take returns what is new
 * since the last call, so a test can compare the exact order of calls tick by tick.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>Where the test actions write what happened, one list per tree object.</summary>
public sealed class TreeJournal : Component
{
    /// <summary>
    /// Keeps the full history; Take moves Marker and removes nothing.
    /// </summary>
    public readonly List<string> Lines = new();
    /// <summary>
    /// Index of the first line that Take has not yet returned.
    /// </summary>
    public int Marker;

    /// <summary>Everything written since the last call, space separated.</summary>
    public string Take()
    {
        var s = string.Join(" ", Lines.Skip(Marker));
        Marker = Lines.Count;
        return s;
    }
}

/// <summary>
/// One member has a name outside ASCII, so the loader test also proves that such names are matched
/// from JSON.
/// </summary>
public enum TestMood { Calm = 0, 生气 = 1, Happy = 2 }

/// <summary>
/// Writes "+L" on start, ".L" on every update and "-L" on end; runs <see cref="Ticks"/> updates before
/// returning <see cref="Result"/>.
/// </summary>
public sealed class StepAction : TreeAction
{
    public string Label = "?";
    /// <summary>
    /// Number of Running results before the final one, so the action is updated Ticks + 1 times:
    /// with 1 it writes ".L" in two ticks.
    /// </summary>
    public int Ticks;
    public NodeStatus Result = NodeStatus.Success;
    /// <summary>
    /// Counts the updates of the current run; OnStart sets it back to 0, so a repeater's next pass
    /// takes as many ticks as the first.
    /// </summary>
    public int Updates;

    /// <summary>
    /// The label these texts were made for, and the three texts themselves.
    /// </summary>
    private string? _for, _start, _update, _end;

    private TreeJournal J => GetComponent<TreeJournal>()!;

    // Texts made once per label, so ticking allocates nothing.
    private void Texts()
    {
        // Comparing references is enough: the texts are rebuilt when Label is given another string
        // object, and a steady label costs nothing.
        if (ReferenceEquals(_for, Label)) return;
        _for = Label;
        (_start, _update, _end) = ("+" + Label, "." + Label, "-" + Label);
    }

    public override void OnStart() { Updates = 0; Texts(); J.Lines.Add(_start!); }

    public override NodeStatus OnUpdate()
    {
        J.Lines.Add(_update!);
        // The count is compared before it goes up. With Ticks = 1 the first update sees 0 < 1 and
        // returns Running, the second sees 1 < 1 fail and returns Result.
        return Updates++ < Ticks ? NodeStatus.Running : Result;
    }

    public override void OnEnd() => J.Lines.Add(_end!);
}

/// <summary>
/// Writes in OnStart and leaves OnUpdate to the base class, whose success lets the next action in a
/// sequence read the value within the same tick.
/// </summary>
public sealed class WriteStringAction : TreeAction
{
    /// <summary>
    /// Set by the loader, which binds the variable name given in the JSON to the runner's variable;
    /// the action has no value of its own to fall back on.
    /// </summary>
    public SharedString Target = null!;
    public string Value = "";
    public override void OnStart() => Target.Value = Value;
}

/// <summary>
/// Writes the value it sees at update time, which shows whether an earlier action wrote to the same
/// variable object.
/// </summary>
public sealed class ReadStringAction : TreeAction
{
    public SharedString Source = null!;
    public override NodeStatus OnUpdate()
    {
        GetComponent<TreeJournal>()!.Lines.Add("read=" + Source.Value);
        return NodeStatus.Success;
    }
}

/// <summary>Carries one field of each kind the loader sets.</summary>
public sealed class FieldsAction : TreeAction
{
    public float Speed;
    /// <summary>
    /// Starts at 7, so a count from the JSON must visibly replace it, and a reused node must return
    /// to the JSON's value, not to this one.
    /// </summary>
    public int Count = 7;
    public double Amount;
    public bool Flag;
    public string Text = "";
    public TestMood Mood;
    public Vector3 Offset;
    public int[] Numbers = Array.Empty<int>();
    public List<string> Names = new();
    public List<SharedVariable> Params = new();
    public SharedFloat Factor = null!;
    /// <summary>
    /// Left out of the JSON in these tests, to show that the loader still gives the field a
    /// variable.
    /// </summary>
    public SharedInt Unbound = null!;
    /// <summary>
    /// A property, not a field: the loader has to set both.
    /// </summary>
    public string? Prop { get; set; }
    /// <summary>
    /// Run state that no tree sets; it must be back at 0 when a node is reused.
    /// </summary>
    public int Counter;

    public override NodeStatus OnUpdate()
    {
        Counter++;
        // Stays Running, so Counter goes up by one each tick and the tree does not finish.
        return NodeStatus.Running;
    }
}

/// <summary>Turns its own object off in the middle of its update, as a recycled agent does.</summary>
public sealed class RecycleSelfAction : TreeAction
{
    /// <summary>
    /// The status returned after the object is already off; the tests use both Success and Running
    /// to show that it makes no difference.
    /// </summary>
    public NodeStatus Result = NodeStatus.Success;
    public override NodeStatus OnUpdate()
    {
        GetComponent<TreeJournal>()!.Lines.Add("recycle");
        // This disables the runner while its own tick is still on the stack, so the runner must
        // notice on return and start no further action.
        GameObject.SetActive(false);
        return Result;
    }
}

/// <summary>
/// Stands for an action with a bug: the runner must turn the exception into a failure and a log
/// entry.
/// </summary>
public sealed class ThrowingAction : TreeAction
{
    public override NodeStatus OnUpdate() => throw new InvalidOperationException("boom");
}

public sealed class BehaviourTreeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so
    /// neither the world nor the registry carries over from one test to the next.
    /// </summary>
    private readonly EngineWorld _w = new();
    private readonly TreeTypeRegistry _types = new();

    /// <summary>
    /// Without this the loader would reject StepAction and the other test actions as unknown types.
    /// </summary>
    public BehaviourTreeTests() { _types.RegisterAssembly(typeof(BehaviourTreeTests).Assembly); }

    public void Dispose() => _w.Dispose();

    private BehaviourTreeAsset Parse(string json, string name = "T") => BehaviourTreeAsset.Parse(name, json, _types);

    /// <summary>
    /// Doubled braces stand for single ones in the JSON, so Tree("X") gives {"variables": {},
    /// "root": X}.
    /// </summary>
    private static string Tree(string root, string vars = "{}") => $"{{\"variables\": {vars}, \"root\": {root}}}";

    /// <summary>
    /// With the defaults the action starts, updates and ends with success within one tick. The
    /// label goes into the JSON as it is, so it must not hold quotes or backslashes.
    /// </summary>
    private static string Step(string label, int ticks = 0, string result = "Success")
        => $"{{\"type\":\"StepAction\",\"Label\":\"{label}\",\"Ticks\":{ticks},\"Result\":\"{result}\"}}";

    /// <summary>
    /// The journal must be on the runner's object, because the actions find it with GetComponent.
    /// Assigning the tree to an active runner starts it, but no action runs until the next frame.
    /// </summary>
    private (BehaviourTreeRunner Runner, TreeJournal Journal) Agent(BehaviourTreeAsset asset, string name = "agent")
    {
        var go = new GameObject(name);
        var journal = go.AddComponent<TreeJournal>();
        var runner = go.AddComponent<BehaviourTreeRunner>();
        runner.ExternalTree = asset;
        return (runner, journal);
    }

    /// <summary>
    /// Each row holds a root node, the journal text expected from each tick in turn, and the
    /// runner's status after the last one. A closing "" shows that a finished tree is not run
    /// again.
    /// </summary>
    public static TheoryData<string, string[], NodeStatus> TickCases => new()
    {
        // A success hands over to the next action in the same tick; a running action ends the tick.
        { $"{{\"type\":\"Sequence\",\"children\":[{Step("A")},{Step("B", 1)},{Step("C")}]}}",
            new[] { "+A .A -A +B .B", ".B -B +C .C -C", "" }, NodeStatus.Success },
        // A failing child fails the sequence at once; later children never start.
        { $"{{\"type\":\"Sequence\",\"children\":[{Step("A", 0, "Failure")},{Step("B")}]}}",
            new[] { "+A .A -A", "" }, NodeStatus.Failure },
        // A selector moves on after a failure and stops at the first success.
        { $"{{\"type\":\"Selector\",\"children\":[{Step("A", 0, "Failure")},{Step("B", 1)},{Step("C")}]}}",
            new[] { "+A .A -A +B .B", ".B -B", "" }, NodeStatus.Success },
        { $"{{\"type\":\"Selector\",\"children\":[{Step("A", 0, "Failure")},{Step("B", 0, "Failure")}]}}",
            new[] { "+A .A -A +B .B -B", "" }, NodeStatus.Failure },
        // A repeater's next pass starts at the next tick, even when the pass ran straight through.
        { $"{{\"type\":\"Repeater\",\"child\":{{\"type\":\"Sequence\",\"children\":[{Step("A")},{Step("B")}]}}}}",
            new[] { "+A .A -A +B .B -B", "+A .A -A +B .B -B", "+A .A -A +B .B -B" }, NodeStatus.Running },
        // Run once, then repeat the work for ever: the shape of an agent's tree.
        { $"{{\"type\":\"Sequence\",\"children\":[{Step("U")},{{\"type\":\"Repeater\",\"child\":{{\"type\":\"Sequence\",\"children\":[{Step("W", 1)},{Step("X")}]}}}}]}}",
            new[] { "+U .U -U +W .W", ".W -W +X .X -X", "+W .W", ".W -W +X .X -X" }, NodeStatus.Running },
        // A counted repeater ends with success after its passes; failures count as passes.
        { $"{{\"type\":\"Repeater\",\"Count\":2,\"child\":{Step("A", 0, "Failure")}}}",
            new[] { "+A .A -A", "+A .A -A", "" }, NodeStatus.Success },
        { $"{{\"type\":\"Repeater\",\"EndOnFailure\":true,\"child\":{Step("A", 0, "Failure")}}}",
            new[] { "+A .A -A", "" }, NodeStatus.Failure },
        { $"{{\"type\":\"Inverter\",\"child\":{Step("A", 1)}}}",
            new[] { "+A .A", ".A -A", "" }, NodeStatus.Failure },
    };

    [Theory]
    [MemberData(nameof(TickCases))]
    public void TicksRunActionsUntilTheFirstRunningOne(string root, string[] perTick, NodeStatus final)
    {
        var (runner, journal) = Agent(Parse(Tree(root)));
        Assert.True(runner.IsRunning);
        Assert.Equal("", journal.Take()); // nothing runs before the frame's tick
        foreach (var expected in perTick)
        {
            _w.Frames(1);
            Assert.Equal(expected, journal.Take());
        }
        // Read after the last listed tick, so a row must list enough ticks for its tree to reach
        // the final status.
        Assert.Equal(final, runner.Status);
        Assert.Equal(final == NodeStatus.Running, runner.IsRunning);
    }

    [Fact]
    public void WaitNodeCountsScaledTime()
    {
        var (runner, journal) = Agent(Parse(Tree($"{{\"type\":\"Sequence\",\"children\":[{{\"type\":\"Wait\",\"Seconds\":0.5}},{Step("A")}]}}")));
        // The first tick starts the wait with no time counted, so after 30 ticks just 29 frame
        // steps have passed; the 31st tick completes the 0.5 s and runs A at once.
        _w.Frames(30); // the wait starts at the first tick and lasts 30 frames from there
        Assert.Equal("", journal.Take());
        _w.Frames(1);
        Assert.Equal("+A .A -A", journal.Take());
        Assert.Equal(NodeStatus.Success, runner.Status);
    }

    [Fact]
    public void SharedVariablesAreBoundByNameAcrossActions()
    {
        // The variable is declared by its type name alone, which gives it no starting value.
        // FieldsAction comes last and stays Running, which keeps the tree alive.
        var json = Tree("""
            {"type":"Sequence","children":[
              {"type":"WriteStringAction","Target":"Who","Value":"chef-1"},
              {"type":"ReadStringAction","Source":"Who"},
              {"type":"FieldsAction","Params":["Who","Who"]}]}
            """, """{"Who":"SharedString"}""");
        var asset = Parse(json);
        var (runner, journal) = Agent(asset);
        // Both runners share one asset, which is what makes the check for separate variables below
        // meaningful.
        var (other, otherJournal) = Agent(asset, "other");
        var tree = runner.Tree!;
        var write = tree.FindNode<WriteStringAction>()!;
        var read = tree.FindNode<ReadStringAction>()!;
        var fields = tree.FindNode<FieldsAction>()!;
        var who = runner.GetVariable<SharedString>("Who")!;
        Assert.Same(who, write.Target);
        Assert.Same(who, read.Source);
        Assert.Same(who, fields.Params[0]);
        Assert.Same(who, fields.Params[1]);
        Assert.NotSame(who, other.GetVariable("Who")); // each runner has its own variables

        // The "x" is gone by the time it could be read: in the same tick the other runner's own
        // write action runs before its read action, so both journals show "chef-1".
        Assert.True(other.SetVariableValue("Who", "x"));
        _w.Frames(1);
        Assert.Equal("read=chef-1", journal.Take());
        Assert.Equal("read=chef-1", otherJournal.Take());
        Assert.Equal("chef-1", who.Value);

        // An int does not fit a SharedString and "Nobody" is not declared; both calls return false
        // instead of throwing, and the unknown name is also logged.
        Assert.False(runner.SetVariableValue("Who", 3));
        Assert.False(runner.SetVariableValue("Nobody", "x"));
        Assert.True(_w.Logs.Contains(LogLevel.Error, "no variable \"Nobody\""));
    }

    [Fact]
    public void LoaderSetsFieldsOfEveryKind()
    {
        // Variable V uses the long form with a type and a starting value. Params names it, while
        // Factor gives a value in place and so gets a variable without a name.
        var json = Tree("""
            {"type":"FieldsAction","name":"all","Speed":1.5,"Count":-3,"Amount":1e12,"Flag":true,"Text":"顾客出现点",
             "Mood":"生气","Offset":{"X":1,"Y":2,"Z":3},"Numbers":[4,5],"Names":["a","b"],
             "Params":["V"],"Factor":{"value":0.25},"Prop":"p"}
            """, """{"V":{"type":"SharedFloat","value":2.5}}""");
        var (runner, _) = Agent(Parse(json));
        var a = runner.Tree!.FindNode<FieldsAction>()!;
        Assert.Equal((1.5f, -3, 1e12, true, "顾客出现点", TestMood.生气), (a.Speed, a.Count, a.Amount, a.Flag, a.Text, a.Mood));
        Assert.Equal(new Vector3(1, 2, 3), a.Offset);
        Assert.Equal(new[] { 4, 5 }, a.Numbers);
        Assert.Equal(new[] { "a", "b" }, a.Names);
        Assert.Equal(2.5f, ((SharedFloat)a.Params[0]).Value);
        // The list must hold the runner's own variable, not a copy with an equal value, or later
        // writes would not reach the action.
        Assert.Same(runner.GetVariable("V"), a.Params[0]);
        Assert.Equal(0.25f, a.Factor.Value);
        Assert.Equal("", a.Factor.Name);
        Assert.NotNull(a.Unbound); // an unbound shared field gets a variable of its own
        Assert.Equal("p", a.Prop);
        // The JSON key "name" sets NodeName, the text that error messages show after the node's
        // type.
        Assert.Equal("all", a.NodeName);
    }

    /// <summary>
    /// Each row gives a label for the failure text, a faulty tree and the parts its message must
    /// contain. Nodes are named by their path from the root: $.root.children[1] is the root's
    /// second child. A faulty value is refused, not converted, so 1.5 for an int is an error and is
    /// not cut to 1.
    /// </summary>
    public static TheoryData<string, string, string[]> BadTrees => new()
    {
        { "unknown node type", Tree("""{"type":"Sequence","children":[{"type":"NoSuchAction"}]}"""),
            new[] { "\"Broken\"", "$.root.children[0]", "unknown node type \"NoSuchAction\"" } },
        { "unknown field", Tree("""{"type":"Sequence","children":[{"type":"StepAction"},{"type":"StepAction","name":"second","Lable":"x"}]}"""),
            new[] { "\"Broken\"", "$.root.children[1] (StepAction \"second\")", "unknown field \"Lable\"" } },
        { "wrong value type", Tree("""{"type":"FieldsAction","Count":1.5}"""),
            new[] { "$.root (FieldsAction)", "field \"Count\"", "not a valid Int32" } },
        { "string for a number", Tree("""{"type":"FieldsAction","Speed":"fast"}"""),
            new[] { "field \"Speed\"", "expected a number" } },
        { "unknown enum member", Tree("""{"type":"FieldsAction","Mood":"Angry"}"""),
            new[] { "field \"Mood\"", "\"Angry\" is not a member of TestMood" } },
        { "undeclared variable", Tree("""{"type":"ReadStringAction","Source":"Who"}"""),
            new[] { "$.root (ReadStringAction)", "no variable \"Who\" is declared" } },
        { "variable of the wrong type", Tree("""{"type":"ReadStringAction","Source":"Who"}""", """{"Who":"SharedFloat"}"""),
            new[] { "variable \"Who\" is a SharedFloat, the field needs a SharedString" } },
        { "unknown variable type", Tree("""{"type":"StepAction"}""", """{"Who":"SharedNothing"}"""),
            new[] { "variable \"Who\"", "unknown shared variable type \"SharedNothing\"" } },
        { "children on an action", Tree("""{"type":"StepAction","children":[]}"""),
            new[] { "$.root (StepAction)", "an action cannot have children" } },
        { "two children for a repeater", Tree($"{{\"type\":\"Repeater\",\"children\":[{Step("A")},{Step("B")}]}}"),
            new[] { "$.root (Repeater)", "needs exactly one child, has 2" } },
        { "empty sequence", Tree("""{"type":"Sequence","children":[]}"""),
            new[] { "$.root (Sequence)", "needs at least 1 child(ren), has 0" } },
        { "missing type", Tree("""{"type":"Sequence","children":[{"Label":"x"}]}"""),
            new[] { "node $.root.children[0]", "missing \"type\"" } },
        { "missing root", """{"variables":{}}""", new[] { "\"Broken\"", "missing \"root\"" } },
        { "bad JSON", "{\n  \"root\": {\"type\": \"Sequence\",,}\n}", new[] { "\"Broken\"", "invalid JSON at line 2" } },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void LoadErrorsNameTheTreeAndTheNode(string why, string json, string[] expected)
    {
        // The name passed here is the "Broken" that several rows look for in the message.
        var e = Assert.Throws<TreeLoadException>(() => Parse(json, "Broken"));
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{why}: \"{e.Message}\" lacks \"{part}\"");
    }

    [Fact]
    public void TreesLoadByNameFromTheirFolderAndABrokenOneIsLoggedAndMissing()
    {
        // A fresh folder for each run keeps other files out of the count below; the finally block
        // removes it even when a check fails.
        var dir = Directory.CreateTempSubdirectory("trees").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "新手引导.json"), Tree(Step("A")));
            File.WriteAllText(Path.Combine(dir, "Broken.json"), Tree("""{"type":"StepAction","Nope":1}"""));
            var loader = _w.Runtime.Resources;
            // Both files are counted, the faulty one too; its error reaches the caller as a null
            // from Load and a line in the log, not as an exception.
            Assert.Equal(2, BehaviourTreeFiles.RegisterDirectory(loader, dir, _types));
            var good = loader.Load<BehaviourTreeAsset>("新手引导");
            Assert.NotNull(good);
            // A second load by the same name returns the same asset object.
            Assert.Same(good, loader.Load<BehaviourTreeAsset>("新手引导"));
            Assert.Equal("新手引导", good!.Name);
            Assert.Null(loader.Load<BehaviourTreeAsset>("Broken"));
            Assert.True(_w.Logs.Contains(LogLevel.Error, "behaviour tree \"Broken\": node $.root (StepAction): unknown field \"Nope\""));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TypesResolveOnlyFromRegisteredAssemblies()
    {
        // A new registry knows the engine's own nodes, by short or full type name, but no action
        // of this assembly until it is registered.
        var engineOnly = new TreeTypeRegistry();
        Assert.NotNull(engineOnly.FindNode("Sequence", out _));
        Assert.NotNull(engineOnly.FindNode(typeof(SequenceNode).FullName!, out _));
        Assert.Null(engineOnly.FindNode("StepAction", out var problem));
        Assert.Contains("unknown node type \"StepAction\"", problem);
        Assert.NotNull(_types.FindNode("StepAction", out _));
        Assert.NotNull(_types.FindVariable("SharedString", out _));
    }

    [Fact]
    public void DisablingStopsTheTreeAndEnablingStartsItAnew()
    {
        // B needs 100 more ticks after its first, so it is still running whenever the test
        // switches the runner off.
        var (runner, journal) = Agent(Parse(Tree($"{{\"type\":\"Sequence\",\"children\":[{Step("A")},{Step("B", 100)}]}}")));
        _w.Frames(2);
        Assert.Equal("+A .A -A +B .B .B", journal.Take());
        runner.GameObject.SetActive(false);
        // The end call comes during SetActive itself, with no frame in between, so an action can
        // release what it holds before the object is reused.
        Assert.Equal("-B", journal.Take()); // the running action is ended
        Assert.False(runner.IsRunning);
        _w.Frames(3);
        Assert.Equal("", journal.Take());
        runner.GameObject.SetActive(true);
        _w.Frames(1);
        // A runs again, which shows that the tree restarts from its root and does not resume at B.
        Assert.Equal("+A .A -A +B .B", journal.Take());

        // Switching off just the component has the same effect as switching off its object.
        runner.Enabled = false;
        Assert.Equal("-B", journal.Take());
        _w.Frames(1);
        Assert.Equal("", journal.Take());
    }

    [Fact]
    public void AnInactiveRunnerStartsItsTreeWhenActivated()
    {
        var go = new GameObject("pooled");
        // Switched off before the runner is added and given its tree, as an object waiting in a
        // pool would be; assigning the tree must not start it.
        go.SetActive(false);
        var journal = go.AddComponent<TreeJournal>();
        var runner = go.AddComponent<BehaviourTreeRunner>();
        runner.ExternalTree = Parse(Tree(Step("A", 5)));
        _w.Frames(1);
        Assert.False(runner.IsRunning);
        go.SetActive(true);
        _w.Frames(1);
        Assert.Equal("+A .A", journal.Take());
    }

    [Theory]
    [InlineData("Success")]
    [InlineData("Running")]
    public void RecyclingInsideAnActionEndsTheTickThere(string result)
    {
        // A finishes, the second action turns the object off, and B must not start, whichever
        // status the second action returns.
        var json = Tree($"{{\"type\":\"Sequence\",\"children\":[{Step("A")},{{\"type\":\"RecycleSelfAction\",\"Result\":\"{result}\"}},{Step("B")}]}}");
        var (runner, journal) = Agent(Parse(json));
        _w.Frames(1);
        Assert.Equal("+A .A -A recycle", journal.Take()); // B never starts on the recycled object
        Assert.False(runner.IsRunning);
        // Further frames show that the tree is not picked up again later.
        _w.Frames(2);
        Assert.Equal("", journal.Take());
    }

    [Fact]
    public void ReassigningTheSameTreeReusesItsNodesWithTheirBuiltValues()
    {
        // The variable starts as "start" and the first action changes it to "w", so a reset can be
        // told apart from a value left over.
        var json = Tree("""{"type":"Sequence","children":[{"type":"WriteStringAction","Target":"Who","Value":"w"},{"type":"FieldsAction","Count":3}]}""",
            """{"Who":{"type":"SharedString","value":"start"}}""");
        var asset = Parse(json);
        var (runner, _) = Agent(asset);
        var node = runner.Tree!.FindNode<FieldsAction>()!;
        _w.Frames(5);
        // The write action succeeds within the first tick, so FieldsAction is updated in all five
        // frames.
        Assert.Equal(5, node.Counter);
        // Changes a loaded field and an unbound variable by hand, so that the reset has more than
        // Counter to undo.
        node.Count = 99;
        node.Unbound.Value = 4;
        Assert.Equal("w", runner.GetVariable<SharedString>("Who")!.Value);

        // Assigning the same asset keeps the node objects but puts back their values: Counter 0,
        // Count 3 from the JSON, and the variable "start", since no tick has run yet.
        runner.ExternalTree = asset;
        Assert.Same(node, runner.Tree!.FindNode<FieldsAction>());
        Assert.Equal((0, 3, 0), (node.Counter, node.Count, node.Unbound.Value));
        Assert.Equal("start", runner.GetVariable<SharedString>("Who")!.Value);

        // The same JSON parsed again is a different asset, and nodes are reused per asset, not per
        // content.
        var other = Parse(json);
        runner.ExternalTree = other;
        Assert.NotSame(node, runner.Tree!.FindNode<FieldsAction>());
    }

    [Fact]
    public void AThrowingActionFailsAndIsLogged()
    {
        // The exception counts as a failure, so the selector moves on to B in the same tick and
        // the tree still succeeds; the log names the tree and the node.
        var (runner, journal) = Agent(Parse(Tree($"{{\"type\":\"Selector\",\"children\":[{{\"type\":\"ThrowingAction\",\"name\":\"bad\"}},{Step("B")}]}}"), "Throws"));
        _w.Frames(1);
        Assert.Equal("+B .B -B", journal.Take());
        Assert.Equal(NodeStatus.Success, runner.Status);
        Assert.True(_w.Logs.Contains(LogLevel.Error, "tree \"Throws\" node $.root.children[0] (ThrowingAction \"bad\")"));
    }

    [Fact]
    public void TicksAndRestartsAllocateNothingInSteadyState()
    {
        // With three dollar signs an inserted value needs three braces, so the JSON's single and
        // double braces stay as they are.
        var json = Tree($$$"""
            {"type":"Sequence","children":[{{{Step("U")}}},
              {"type":"Repeater","child":{"type":"Sequence","children":[{{{Step("A", 2)}}},{"type":"Wait","Seconds":0.05},{{{Step("B")}}}]}}]}
            """);
        var asset = Parse(json);
        var runners = new List<BehaviourTreeRunner>();
        for (int i = 0; i < 20; i++) runners.Add(Agent(asset, "a" + i).Runner);
        // Lets one-time costs fall outside the measurement; at this point the repeater has been
        // through several passes.
        _w.Frames(120);
        // Room made in advance, because a list that grows while the journal is written would count
        // as an allocation by the tree.
        foreach (var r in runners) r.GetComponent<TreeJournal>()!.Lines.Capacity = 100_000;
        long ticks = EngineWorld.Allocated(() => _w.Frames(300));
        Assert.Equal(0, ticks);
        // Clear empties the lists but keeps their capacity, so the restarts below also write
        // without growing them.
        foreach (var r in runners) r.GetComponent<TreeJournal>()!.Lines.Clear();
        // One warm-up restart: the first one pays one-time runtime costs (comparers, JIT'd generics).
        foreach (var r in runners) { r.Enabled = false; r.Enabled = true; r.ExternalTree = asset; }
        long restarts = EngineWorld.Allocated(() =>
        {
            // Covers the three ways a tree restarts: switching the runner off ends it, switching
            // it on starts it, and assigning the same asset resets its reused nodes.
            foreach (var r in runners) { r.Enabled = false; r.Enabled = true; r.ExternalTree = asset; }
        });
        Assert.Equal(0, restarts);
        Assert.All(runners, r => Assert.True(r.IsRunning));
    }
}
