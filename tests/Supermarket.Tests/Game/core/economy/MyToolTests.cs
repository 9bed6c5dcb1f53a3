/*
 * Pins down how MyTool shortens big amounts, multiplies them by a float and turns time into
 * minutes, each as exact expected text. GetStrNum is driven by the static MyTool.Format, so the
 * tests that switch the format put the earlier value back in a finally block. The other tests only
 * pass values in and compare what comes out. Amounts arrive as strings because attributes cannot
 * hold a BigInteger.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class MyToolTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the language is set again before every
    /// row whose expected text depends on it.
    /// </summary>
    public MyToolTests() => TestGame.UseEnglish();

    /// <summary>
    /// Digits are cut off, not rounded: 12345 becomes 12.3K, and 999999 stays 999K instead of
    /// turning into 1.00M. A shown balance therefore never exceeds the real one for positive
    /// amounts.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00K")]
    [InlineData("1050", "1.05K")]
    [InlineData("12345", "12.3K")]
    [InlineData("123456", "123K")]
    [InlineData("999999", "999K")]
    [InlineData("1234567", "1.23M")]
    [InlineData("1000000000", "1.00B")]
    [InlineData("987654321012", "987B")]
    [InlineData("1000000000000000", "1.00aa")]
    [InlineData("999999999999999999999999999999999999999999999999999999999999999999999", "999rr")]
    // Past the last suffix: a compact power of ten, no wider than the widest suffix form.
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000", "1.0e69")]
    [InlineData("1234567890123456789012345678901234567890123456789012345678901234567890123", "1.2e72")]
    [InlineData("-1500", "-1.50K")]
    public void GetStrNum(string amount, string expected)
    {
        Assert.Equal(expected, MyTool.GetStrNum(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The mantissa gives up a decimal when the exponent gains a digit, which holds the width:
    /// 9999999999 is 9.99e9, but 12345678901 is 1.2e10.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00e3")]
    [InlineData("123456789", "1.23e8")]
    [InlineData("9999999999", "9.99e9")]
    [InlineData("12345678901", "1.2e10")]
    [InlineData("-45678", "-4.56e4")]
    public void GetStrNum_scientific(string amount, string expected)
    {
        var before = MyTool.Format;
        // The format is static and would leak into later tests if a failed assertion skipped the
        // restore.
        MyTool.Format = NumberFormat.Scientific;
        try { Assert.Equal(expected, MyTool.GetStrNum(BigInteger.Parse(amount, CultureInfo.InvariantCulture))); }
        finally { MyTool.Format = before; }
    }

    [Fact]
    public void GetStrNum_never_wider_than_the_widest_suffix_form()
    {
        var before = MyTool.Format;
        try
        {
            foreach (var format in new[] { NumberFormat.Suffix, NumberFormat.Scientific })
            {
                MyTool.Format = format;
                var amount = BigInteger.One;
                for (int digits = 1; digits <= 1000; digits++, amount *= 10)
                {
                    // With amount at 10^(digits-1) this is a run of nines: for three digits, 900 +
                    // 99 = 999.
                    string text = MyTool.GetStrNum(amount * 9 + (amount - 1));
                    Assert.True(text.Length <= MyTool.MaxShortLength, format + " " + digits + " digits: " + text);
                }
            }
        }
        finally { MyTool.Format = before; }
    }

    /// <summary>
    /// The rows fit an amount cut to seven leading digits before multiplying: 12345678 x 1.5
    /// becomes 1234567 x 1.5 = 1851850.5, cut to 1851850 and scaled back to 18518500. Even a factor
    /// of 1 drops the eighth digit.
    /// </summary>
    [Theory]
    [InlineData("1000", 0.5f, "500")]
    [InlineData("15", 0.5f, "7")]
    [InlineData("12345678", 1.5f, "18518500")]
    [InlineData("999", 1.1f, "1098")]
    [InlineData("100", 1.15f, "114")]
    [InlineData("12345678", 1f, "12345670")]
    [InlineData("0", 3f, "0")]
    [InlineData("1000000000000000000000000000000", 2f, "2000000000000000000000000000000")]
    // Beyond 64 bits the product is kept instead of saturating.
    [InlineData("1000000", 1e20f, "100000002004087734272000000")]
    public void BigIntegerMulFloat(string amount, float mul, string expected)
    {
        var result = MyTool.BigIntegerMulFloat(BigInteger.Parse(amount, CultureInfo.InvariantCulture), mul);
        Assert.Equal(expected, result.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void BigIntegerMulFloat_refuses_a_factor_that_is_not_finite()
    {
        Assert.Throws<OverflowException>(() => MyTool.BigIntegerMulFloat(100, float.PositiveInfinity));
    }

    /// <summary>
    /// A part that is zero is left out, so 60 gives 1h and 0 gives empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(45, "45min")]
    [InlineData(60, "1h")]
    [InlineData(61, "1h1min")]
    [InlineData(90, "1h30min")]
    [InlineData(125, "2h5min")]
    public void IntToTimeStr(int minutes, string expected)
    {
        Assert.Equal(expected, MyTool.IntToTimeStr(minutes));
    }

    [Theory]
    [InlineData(59, 0)]
    [InlineData(61, 1)]
    [InlineData(-61, 0)]        // a clock set back: time before the last save counts nothing
    [InlineData(-3 * 3600, 0)]
    [InlineData(3 * 3600 + 5, 180)]
    public void GetSubTime_m(int secondsApart, int expected)
    {
        // Half a minute before midnight, so even the 59 second row lands on the next date and the
        // subtraction has to use the date too.
        var last = new DateTime(2026, 3, 1, 23, 59, 30);
        string a = last.ToString("G", CultureInfo.CurrentCulture);
        string b = last.AddSeconds(secondsApart).ToString("G", CultureInfo.CurrentCulture);
        Assert.Equal(expected, MyTool.GetSubTime_m(a, b));
    }

    [Fact]
    public void GetSubTime_m_reads_GetTimeNow_and_fails_on_unreadable_text()
    {
        // Feeding GetTimeNow's own text back in proves the two methods agree on the date format.
        string now = SaveController.GetTimeNow();
        Assert.Equal(0, MyTool.GetSubTime_m(now, now));
        Assert.Throws<FormatException>(() => MyTool.GetSubTime_m("yesterday", now));
    }
}
