using Vantor.Engine;

namespace Vantor;

public sealed partial class Util
{
    private readonly List<Image> _grayImages = new();
    private readonly List<UiText> _grayTexts = new();

    /// <summary>
    /// Greys a control out, or back: every active image under <paramref name="btn"/> (its own included)
    /// gets "grayAll_mat" (<see cref="GrayType.ALLGRAY"/>) or "gray_mat", loaded through
    /// <paramref name="loader"/>, or loses its material when <paramref name="isGray"/> is false; with
    /// <paramref name="isText"/> the active texts too. With <paramref name="isMyButton"/> the button's
    /// press scaling is off while grey and on otherwise (<see cref="MyButton.NeedScale"/> for the game's buttons).
    /// </summary>
    public void SetGrayState(ResourceHandle loader, Transform btn, bool isGray, GrayType type, bool isText, bool isMyButton)
    {
        Material? mat = null;
        if (isGray)
        {
            UiMaterials.EnsureRegistered(Runtime.Current.Resources);
            mat = loader.Load<Material>(type == GrayType.ALLGRAY ? UiMaterials.GrayAll : UiMaterials.Gray);
        }
        _grayImages.Clear();
        btn.GameObject.GetComponentsInChildren(_grayImages);
        for (int i = 0; i < _grayImages.Count; i++) _grayImages[i].Material = mat;
        if (isText)
        {
            _grayTexts.Clear();
            btn.GameObject.GetComponentsInChildren(_grayTexts);
            for (int i = 0; i < _grayTexts.Count; i++) _grayTexts[i].Material = mat;
        }
        if (btn.GameObject.GetComponent<MyButton>() is { } mine)
        {
            // A grey game button does not shrink on press; back in colour it gets its press effect again.
            if (isMyButton) mine.NeedScale = !isGray;
            if (!isGray && mine.ShaderMaterial != null && mine.GetComponent<Image>() is { } own) own.Material = mine.ShaderMaterial;
        }
        else if (isMyButton && btn.GameObject.GetComponent<Button>() is { } button) button.ScaleOnPress = !isGray;
        _grayImages.Clear();
        _grayTexts.Clear();
    }

    public void SetGrayState(ResourceHandle loader, Component btn, bool isGray, GrayType type, bool isText, bool isMyButton)
        => SetGrayState(loader, btn.Transform, isGray, type, isText, isMyButton);
}
