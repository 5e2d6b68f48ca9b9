/*
 * Checks Util.SetGrayState, which swaps the materials of a button's images and texts and switches
 * its press scaling. The theory runs flag combinations on a button carrying an extra image, a
 * hidden image and a label, and reads the properties back. The fact then presses a button through
 * simulated input, first grey and then restored, and looks at its scale and at the drawn batches.
 */
using System.Numerics;
using Vantor;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class GrayStateTests
{
    // isGray, type, isText, isMyButton → material on images, material on texts ("-" = none), press scaling after.
    [Theory]
    [InlineData(true, GrayType.NORMAL, false, true, "gray_mat", "keep", false)]
    [InlineData(true, GrayType.ALLGRAY, true, false, "grayAll_mat", "grayAll_mat", true)]
    [InlineData(true, GrayType.NORMAL, true, true, "gray_mat", "gray_mat", false)]
    [InlineData(false, GrayType.NORMAL, true, true, "-", "-", true)]
    [InlineData(false, GrayType.ALLGRAY, false, false, "-", "keep", true)]
    public void GreysActiveImagesAndTextsAndDrivesPressScaling(bool isGray, GrayType type, bool isText, bool isMyButton,
        string imageMat, string textMat, bool scaleAfter)
    {
        using var world = new UiTestWorld();
        var b = UiFactory.CreateButton("Btn", world.Root, new Vector2(300, 120), Color.White, label: "Buy");
        // Starts on, so a false afterwards shows that the call switched it off. With isMyButton
        // false, as in the second row, greying leaves it on.
        b.ScaleOnPress = true;
        var icon = UiFactory.CreateImage("Icon", b.Transform, Color.White);
        var hidden = UiFactory.CreateImage("Hidden", b.Transform, Color.White);
        hidden.GameObject.SetActive(false);
        var label = b.GetComponentInChildren<UiText>()!;
        // Start from the opposite state, so "back to normal" has something to undo.
        var prior = world.Runtime.Resources.Load<Material>("gray_mat");
        foreach (var img in new[] { b.GetComponent<Image>()!, icon }) img.Material = prior;
        // The label gets the grey material too, so "keep" means that it still has gray_mat after a
        // call with isText false.
        label.Material = prior;
        var loader = world.Runtime.Resources.RentHandle();

        Util.Instance.SetGrayState(loader, b.Transform, isGray, type, isText, isMyButton);

        string Name(Material? m) => m?.Name ?? "-";
        Assert.Equal(imageMat, Name(b.GetComponent<Image>()!.Material));
        Assert.Equal(imageMat, Name(icon.Material));
        Assert.Null(hidden.Material);                                // inactive: untouched
        Assert.Equal(textMat == "keep" ? "gray_mat" : textMat, Name(label.Material));
        Assert.Equal(scaleAfter, b.ScaleOnPress);
        if (isGray) Assert.True(b.GetComponent<Image>()!.Material!.Grayscale);
    }

    [Fact]
    public void AGreyButtonDoesNotShrinkWhenPressedAndGreyImagesDrawWithTheGreyMaterial()
    {
        using var world = new UiTestWorld();
        var b = UiFactory.CreateButton("Btn", world.Root, new Vector2(300, 120), Color.White);
        b.ScaleOnPress = true;
        var loader = world.Runtime.Resources.RentHandle();
        Util.Instance.SetGrayState(loader, b, true, GrayType.NORMAL, false, true);
        world.Input.Press(1, new Vector2(270, 480));
        world.Step(20);
        // The press is still held here. The same point gives a scale of 0.9 in the second half, so
        // the 1 does not come from missing the button.
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        Assert.Contains(list.Batches, x => x.Material?.Name == "gray_mat");

        world.Input.Release(21, new Vector2(270, 480));
        world.Step(2);
        Util.Instance.SetGrayState(loader, b, false, GrayType.NORMAL, false, true);
        world.Input.Press(world.Frame + 1, new Vector2(270, 480));
        world.Step(20);
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 3);
        // The list is used again; the grey batches of the first half must be gone from it, or the
        // check below would find them.
        world.Ui.BuildDrawList(list);
        Assert.DoesNotContain(list.Batches, x => x.Material != null);
    }
}
