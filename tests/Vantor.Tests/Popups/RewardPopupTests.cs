/*
 * Plays the new-dish pop-up and the review request in a headless game and checks what they show,
 * store and launch. Each test starts its own game through PopupGame, opens a panel, lets game time
 * run for the pop-in or the closing, and taps elements by name. GameEntry is static, so the game
 * has to be started before anything is looked up.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Popups;

public class NewDishAndReviewTests
{
    [Fact]
    public void TheNewDishPopUpShowsThePriceFromBeforeThePurchaseAndTheDishsPicture()
    {
        using var game = PopupGame.Start();
        var dish = GameEntry.Data.GetBuildingItemData("生鱼片")!;
        double before = dish.CurFoodPrice;
        // OpenUI is called directly because PopupGame.Open runs a second of game time before it
        // returns, and the level has to rise before the first frame.
        var panel = GameEntry.UI.OpenUI<UI_NewFood>(PanelLayer.PopUp, new UI_NewFoodData { FoodItemData = dish })!;
        // The purchase that opened it raises the level right after.
        dish.Level += 1;
        double after = dish.CurFoodPrice;
        // If the price did not change, the text check below would pass whichever price the panel
        // used.
        Assert.NotEqual(before, after);
        game.RunSeconds(1.0);

        Assert.Equal(before.double2String(), game.TextOf<UI_NewFood>("Text_FoodPrice"));
        Assert.Equal("Sashimi", game.TextOf<UI_NewFood>("Text_FoodName"));
        var icon = game.ElementOf<UI_NewFood>("Img_FoodIcon").GameObject.GetComponent<Image>()!;
        Assert.Equal(dish.NewIconName, icon.Sprite?.Name);
        Assert.True(panel.m_HandleAble);

        game.TapElement<UI_NewFood>("Btn_OK");
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_NewFood>());
    }

    [Fact]
    public void TheNewDishPopUpPopsInWhenMadeAndIgnoresACloseDuringIt()
    {
        using var game = PopupGame.Start();
        var dish = GameEntry.Data.GetBuildingItemData("生鱼片")!;
        var panel = GameEntry.UI.OpenUI<UI_NewFood>(PanelLayer.PopUp, new UI_NewFoodData { FoodItemData = dish })!;
        game.RunFrames(2);
        Assert.False(panel.m_HandleAble);
        // The pop-in is still running, so this tap must be dropped, not kept until the panel is
        // ready.
        game.TapElement<UI_NewFood>("Btn_Close");
        game.RunSeconds(1.0);
        Assert.NotNull(GameEntry.UI.GetUI<UI_NewFood>());
        Assert.True(panel.m_HandleAble);
    }

    [Fact]
    public void TheReviewRequestCountsItsShowingDownAndLoveItOpensTheStorePageAfterClosing()
    {
        using var game = PopupGame.Start();
        var launcher = new RecordingLauncher();
        game.Runtime.Services.Register<IUrlLauncher>(launcher);
        Assert.False(game.Store.HasKey(UserData.PositiveReviewTimes));

        game.Open<UI_PositiveReviewPopup>();
        // No key was stored before, so the first showing counts from 0 to -1; the fallback 99
        // would appear if nothing had been stored.
        Assert.Equal(-1, GameEntry.GameData.GetInt(UserData.PositiveReviewTimes, 99));
        game.TapElement<UI_PositiveReviewPopup>("Btn_LoveIt");
        // The second tap comes while the panel is closing and must not launch the page again,
        // which Assert.Single checks below.
        game.TapElement<UI_PositiveReviewPopup>("Btn_LoveIt");
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_PositiveReviewPopup>());
        var (program, args) = Assert.Single(launcher.Started);
        Assert.Equal(StorePage.OpenerFor(StorePage.CurrentOs).Program, program);
        Assert.Equal(new[] { GameEntry.Config.GetConfig<GameConfig>()!.StorePageUrl }, args);

        // Shown again by hand: counted down further; "not now" opens nothing.
        game.Open<UI_PositiveReviewPopup>();
        Assert.Equal(-2, GameEntry.GameData.GetInt(UserData.PositiveReviewTimes, 99));
        game.TapElement<UI_PositiveReviewPopup>("Btn_NoThanks");
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_PositiveReviewPopup>());
        Assert.Single(launcher.Started);
    }
}
