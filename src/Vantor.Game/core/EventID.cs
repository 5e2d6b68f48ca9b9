namespace Vantor;

/// <summary>What changed. Every event-aware component subscribes to all of them and filters in its hook.</summary>
public enum EventID
{
    None = 0,
    EnableTestMode = 1,
    LanguageChanged = 2,
    RefreshDataUI = 3,
    RefreshBuildingUI = 4,
    RefreshBuildingItemUI = 5,
    RefreshStudyBuildItemUI = 6,
    RefreshStudyItemUI = 7,
    RefreshStaffUI = 8,
    RefreshTaskUI = 9,
    RefreshStudyBtnProgress = 10,
    UnlockNewEquipment = 11,
    DoStudy = 12,
    RefreshStudyUI = 13,
    IAPResult = 14,
    RefreshBuildingItemUILevelUp = 15,
    EquipmentUsableEvent = 16,
    FinishOneGuide = 17,
    FinishAllGuide = 18,
    TaskFingerHide = 19,
}
