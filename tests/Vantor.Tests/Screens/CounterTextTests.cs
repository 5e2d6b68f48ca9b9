/*
 * Checks that the counter writes numbers to a display in the form Util.FormatNumber gives, and
 * pairs as two numbers with a slash. The private Display plays the screen's text and counts its
 * changes, so a test can tell a redraw from a repeat. Two tests also pass a loop of updates to
 * Allocations.Least and expect 0 bytes, then check that the text is still right.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Screens;

public class CounterTextTests
{
    private sealed class Display : ITextDisplay
    {
        public int Changes;
        private string _text = "";
        public string Text
        {
            get => _text;
            // An equal text returns before the count goes up, so Changes counts different texts,
            // not writes.
            set { if (_text == value) return; _text = value; Changes++; }
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(150.0)]
    [InlineData(12.345)]
    [InlineData(999.994)]
    [InlineData(999.996)]
    [InlineData(1000.0)]
    [InlineData(12_345.0)]
    [InlineData(999_999.0)]
    [InlineData(1_234_567.0)]
    [InlineData(9.87e12)]
    [InlineData(4.2e15)]
    [InlineData(3.3e40)]
    [InlineData(-5.5)]
    public void Writes_the_same_form_as_the_money_format(double value)
    {
        var d = new Display();
        var c = new CounterText(d);
        c.Set(value);
        Assert.Equal(Util.FormatNumber(value), d.Text);
        var p = new CounterText(d, "+");
        p.Set(value);
        Assert.Equal("+" + Util.FormatNumber(value), d.Text);
        var s = new CounterText(d, "x", "s");
        s.Set(value);
        Assert.Equal("x" + Util.FormatNumber(value) + "s", d.Text);
    }

    [Fact]
    public void Every_change_reaches_the_display_and_a_repeat_is_no_change()
    {
        var d = new Display();
        var c = new CounterText(d);
        double money = 150;
        for (int i = 0; i < 400; i++)
        {
            // Starts at 150 * 1.07 + 3 = 163.5 and reaches about 1.1e14 after 400 steps, so the
            // text passes through many sizes of number.
            money = money * 1.07 + 3;
            c.Set(money);
            Assert.Equal(Util.FormatNumber(money), d.Text);
        }
        // The same value twice is no change at all.
        int before = d.Changes;
        c.Set(money);
        Assert.Equal(before, d.Changes);
    }

    [Fact]
    public void A_running_counter_allocates_nothing()
    {
        var d = new Display();
        var c = new CounterText(d);
        double money = 1234;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                money += 17.25;
                c.Set(money);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(Util.FormatNumber(money), d.Text);
    }

    [Fact]
    public void Pairs_are_written_as_count_slash_need_and_switching_kinds_redraws()
    {
        var d = new Display();
        var c = new CounterText(d);
        long bytes = Allocations.Least(() =>
        {
            // The loop starts again at 0 whenever the delegate runs, so the last pair is 299 of 7
            // however often it is measured.
            for (int i = 0; i < 300; i++) c.SetPair(i, 7);
        });
        Assert.Equal(0, bytes);
        Assert.Equal("299/7", d.Text);
        c.SetPair(5, 3);
        Assert.Equal("5/3", d.Text);
        // The same 5 as in the pair before: the counter must notice the change of kind, not just
        // of number.
        c.Set(5);
        Assert.Equal("5", d.Text);
        c.SetPair(5, 3);
        Assert.Equal("5/3", d.Text);
    }
}
