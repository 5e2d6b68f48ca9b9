/*
 * Holds a write lock on the save file so that the game's commits fail, then releases it, counting
 * the toasts on the way. Counts are relative to a baseline taken before the lock. In game seconds
 * after the lock: silence at 2, a warning by 4, nothing new at 24, a reminder by 66, then a
 * recovery message once the lock is gone.
 */
using Microsoft.Data.Sqlite;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Storage;

public class SaveToastTests
{
    [Fact]
    public void ThePlayerSeesASaveThatFailsForAWhileAndThenWorksAgain()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            BeforeBoot = rt =>
            {
                rt.Store = SqliteKeyValueStore.Open(dir.Path, rt.Clock.Wall);
                rt.Store.SetInt(UserData.GuideNewPlayer, 1);
            },
        });
        game.RunFrames(2);
        var tips = GameEntry.Tips;
        int before = tips.ToastsShown;

        // Without pooling, Dispose closes the underlying connection, which ends its open
        // transaction and frees the lock.
        var blocker = new SqliteConnection($"Data Source={dir.File("save.db")};Pooling=False");
        blocker.Open();
        // BEGIN IMMEDIATE takes the write lock at once without writing anything, and the lock
        // outlives the command.
        using (var cmd = blocker.CreateCommand()) { cmd.CommandText = "BEGIN IMMEDIATE"; cmd.ExecuteNonQuery(); }
        GameEntry.Data.AddMoney(10, false);
        game.RunSeconds(2);
        Assert.Equal(before, tips.ToastsShown); // a short hiccup shows nothing
        game.RunSeconds(2);
        Assert.Equal(before + 1, tips.ToastsShown);
        Assert.Equal(tips.Compose(GameDataManager.SaveFailingText, ""), tips.LastText);
        Assert.Equal("暂时无法保存进度，游戏会继续尝试。", GameEntry.Localization.GetValue(GameDataManager.SaveFailingText, SystemLanguage.Chinese));
        game.RunSeconds(20);
        Assert.Equal(before + 1, tips.ToastsShown); // not every retry
        game.RunSeconds(42);
        Assert.Equal(before + 2, tips.ToastsShown); // a reminder a minute later
        Assert.Single(game.Logs.Of(LogLevel.Error), l => l.Message.Contains("无法写入")); // the log says it once

        blocker.Dispose();
        game.RunSeconds(3);
        Assert.False(game.Store.IsDirty);
        Assert.Equal(before + 3, tips.ToastsShown);
        Assert.Equal(tips.Compose(GameDataManager.SaveRecoveredText, ""), tips.LastText);
    }
}
