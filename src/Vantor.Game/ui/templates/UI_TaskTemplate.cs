using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The tasks pop-up: a tall cream frame titled "Tasks", the stage under the title, the list area for up
/// to four rows, the tutorial's pointing spot over the first row's button, and the line shown when the
/// list is empty.
/// </summary>
public sealed class UI_TaskTemplate : PanelTemplate<UI_Task>
{
    public const string TitleKey = "任务";
    public const string StageKey = "任务阶段";
    public const string NoTaskKey = "暂无任务";

    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(980f, 1330f), TitleKey);
        var m = main.Transform;
        UiKit.CloseButton(b, m);

        var stage = UiKit.PlainLabel(b, "Text_Stage", m, "", 40f, UiKit.InkSoft);
        stage.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(700f, 60f)).At(new Vector2(0f, -170f));

        var content = b.Rect("TaskItemContent", m);
        content.Anchor(new Vector2(0.5f, 1f)).Pivoted(new Vector2(0.5f, 1f)).Sized(new Vector2(TaskItem.Size.X, 4 * TaskItem.Size.Y + 3 * 22f)).At(new Vector2(0f, -220f));

        // Over the first row's button: the tutorial points here.
        var guide = b.Rect("TaskGuidePos", m);
        guide.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(220f, 110f)).At(new Vector2(TaskItemTemplate.ButtonX, -220f - TaskItem.Size.Y * 0.5f + TaskItemTemplate.ButtonY));

        var empty = UiKit.Label(b, "Text_AllDone", m, TaskManager.AllDoneKey, 56f, UiKit.InkSoft);
        empty.Rect.Sized(new Vector2(800f, 200f)).At(new Vector2(0f, 0f));
    }
}

/// <summary>
/// One task row: a card with the task's icon at the left, its line over a green progress bar with the
/// count on it, the coin reward, and at the right the blue go button or the green collect button.
/// Built for the pool "TaskItem" (not a panel: its buttons call the row itself).
/// </summary>
public static class TaskItemTemplate
{
    public const float ButtonX = 320f;
    public const float ButtonY = -30f;

    public static GameObject Build()
    {
        var card = UiKit.Picture(null, "TaskItem", HolderParent(), UiKit.UIAtlas, UiSprites.Card, UiKit.CreamDeep, 34);
        var c = card.Transform;
        card.Rect.Sized(TaskItem.Size);
        card.RaycastTarget = false;
        card.GameObject.AddComponent<TaskItem>();

        var disc = UiFactory.CreateImage("IconDisc", c, UiKit.Cream, SpriteFactory.Circle("task-disc", 160));
        disc.Rect.Anchor(new Vector2(0f, 0.5f)).Sized(new Vector2(160f, 160f)).At(new Vector2(105f, 0f));
        disc.RaycastTarget = false;
        var icon = UiKit.IconImage(null, "Img_Icon", disc.Transform, UiSprites.IconRestaurant, new Vector2(120f, 120f), UiKit.Orange);
        icon.Rect.At(Vector2.Zero);

        // Above the bar: a long line (most languages' upgrade tasks) takes a second line before it shrinks,
        // so it stays readable in a small window.
        var line = UiKit.PlainLabel(null, "Text_TaskDec", c, "", 40f, UiKit.Ink, TextAnchor.MiddleLeft);
        line.Rect.Anchor(new Vector2(0f, 1f)).Pivoted(new Vector2(0f, 1f)).Sized(new Vector2(450f, 102f)).At(new Vector2(205f, -12f));
        line.MinSize = 28f;

        var track = UiKit.ProgressBar(null, "Img_ProgressBar", c, new Vector2(440f, 52f), UiSprites.BarFillGreen, out var fill, "Img_Progress");
        track.Rect.Anchor(new Vector2(0f, 0.5f)).Pivoted(new Vector2(0f, 0.5f)).At(new Vector2(205f, -30f));
        var count = UiKit.PlainLabel(null, "Text_TaskProgress", track.Transform, "0/0", 34f, UiKit.White, outline: true);
        count.Rect.StretchToParent();

        var coin = UiKit.IconImage(null, "Img_RewardCoin", c, UiSprites.IconCoin, new Vector2(52f, 52f), UiKit.Yellow);
        coin.Rect.Anchor(new Vector2(0f, 0f)).At(new Vector2(230f, 40f));
        var reward = UiKit.PlainLabel(null, "Text_Reward", c, "0", 40f, UiKit.Ink, TextAnchor.MiddleLeft);
        reward.Rect.Anchor(new Vector2(0f, 0f)).Pivoted(new Vector2(0f, 0.5f)).Sized(new Vector2(380f, 56f)).At(new Vector2(268f, 40f));

        var go = UiKit.Button(null, "Btn_MoveTo", c, new Vector2(200f, 104f), KitColor.Blue, "前往", null, 46f);
        RectTransform.Of(go.GameObject).At(new Vector2(ButtonX, ButtonY));
        go.BtnType = ButtonType.打开UI;
        var collect = UiKit.Button(null, "Btn_GetReward", c, new Vector2(200f, 104f), KitColor.Green, "领取", null, 46f);
        RectTransform.Of(collect.GameObject).At(new Vector2(ButtonX, ButtonY));
        collect.BtnType = ButtonType.点击获得奖励;
        collect.GameObject.SetActive(false);
        return card.GameObject;
    }

    // Templates are built on their own; the pool parents the row where it is used.
    private static Transform HolderParent() => new GameObject("TaskItemTemplate").Transform;

    /// <summary>The row's icon for what the task asks: the restaurant for taps, the chef for a hire, else the item's own icon.</summary>
    public static void SetIcon(Image img, TaskData t)
    {
        string name = t.Type switch
        {
            TaskData.TypeTaps => UiSprites.IconRestaurant,
            TaskData.TypeBuildingLevel => ChefIcon(t.TargetID),
            _ => GameEntry.Data.GetBuildingItemData(t.TargetID)?.IconName ?? UiSprites.IconRestaurant,
        };
        var sprite = UiKit.Icon(name);
        if (sprite == null) return;
        img.Sprite = sprite;
        img.Color = UiKit.White;
    }

    private static string ChefIcon(string buildingId)
    {
        var chefs = UiSprites.ChefIcons;
        int k = buildingId.Length > 0 && char.IsDigit(buildingId[^1]) ? buildingId[^1] - '1' : 0;
        return chefs[Math.Clamp(k, 0, chefs.Count - 1)];
    }
}
