using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// The cast on the bench (--gallery-page agents): the six chefs in a row, each playing its clips in
/// turn (idle, walk, hold, then its cooking clip, with its tools coming and going on the clip's event
/// frames), and below them every guest look, the plain body and the golden guest, cycling through
/// idle, walk, sit and eat on little stools.
/// </summary>
public static class AgentGallery
{
    public static GalleryScene Build()
    {
        var scene = GalleryScene.Build(includeBench: false, cameraSize: 4.4f);
        var root = new GameObject("AgentBench").Transform;

        for (int i = 0; i < ChefRig.All.Length; i++)
        {
            var cuisine = ChefRig.All[i];
            var rig = ChefRig.Build(cuisine, root);
            rig.Root.Transform.LocalPosition = new Vector3(-1.3f + (i % 3) * 1.3f, 0f, 4.6f - (i / 3) * 1.45f);
            rig.Root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            rig.Root.Transform.LocalScale = new Vector3(1.25f);
            var cycle = rig.Root.AddComponent<ClipCycle>();
            cycle.Animator = rig.Animator;
            cycle.Clips = new[] { "idle", "walk", "hold", cuisine.ToString() };
            cycle.Offset = i * 0.7f;
            // While it cooks, the chef holds the tools of its cuisine.
            foreach (int t in ChefAnimEventTools.Of(cuisine)) cycle.Props.Add((rig.ChefToolObj[t], cuisine.ToString()));
        }

        var guests = new List<CustomerRig>();
        for (int i = 0; i < CustomerRig.SkinCount; i++)
        {
            var g = CustomerRig.Build(false, root);
            g.Skins[i].SetActive(true);
            guests.Add(g);
        }
        guests.Add(CustomerRig.Build(false, root));
        var golden = CustomerRig.Build(true, root);
        golden.RichP?.Play();
        guests.Add(golden);
        for (int i = 0; i < guests.Count; i++)
        {
            var g = guests[i];
            int row = i / 3, col = i % 3;
            var at = new Vector3(-1.3f + col * 1.3f, 0f, 1.5f - row * 1.45f);
            g.Root.Transform.LocalPosition = at;
            g.Root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            g.Root.Transform.LocalScale = new Vector3(1.25f);
            var stool = new GameObject("Stool");
            stool.Transform.SetParent(root, false);
            stool.Transform.LocalPosition = at + new Vector3(0f, 0.17f, 0.05f);
            stool.Transform.LocalScale = new Vector3(0.42f, 0.34f, 0.42f);
            stool.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(16), new Material("stool", Color.Hex("#C08A52")));
            stool.SetActive(false);
            var cycle = g.Root.AddComponent<ClipCycle>();
            cycle.Animator = g.Animator;
            cycle.Clips = new[] { "idle", "walk", "sit", "eat" };
            cycle.Offset = i * 0.9f;
            cycle.Props.Add((stool, "sit"));
            cycle.Props.Add((stool, "eat"));
            foreach (var o in g.EatObjs) cycle.Props.Add((o, "eat"));
            // The last row shows the three widgets of the head bubble, one each.
            if (i >= 6) ShowBubble(g, i);
        }
        return scene;
    }

    /// <summary>The head bubble of a guest with one of its widgets shown: the eating bar, the pay message or the angry emoji.</summary>
    private static void ShowBubble(CustomerRig g, int i)
    {
        var tips = HeadTipsContent.Build(g.Root.Transform, CustomerRig.BubblePosition);
        tips._canvas!.Enabled = true;
        tips._canvas.FaceCamera = true;
        switch (i % 3)
        {
            case 0:
                tips._imgProgress!.FillAmount = 0.35f + 0.1f * i;
                tips._imgProgress.Transform.Parent!.GameObject.SetActive(true);
                break;
            case 1:
                tips._txtMsg!.Text = "+" + (12.5 * (i + 1)).double2String();
                tips._txtMsg.Transform.Parent!.GameObject.SetActive(true);
                break;
            default:
                var emoji = tips._imgEmoji!.Transform.Parent!;
                emoji.LocalScale = new Vector3(0.36f);
                emoji.GameObject.SetActive(true);
                break;
        }
    }
}

/// <summary>Plays a list of states one after another, a few seconds each (gallery only).</summary>
public sealed class ClipCycle : Behaviour
{
    public Animator? Animator;
    public string[] Clips = Array.Empty<string>();
    public float Seconds = 5.2f;
    public float Offset;
    /// <summary>Objects shown only while a given state plays.</summary>
    public readonly List<(GameObject Obj, string State)> Props = new();
    private int _current = -1;

    protected override void Update()
    {
        if (Animator == null || Clips.Length == 0) return;
        int i = (int)((Time.TimeSinceStart + Offset) / Seconds) % Clips.Length;
        if (i == _current) return;
        _current = i;
        Animator.Play(Clips[i], 0f);
        foreach (var (obj, _) in Props) obj.SetActive(false);
        foreach (var (obj, state) in Props) if (state == Clips[i]) obj.SetActive(true);
    }
}
