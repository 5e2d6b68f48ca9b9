/*
 * Pins the exact text that Util and its extension methods give for amounts, durations and enum
 * names, mostly as tables of input and expected output. FormatNumber and Num2String look alike but
 * differ in rounding, in negative values and in the largest suffix, so a change to one must not be
 * carried over to the other unchecked.
 */
using Xunit;

namespace Vantor.Tests.Core;

public class FormattingTests
{
    /// <summary>
    /// The form is chosen before rounding, so 999.995 becomes "1000" and not "1K". Truncation works
    /// on the binary quotient: 1.15 and 4.56 are held slightly below their decimal value, so 1150
    /// gives 1.14K and 4560 gives 4.55K. In the same way 1e300 ends just under the next step and
    /// reads 999.99dq, not 1dr.
    /// </summary>
    [Theory]
    // below 1000: "0.##", 15 significant digits, halves away from zero, never suffixed
    [InlineData(0, "0")]
    [InlineData(5, "5")]
    [InlineData(12.5, "12.5")]
    [InlineData(2.675, "2.68")]
    [InlineData(999.994, "999.99")]
    [InlineData(999.995, "1000")]
    [InlineData(999.999, "1000")]
    [InlineData(0.005, "0.01")]
    [InlineData(0.004, "0")]
    [InlineData(150, "150")]
    [InlineData(-5000, "-5000")]
    [InlineData(-12.345, "-12.35")]
    // a negative value that rounds to nothing is no debt: "0", never "-0"
    [InlineData(-0.004, "0")]
    [InlineData(-0.001, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(-1e-300, "0")]
    [InlineData(-0.005, "-0.01")]
    // from 1000: divided down, truncated (not rounded) to two decimals
    [InlineData(1000, "1K")]
    [InlineData(1005, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1239.9, "1.23K")]
    [InlineData(1150, "1.14K")]
    [InlineData(4560, "4.55K")]
    [InlineData(1999.999, "1.99K")]
    [InlineData(999999, "999.99K")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000000, "2.5B")]
    [InlineData(2e12, "2T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1.5e18, "1.5ab")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1ba")]
    [InlineData(1e300, "999.99dq")]
    public void FormatNumber(double value, string expected)
    {
        Assert.Equal(expected, Util.FormatNumber(value));
        Assert.Equal(expected, value.double2String());
    }

    [Theory]
    [InlineData(999.5f, "999.5")]
    [InlineData(1500f, "1.5K")]
    public void FloatAndIntegerAmountsUseTheSameForm(float value, string expected)
    {
        Assert.Equal(expected, value.float2String());
        // The cast drops the fraction, so the first row checks the integer form with 999, not
        // 999.5.
        Assert.Equal(Util.FormatNumber((int)value), ((int)value).int2String());
    }

    [Fact]
    public async Task EndlessValueDoesNotHang()
    {
        // Infinity divided by 1000 stays infinite, so a loop that divides until the value is small
        // would never end. Running it as a task against a five-second delay turns a hang into a
        // failed test.
        var task = Task.Run(() => Util.FormatNumber(double.PositiveInfinity));
        var finished = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(finished == task, "FormatNumber(+inf) did not return");
        Assert.Equal("Infinity", await task);
    }

    /// <summary>
    /// Index 0 has no suffix, 1 to 4 are single letters, and from 5 on two letters count up in base
    /// 26: 5 + 26 * first + second. For "dq" that is 5 + 26 * 3 + 16 = 99.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    [InlineData(99, "dq")]
    [InlineData(100, "dr")]
    [InlineData(680, "zz")]
    public void SuffixTable(int n, string suffix) => Assert.Equal(suffix, Util.SuffixOf(n));

    /// <summary>
    /// Five entries up to "T" and 26 * 26 = 676 letter pairs.
    /// </summary>
    [Fact]
    public void SuffixTableHas681Entries() => Assert.Equal(681, Util.SuffixCount);

    /// <summary>
    /// Goes down to two decimals below 1000 as well: 999.999 stays 999.99, and -0.001 becomes
    /// -0.01. "B" is the last suffix, so 2e12 reads 2000B.
    /// </summary>
    [Theory]
    [InlineData(12.349, "12.34")]
    [InlineData(999, "999")]
    [InlineData(999.999, "999.99")]
    [InlineData(1000, "1K")]
    [InlineData(999999, "999.99K")]
    [InlineData(1e6 - 1e-3, "999.99K")]
    [InlineData(999999999, "999.99M")]
    [InlineData(1e9, "1B")]
    [InlineData(-0.001, "-0.01")]
    [InlineData(1234, "1.23K")]
    [InlineData(1150, "1.14K")]
    [InlineData(1e6, "1M")]
    [InlineData(1.5e6, "1.5M")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(2e12, "2000B")]
    [InlineData(0, "0")]
    public void Num2String(double value, string expected) => Assert.Equal(expected, Util.Num2String(value));

    /// <summary>
    /// Units that are zero are left out, so 0 seconds gives an empty text. Hours do not carry into
    /// days: 90061 = 25 * 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(3725, "1h2m5s")]
    [InlineData(3600, "1h")]
    [InlineData(3605, "1h5s")]
    [InlineData(3660, "1h1m")]
    [InlineData(61, "1m1s")]
    [InlineData(60, "1m")]
    [InlineData(59, "59s")]
    [InlineData(1, "1s")]
    [InlineData(0, "")]
    [InlineData(7200, "2h")]
    [InlineData(90061, "25h1m1s")]
    public void Second2Times(int seconds, string expected) => Assert.Equal(expected, Util.Second2Times(seconds));

    /// <summary>
    /// Each started minute costs one diamond: 60 seconds cost 1, 61 cost 2, and nothing left costs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(3600, 60)]
    public void Second2Diamond(int seconds, int diamonds) => Assert.Equal(diamonds, Util.Second2Diamond(seconds));

    public enum Sample { None, 厨师1, SPEED }

    [Theory]
    [InlineData("厨师1", Sample.厨师1)]
    [InlineData("SPEED", Sample.SPEED)]
    public void String2EnumFindsExactMember(string name, Sample expected) => Assert.Equal(expected, name.string2Enum<Sample>());

    /// <summary>
    /// "2" is the number behind SPEED, which the framework's own enum parsing would accept; here
    /// only an exact name counts. The fallback is the member with value 0, and the logged error
    /// names the enum type.
    /// </summary>
    [Theory]
    [InlineData("speed")]
    [InlineData("2")]
    [InlineData("")]
    public void String2EnumRejectsAnythingElse(string name)
    {
        using var run = new Support.EngineRun();
        Assert.Equal(Sample.None, name.string2Enum<Sample>());
        Assert.True(run.Logs.Contains(Vantor.Engine.LogLevel.Error, "Sample"));
    }
}
