/*
 * Checks the messages that pass between the game's data and its buildings on the floor. The
 * refresh tests write levels straight to the store, then send RefreshStaffUI and look at which
 * Lock objects stay active. The seat tests level up building items and read what a listener
 * component gathered from EquipmentUsableEvent, so that listener has to exist before the first
 * level-up.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>The staff refresh reaches only the building it names; an opened seat tells everyone it is usable.</summary>
public class BuildingEventTests
{
    private sealed class UsableListener : Behaviour_Ex
    {
        /// <summary>
        /// Keeps the first argument of each usable event in order of arrival; an event sent without
        /// arguments is stored as null, so it still counts.
        /// </summary>
        public readonly List<object?> Heard = new();
        public override void DoEvent(EventID eventID, object[] param)
        {
            if (eventID == EventID.EquipmentUsableEvent) Heard.Add(param.Length > 0 ? param[0] : null);
        }
    }

    public static IEnumerable<object[]> WaysToNameStove2() => new[]
    {
        new object[] { "厨师2" },
        new object[] { BuildingID.厨师2 },
        new object[] { 10003 },
    };

    [Theory]
    [MemberData(nameof(WaysToNameStove2))]
    public void StaffRefreshBringsOnlyTheNamedBuildingInLineWithItsData(object name)
    {
        using var g = new FloorGame();
        var stove2 = g.Stove(2);
        var stove3 = g.Stove(3);
        var lock2 = stove2.Transform.Find("Lock")!.GameObject;
        var lock3 = stove3.Transform.Find("Lock")!.GameObject;
        Assert.True(lock2.ActiveSelf);
        // Levels written behind the buildings' backs (a restored save): nothing shows it yet.
        g.Game.Store.SetInt(FloorGame.Lv("厨师2"), 1);
        g.Game.Store.SetInt(FloorGame.Lv("厨师3"), 1);
        // A frame passes to show that the buildings do not poll the store: the lock stays until
        // the event arrives.
        g.Frames(1);
        Assert.True(lock2.ActiveSelf);

        GameEntry.Event.Send(EventID.RefreshStaffUI, new[] { name });
        Assert.False(lock2.ActiveSelf);
        Assert.True(stove2.Transform.Find("Other")!.GameObject.ActiveSelf);
        Assert.True(lock3.ActiveSelf); // not named: unchanged
    }

    [Fact]
    public void StaffRefreshWithoutANameReachesNoBuilding()
    {
        using var g = new FloorGame();
        g.Game.Store.SetInt(FloorGame.Lv("厨师2"), 1);
        GameEntry.Event.Send(EventID.RefreshStaffUI);
        GameEntry.Event.Send(EventID.RefreshStaffUI, new object[] { "RondelloRestaurant2" });
        Assert.True(g.Stove(2).Transform.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void BuyingASeatAnnouncesTheOpenedSeatAsUsable()
    {
        using var g = new FloorGame();
        var listener = new GameObject("listener").AddComponent<UsableListener>();
        var main = g.Main;
        int open = main.UnlockEquipsNum;
        // Picked before the level-up, because afterwards this seat is unlocked and the query would
        // return a later one.
        var next = main.Equipments.First(e => !e.IsUnlock);

        GameEntry.Data.GetBuildingItemData("SEAT")!.DoLevelUp();

        Assert.Equal(open + 1, main.UnlockEquipsNum);
        Assert.Equal(new object?[] { next }, listener.Heard);
        Assert.True(next.IsUnlock);
        // An upgrade that opens no seat announces nothing.
        GameEntry.Data.GetBuildingItemData("SPEED")!.DoLevelUp();
        GameEntry.Data.GetBuildingItemData("EATFAST")!.DoLevelUp();
        Assert.Single(listener.Heard);
    }

    [Fact]
    public void EverySeatOpenedAnnouncesItselfOnce()
    {
        using var g = new FloorGame();
        var listener = new GameObject("listener").AddComponent<UsableListener>();
        var main = g.Main;
        // ToList takes the snapshot now; a lazy query read at the end would skip the seats opened
        // meanwhile.
        var locked = main.Equipments.Where(e => !e.IsUnlock).ToList();
        var seat = GameEntry.Data.GetBuildingItemData("SEAT")!;
        // Two level-ups more than there are locked seats: with 3 locked, 5 level-ups must still
        // give 3 announcements.
        for (int i = 0; i < locked.Count + 2; i++) seat.DoLevelUp();
        Assert.Equal(locked.Cast<object?>().ToList(), listener.Heard);
    }
}
