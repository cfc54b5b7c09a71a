/*
 * Pins the exact text StringTool produces for numbers, abbreviations, timers and rank suffixes.
 * Most cases are input and output rows, chosen around rounding ties, thresholds and range ends.
 * Tests of fallback behaviour also open a LogLines capture before the call and check that a
 * warning was written.
 */
using Tavelo.Engine;
using TovUtils;
using VT = TovUtils.StringTool.VALUE_TYPE;

namespace Tavelo.Tests.Toolkit.RollFly;

public class StringToolTests
{
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and 3.25 gives 3.2. The float
    /// nearest 1.005 lies slightly below it, hence 1.00. Percentages are multiplied by 100 before
    /// rounding, so 0.256 becomes 25.6 and then 26%. In the short timer, 3725 s is 62 × 60 + 5, and
    /// minutes run past 59.
    /// </summary>
    [Theory]
    [InlineData(2.5f, VT.INTEGER, "2")]              // ties to even
    [InlineData(3.5f, VT.INTEGER, "4")]
    [InlineData(-0.3f, VT.INTEGER, "0")]             // never "-0"
    [InlineData(-7.6f, VT.INTEGER, "-8")]
    [InlineData(9999999f, VT.INTEGER, "9999999")]
    [InlineData(12345678f, VT.INTEGER, "1.234568E+07")]
    [InlineData(1.005f, VT.FIXED_2, "1.00")]
    [InlineData(3f, VT.FIXED_2, "3.00")]
    [InlineData(3.25f, VT.FIXED_1, "3.2")]
    [InlineData(3.26f, VT.FIXED_1, "3.3")]
    [InlineData(3725f, VT.TIMER, "62:05")]
    [InlineData(3725f, VT.TIMER_FULL, "1:02:05")]
    [InlineData(0.256f, VT.PERCENTAGE, "26%")]
    [InlineData(0.125f, VT.PERCENTAGE, "12%")]       // 12.5 ties to even
    [InlineData(1.5f, VT.PERCENTAGE, "150%")]
    [InlineData(12345f, VT.THOUSAND_SEPARATOR, "12,345")]
    [InlineData(1234567.5f, VT.THOUSAND_SEPARATOR, "1,234,568")]
    [InlineData(-2500.5f, VT.THOUSAND_SEPARATOR, "-2,500")]
    [InlineData(5e10f, VT.THOUSAND_SEPARATOR, "2,147,483,647")] // held at the end of the integer range
    [InlineData(42f, VT.CUSTOMER, "")]
    public void Format_writes_each_number_type(float v, VT type, string expected) =>
        Assert.Equal(expected, StringTool.Format(v, type));

    /// <summary>
    /// The row is chosen before rounding, so 9999 / 1000 = 9.999 is written as 10.00K. From the T
    /// row upwards the text changes to an exponent with one decimal, as in 1.2E15, and only the
    /// very end of the float range gives MAX.
    /// </summary>
    [Theory]
    [InlineData(12345f, "12.35K")]
    [InlineData(9999f, "10.00K")]                    // the K row starts at 9999, not 10000
    [InlineData(9998f, "9998")]
    [InlineData(9998.5f, "9998")]                    // ties to even below the K row
    [InlineData(2500000f, "2.50M")]
    [InlineData(7.5e9f, "7.50B")]
    [InlineData(3e12f, "3.00T")]
    [InlineData(1.2e15f, "1.2E15")]
    [InlineData(3e38f, "3.0E38")]
    [InlineData(float.MaxValue, "MAX")]
    [InlineData(float.PositiveInfinity, "MAX")]
    [InlineData(-2500000f, "-2500000")]              // thresholds on the value itself: negatives stay whole
    public void The_abbreviation_in_Format_keeps_two_decimals(float v, string expected) =>
        Assert.Equal(expected, StringTool.Format(v, VT.KMBT_FIXED2));

    /// <summary>
    /// Zero counts as non-negative here and gets a plus sign, which differs from FormatKMBT, where
    /// zero stays bare.
    /// </summary>
    [Theory]
    [InlineData(0f, VT.INTEGER, "+0")]
    [InlineData(5f, VT.INTEGER, "+5")]
    [InlineData(-5f, VT.INTEGER, "-5")]
    [InlineData(0.5f, VT.PERCENTAGE, "+50%")]
    public void The_plus_sign_goes_before_non_negative_values(float v, VT type, string expected) =>
        Assert.Equal(expected, StringTool.Format(v, type, showSymbol: true));

    /// <summary>
    /// The row is picked by magnitude, so negatives are abbreviated too, unlike in Format: -9999
    /// with F1 is 9.999, rounded to -10.0K. The format string affects only the K to T rows; smaller
    /// values are written whole, and exponents keep one decimal even with F2.
    /// </summary>
    [Theory]
    [InlineData(-2500000.0, "F2", false, "-2.50M")]
    [InlineData(2500000.0, "F2", true, "+2.50M")]
    [InlineData(-2500000.0, "F2", true, "-2.50M")]
    [InlineData(0.0, "F2", true, "0")]               // strictly positive for the sign here
    [InlineData(-9999.0, "F1", false, "-10.0K")]
    [InlineData(12345.0, "F0", false, "12K")]
    [InlineData(4.5e9, "F2", false, "4.50B")]
    [InlineData(-6e12, "F2", false, "-6.00T")]
    [InlineData(2.5, "F2", false, "2")]
    [InlineData(-0.4, "F2", false, "0")]
    [InlineData(9998.0, "F2", false, "9998")]
    [InlineData(1.2e15, "F2", false, "1.2E15")]
    [InlineData(-3.4e20, "F2", false, "-3.4E20")]
    [InlineData(1e100, "F2", false, "1.0E100")]      // exponents of three digits keep their zeros
    [InlineData(double.MaxValue, "F2", false, "MAX")]
    public void FormatKMBT_abbreviates_by_size_and_keeps_the_sign(double v, string format, bool sign, string expected) =>
        Assert.Equal(expected, StringTool.FormatKMBT(v, format, sign));

    [Fact]
    public void FormatKMBT_defaults_to_two_decimals()
    {
        Assert.Equal("12.35K", StringTool.FormatKMBT(12345));
        // The capture starts after the first call, so the warning found must come from the null
        // format, which falls back to two decimals.
        using var log = new LogLines();
        Assert.Equal("12.35K", StringTool.FormatKMBT(12345, null));
        Assert.True(log.HasContaining(LogLevel.Warning, "F2 used"));
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 599.9 gives 09:59. The full form splits off
    /// hours without padding them, so 3725 s is 1 h, 2 min and 5 s, while the short form pads
    /// minutes to two digits.
    /// </summary>
    [Theory]
    [InlineData(59f, false, "00:59")]
    [InlineData(65f, false, "01:05")]
    [InlineData(3725f, false, "62:05")]
    [InlineData(599.9f, false, "09:59")]
    [InlineData(0f, true, "0:00:00")]
    [InlineData(3725f, true, "1:02:05")]
    [InlineData(36000f, true, "10:00:00")]
    [InlineData(86399f, true, "23:59:59")]
    public void ParseTimer_writes_short_and_full_timers(float seconds, bool full, string expected) =>
        Assert.Equal(expected, StringTool.ParseTimer(seconds, full));

    [Fact]
    public void ParseTimer_is_full_unless_told()
    {
        // With the second argument left out, 65 s still shows an hours field.
        Assert.Equal("0:01:05", StringTool.ParseTimer(65));
    }

    /// <summary>
    /// Invalid input becomes zero in whichever layout was asked for, so the caller still gets a
    /// well-formed timer.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, false, "00:00")]
    [InlineData(-3f, true, "0:00:00")]
    public void A_timer_that_is_not_a_time_shows_zero_and_is_logged(float seconds, bool full, string expected)
    {
        using var log = new LogLines();
        Assert.Equal(expected, StringTool.ParseTimer(seconds, full));
        Assert.True(log.HasContaining(LogLevel.Warning, "ParseTimer"));
    }

    [Fact]
    public void Not_a_number_formats_as_zero_with_a_log_line()
    {
        using var log = new LogLines();
        Assert.Equal("0", StringTool.Format(float.NaN, VT.INTEGER));
        // The zero that replaces NaN still goes through the requested type, hence two decimals
        // here.
        Assert.Equal("0.00", StringTool.Format(float.NaN, VT.FIXED_2));
        Assert.True(log.HasContaining(LogLevel.Warning, "not a number"));
    }

    [Fact]
    public void An_unknown_format_writes_an_integer_with_a_log_line()
    {
        using var log = new LogLines();
        // The cast makes a value that Format does not recognise; 3.6 is then rounded as an integer
        // to 4, and the number of the format appears in the warning.
        Assert.Equal("4", StringTool.Format(3.6f, (VT)42));
        Assert.True(log.HasContaining(LogLevel.Warning, "unknown number format 42"));
    }

    [Theory]
    [InlineData(0, "st")]
    [InlineData(-4, "st")]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "th")]
    public void GetRankStringSuffix_gives_english_suffixes(int rank, string expected) =>
        Assert.Equal(expected, StringTool.GetRankStringSuffix(rank));
}
