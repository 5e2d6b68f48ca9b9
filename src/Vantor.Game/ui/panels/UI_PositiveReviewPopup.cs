using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The store-review request. The chef panel opens it once a certain dish is fully upgraded, while
/// "PositiveReviewTimes" (absent: 1) is above 0; opening it counts the showing down, so it is shown
/// once. "Rate us" closes it and opens the game's store page in the browser; the other buttons just
/// close it.
/// </summary>
public sealed class UI_PositiveReviewPopup : UIPopUp<UI_PositiveReviewPopupData>
{
    public static new readonly string Name = nameof(UI_PositiveReviewPopup);

    private bool _toStore;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g) => g.State(nameof(UI_PositiveReviewPopup), "request", new UI_PositiveReviewPopupData());

    protected override void OnBind()
    {
        base.OnBind();
        Element<MyButton>("Btn_NoThanks");
        Element<MyButton>("Btn_LoveIt");
        Element<MyButton>("Btn_Close");
    }

    protected override void OnOpen(PanelData? data)
    {
        m_HandleAble = false;
        var store = GameEntry.GameData;
        store.SetInt(UserData.PositiveReviewTimes, store.GetInt(UserData.PositiveReviewTimes, 0) - 1);
        _toStore = false;
        base.OnOpen(data);
    }

    /// <summary>Closes the request, then sends the player to the store page.</summary>
    public void Btn_PositiveReview()
    {
        if (!m_HandleAble) return;
        _toStore = true;
        Btn_CloseUI();
    }

    protected override void OnHidden()
    {
        if (!_toStore) return;
        _toStore = false;
        StorePage.Open();
    }
}
