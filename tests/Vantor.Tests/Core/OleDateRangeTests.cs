/*
 * Checks the limits of stored dates at two levels: StoreCodec.TryFromOADate on the raw number, and
 * GameDataManager.GetDateTime on the stored text, which must answer with the caller's default.
 */
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Core;

/// <summary>Stored dates outside what an OLE Automation date can hold are refused, not thrown on.</summary>
public class OleDateRangeTests
{
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(1e300)]
    [InlineData(-1e300)]
    [InlineData(2958466.0)]    // 10000-01-01: one past the last day
    [InlineData(-657435.0)]    // the edge below 0100-01-01 is out
    public void AValueOutsideTheRangeIsNoDate(double value)
    {
        Assert.False(StoreCodec.TryFromOADate(value, out var date));
        Assert.Equal(default, date);
    }

    /// <summary>
    /// The whole part is the day and the fraction is the time: 46027.4375 is 10:30 on that day, so
    /// only the date part is compared.
    /// </summary>
    [Theory]
    [InlineData(2958465.5, 9999, 12, 31)]
    [InlineData(-657434.0, 100, 1, 1)]
    [InlineData(46027.4375, 2026, 1, 5)]
    public void AValueInsideTheRangeIsItsDay(double value, int year, int month, int day)
    {
        Assert.True(StoreCodec.TryFromOADate(value, out var date));
        Assert.Equal(new DateTime(year, month, day), date.Date);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("1e300")]
    [InlineData("-1e12")]
    public void AStoredDateOutOfRangeReadsAsTheDefault(string stored)
    {
        using var run = new EngineRun();
        var fallback = new DateTime(2026, 3, 4, 5, 6, 7);
        // Written straight to the store as text, since SetDateTime takes only a DateTime and could
        // not produce such a value.
        run.Runtime.Store.SetString("OfflineDate", stored);
        Assert.Equal(fallback, GameDataManager.Instance.GetDateTime("OfflineDate", fallback));
    }
}
