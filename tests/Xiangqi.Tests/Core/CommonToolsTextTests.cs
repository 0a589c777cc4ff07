/*
 * Pins down the CommonTools helpers that turn values into text and back: random strings, Chinese
 * numerals, clock times, booleans, enums and date differences. The tests are independent and share
 * only the Punctuation constant. Random output can't be compared with a fixed text, so those tests
 * check length and membership on small samples, and coverage or frequency on samples large enough
 * that a chance failure is negligible. The other helpers are checked against tables of exact
 * results that concentrate on boundaries.
 */
using System.Globalization;

namespace Xiangqi.Tests.Core;

public class CommonToolsTextTests
{
    /// <summary>
    /// Kept in ascending character order, because one test compares it with the sorted set of drawn
    /// characters.
    /// </summary>
    private const string Punctuation = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    [Theory]
    // length, sets (num, low, upp, spe), custom, the characters allowed
    [InlineData(6, true, false, false, false, "", "0123456789")]
    [InlineData(8, false, true, true, false, "", "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    [InlineData(40, false, false, false, true, "", Punctuation)]
    [InlineData(5, false, false, false, false, "xy", "xy")]
    [InlineData(5, true, false, false, false, null, "0123456789")]
    public void GetRandomString_draws_only_from_the_chosen_sets(
        int length, bool num, bool low, bool upp, bool spe, string? custom, string allowed)
    {
        var text = CommonTools.GetRandomString(length, num, low, upp, spe, custom);

        Assert.NotNull(text);
        Assert.Equal(length, text.Length);
        // Only rules out foreign characters; whether each allowed one can be drawn is left to the
        // larger samples below.
        Assert.All(text, c => Assert.Contains(c, allowed));
    }

    [Fact]
    public void Random_digits_and_letters_reach_every_character_of_their_set()
    {
        // 20 000 draws from at most 52 characters: a set member never drawn means the range is cut short
        // (the last digit or the capital Z are the classic victims of an off-by-one bound).
        var digits = string.Concat(Enumerable.Range(0, 2000).Select(_ => CommonTools.RandomNumbers(10)));
        var letters = string.Concat(Enumerable.Range(0, 2500).Select(_ => CommonTools.RandomString(8)));

        Assert.Equal("0123456789", string.Concat(digits.Distinct().Order()));
        // Together with the ASCII letter check below, 52 distinct characters can only be the full
        // alphabet in both cases.
        Assert.Equal(52, letters.Distinct().Count());
        Assert.Contains('Z', letters);
        Assert.All(letters, c => Assert.True(char.IsAsciiLetter(c)));
    }

    [Fact]
    public void Special_characters_are_the_32_ascii_punctuation_marks_and_a_doubled_custom_character_counts_twice()
    {
        // 400 texts of 10 give 4,000 draws from 32 marks, about 125 for each, so a mark that never
        // appears is missing from the set.
        var marks = string.Concat(Enumerable.Range(0, 400).Select(_ => CommonTools.GetRandomString(10, useSpe: true)));
        Assert.Equal(Punctuation, string.Concat(marks.Distinct().Order()));

        var drawn = CommonTools.GetRandomString(30000, custom: "aab")!;
        var share = drawn.Count(c => c == 'a') / (double)drawn.Length;
        // Two of the three entries in "aab" are 'a', so the expected share is 2/3, about 0.667.
        // Over 30,000 draws the standard deviation is about 0.003, which leaves the bounds far
        // outside chance, while a set without duplicates would give 0.5 and fail.
        Assert.InRange(share, 0.62, 0.71);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_length_below_one_gives_null_not_an_empty_text(int length)
    {
        Assert.Null(CommonTools.GetRandomString(length, useNum: true));
        // No set is chosen here either, yet the result is null and not the exception of the next
        // test: the length is judged before the character set.
        Assert.Null(CommonTools.GetRandomString(length));
    }

    [Fact]
    public void An_empty_character_set_is_an_error_for_the_caller()
    {
        Assert.Throws<ArgumentException>(() => CommonTools.GetRandomString(3));
    }

    /// <summary>
    /// Digits are grouped by four, under 万 and 亿. 1000500 splits into 100 and 0500: 一百万, then one 零
    /// for the gap, then 五百. A leading ten keeps its 一, so 10 is 一十. The magnitude of int.MinValue,
    /// 2147483648, doesn't fit in an int, so plain negation can't produce the last row.
    /// </summary>
    [Theory]
    [InlineData(0, "零")]
    [InlineData(7, "七")]
    [InlineData(10, "一十")]
    [InlineData(12, "一十二")]
    [InlineData(345, "三百四十五")]
    [InlineData(9999, "九千九百九十九")]
    [InlineData(12345, "一万二千三百四十五")]
    [InlineData(123456, "一十二万三千四百五十六")]
    [InlineData(1234567, "一百二十三万四千五百六十七")]
    // Zeros inside the number: one 零 per run, none at the end.
    [InlineData(105, "一百零五")]
    [InlineData(1001, "一千零一")]
    [InlineData(1010, "一千零一十")]
    [InlineData(10005, "一万零五")]
    [InlineData(100000, "一十万")]
    [InlineData(1000500, "一百万零五百")]
    [InlineData(100000000, "一亿")]
    [InlineData(int.MaxValue, "二十一亿四千七百四十八万三千六百四十七")]
    [InlineData(-35, "负三十五")]
    [InlineData(int.MinValue, "负二十一亿四千七百四十八万三千六百四十八")]
    public void NumberToChinese_writes_numerals_with_their_units(int number, string expected)
    {
        Assert.Equal(expected, CommonTools.NumberToChinese(number));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 75.9 is one minute and 15 seconds, and 59.99 stays at 00:59.
    /// Minutes don't roll over into hours, so 6000 seconds gives three minute digits.
    /// </summary>
    [Theory]
    [InlineData(75.9, "01:15")]
    [InlineData(59.99, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    public void DoubleSecondToTime_writes_whole_minutes_and_seconds(double seconds, string expected)
    {
        Assert.Equal(expected, CommonTools.DoubleSecondToTime(seconds));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void StringConverBool_is_true_only_for_true_in_any_case(string text, bool expected)
    {
        Assert.Equal(expected, CommonTools.StringConverBool(text));
    }

    [Fact]
    public void StringConvertEnum_ignores_case_takes_numbers_and_lets_an_unknown_name_fail()
    {
        Assert.Equal(DayOfWeek.Friday, CommonTools.StringConvertEnum<DayOfWeek>("friday"));
        // A numeric text is taken as the underlying value, and DayOfWeek counts from Sunday as 0,
        // so "1" is Monday.
        Assert.Equal(DayOfWeek.Monday, CommonTools.StringConvertEnum<DayOfWeek>("1"));
        Assert.Throws<ArgumentException>(() => CommonTools.StringConvertEnum<DayOfWeek>("Funday"));
    }

    /// <summary>
    /// A new day here means elapsed time, not a changed date: the first row crosses midnight after
    /// 2 hours and is neither the same day nor a new one, while exactly 24 hours counts. The order
    /// of arguments matters, since an earlier second date gives negative hours. The last row spans
    /// 29 February 2024, so it is 366 × 24 = 8784 hours.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 23:00", "2024-05-02 01:00", false, false, 2.0)]
    [InlineData("2024-05-01 00:00", "2024-05-02 00:00", false, true, 24.0)]
    [InlineData("2024-05-01 08:00", "2024-05-01 23:59", true, false, 15.983333333333333)]
    [InlineData("2024-05-03 10:00", "2024-05-01 10:00", false, false, -48.0)]
    [InlineData("2023-05-01 10:00", "2024-05-01 10:00", false, true, 8784.0)]
    public void Date_comparisons(string before, string after, bool sameDay, bool newDay, double hours)
    {
        var a = DateTime.Parse(before, CultureInfo.InvariantCulture);
        var b = DateTime.Parse(after, CultureInfo.InvariantCulture);

        Assert.Equal(sameDay, CommonTools.IsSameDay(a, b));
        Assert.Equal(newDay, CommonTools.IsNewDay(a, b));
        Assert.Equal(hours, CommonTools.InverseHours(a, b), 9);
        // The expected minutes are narrowed to float before the comparison, which is then exact;
        // the hours above are compared to nine decimals.
        Assert.Equal((float)(hours * 60), CommonTools.InverseMinute(a, b));
    }
}
