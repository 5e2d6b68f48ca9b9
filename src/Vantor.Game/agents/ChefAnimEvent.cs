using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>One handler call at a frame of a clip.</summary>
[Serializable]
public sealed class frameData
{
    /// <summary>The frame number within the clip (at the clip's frame rate).</summary>
    public float Frame;
    /// <summary>The name of the handler to call there.</summary>
    public string Fname = "";
}

/// <summary>A clip and the handler calls placed on its frames.</summary>
[Serializable]
public sealed class AnimationClip_Data
{
    public AnimationClip? clip;
    public List<frameData> frames = new();
}

/// <summary>
/// On the chef's model, next to its animator: turns frames of the cooking clips into the show and hide
/// steps of the chef's tools and of the stove's dish model. The handlers are called by name from the
/// events <see cref="SetAnimEvent"/> adds to the clips.
/// </summary>
public sealed class ChefAnimEvent : Behaviour
{
    public Chef? chef;
    public List<AnimationClip_Data> animationClips = new();
    public List<GameObject> ToolObjs = new();
    private bool _eventsAdded;

    protected override void OnEnable()
    {
        if (_eventsAdded) return;
        _eventsAdded = true;
        SetAnimEvent();
        ToolObjs.Clear();
        if (chef == null) return;
        foreach (int i in ChefAnimEventTools.Of(chef.animName))
            if (i < chef.ChefToolObj.Count) ToolObjs.Add(chef.ChefToolObj[i]);
    }

    /// <summary>Adds an event calling <c>Fname</c> at <c>Frame</c> ÷ frame rate seconds, for every frame of every clip.</summary>
    public void SetAnimEvent()
    {
        foreach (var data in animationClips)
        {
            var clip = data.clip;
            if (clip == null) continue;
            foreach (var f in data.frames) clip.AddEvent(new AnimationEvent(f.Frame / clip.FrameRate, f.Fname));
        }
        // Resolve the handlers now rather than at the first cooking frame in play.
        GetComponent<Animator>()?.PrepareEventHandlers();
    }

    /// <summary>The frame lists of the six cooking clips of <paramref name="controller"/>.</summary>
    public static List<AnimationClip_Data> CookingClipData(AnimatorController controller)
    {
        var list = new List<AnimationClip_Data>();
        foreach (var (cuisine, frames) in ChefClips.EventFrames)
        {
            var data = new AnimationClip_Data { clip = controller.FindClip(cuisine.ToString()) };
            foreach (var (frame, handler) in frames) data.frames.Add(new frameData { Frame = frame, Fname = handler });
            list.Add(data);
        }
        return list;
    }

    private BuildingBase? Stove => chef?.TargetBuilding;

    /// <summary>Shows or hides the stove's dish model.</summary>
    public void PlayStovefoodAnim(bool Play) => Stove?.StoveFoodAnimController?.GameObject.SetActive(Play);

    /// <summary>The chef takes up (true) or puts down its tools; the stove's own tool object shows the other way.</summary>
    public void HideOrShowTool(bool t)
    {
        Stove?.ShowOrHideOjb(!t);
        for (int i = 0; i < ToolObjs.Count; i++) ToolObjs[i].SetActive(t);
    }

    public void HideChefHandTools()
    {
        for (int i = 0; i < ToolObjs.Count; i++) ToolObjs[i].SetActive(false);
    }

    private void Tool(int n, bool shown)
    {
        if (n < ToolObjs.Count) ToolObjs[n].SetActive(shown);
    }

    private void StoveDishScale(float s)
    {
        var dish = Stove?.StoveFoodAnimController;
        if (dish != null) dish.Transform.LocalScale = new Vector3(s);
    }

    // ---------- the handlers the cooking clips call ----------

    public void susi1() => PlayStovefoodAnim(true);
    public void susi10() => PlayStovefoodAnim(false);
    public void susi2() => Tool(0, true);
    public void susi20() => Tool(0, false);
    public void susi3() => Tool(1, true);
    public void susi30() => Tool(1, false);

    public void chaocai1() => PlayStovefoodAnim(true);
    public void chaocai10() => PlayStovefoodAnim(false);
    public void chaocai2() => HideOrShowTool(true);
    public void chaocai20() { PlayStovefoodAnim(false); HideOrShowTool(false); }

    public void tieban1() { PlayStovefoodAnim(true); HideOrShowTool(true); }
    public void tieban10() { PlayStovefoodAnim(false); HideOrShowTool(false); }
    public void tieban2() => PlayStovefoodAnim(true);
    public void tieban20() { PlayStovefoodAnim(false); HideOrShowTool(false); }

    public void xiaochi1() { PlayStovefoodAnim(true); HideOrShowTool(false); }
    public void xiaochi10() => StoveDishScale(0f);
    public void xiaochi2() { StoveDishScale(1f); Stove?.PlayVFX(0, true); HideOrShowTool(true); }
    public void xiaochi20() { PlayStovefoodAnim(false); Stove?.PlayVFX(0, false); HideOrShowTool(false); }

    public void youzha1() => PlayStovefoodAnim(true);
    public void youzha10() => PlayStovefoodAnim(false);
    public void youzha2() => HideOrShowTool(true);
    public void youzha20() => HideOrShowTool(false);

    public void zhutang1() { PlayStovefoodAnim(true); HideOrShowTool(true); }
    public void zhutang10() { PlayStovefoodAnim(false); HideOrShowTool(false); }
}
