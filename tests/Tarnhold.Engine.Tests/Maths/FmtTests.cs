/*
 * Checks that text formatting and parsing give the same results whatever the machine's culture.
 * Tests where separators or date order matter run inside UnderCommaCulture, which swaps the
 * current culture for the length of one check. The parsing tests also fix the out value left
 * behind by a refusal: false or zero. The last test covers whole-word replacement, which treats
 * both the word and its replacement as literal text.
 */
using System.Globalization;

namespace Tarnhold.Engine.Tests.Maths;

public class FmtTests
{
    /// <summary>Runs the check under a culture with a comma decimal separator and a day-first date order.</summary>
    private static void UnderCommaCulture(Action check)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // A failed assertion throws, so the culture is restored in finally; otherwise later tests
        // on this thread could run under the comma culture.
        try { check(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Numbers whose integer part needs more than seven digits switch to an exponent, so 123456789
    /// is rounded to 1.234568E+08. 100 gets no padding zeros.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(1e-8f, "1E-08")]
    [InlineData(100f, "100")]
    public void F_writes_seven_significant_digits_with_a_point(float value, string expected) =>
        UnderCommaCulture(() => Assert.Equal(expected, Fmt.F(value)));

    [Theory]
    [InlineData("true", true)]
    [InlineData("  TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("\tfalse\n", false)]
    public void TryParseBool_ignores_case_and_surrounding_blanks(string text, bool expected)
    {
        Assert.True(Fmt.TryParseBool(text, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yes")]
    [InlineData("1")]
    [InlineData("tru e")]
    [InlineData("truex")]
    public void TryParseBool_refuses_other_text(string? text)
    {
        Assert.False(Fmt.TryParseBool(text, out var value));
        Assert.False(value);
    }

    /// <summary>
    /// 99999999999 is above int.MaxValue (2147483647) and must be refused, not wrapped. Group
    /// separators are refused too.
    /// </summary>
    [Theory]
    [InlineData("42", true, 42)]
    [InlineData(" -7 ", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("4.2", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData(null, false, 0)]
    public void TryParseInt_reads_plain_decimal_integers(string? text, bool ok, int expected)
    {
        Assert.Equal(ok, Fmt.TryParseInt(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// "1,5" must fail under both readings of the comma: as a decimal sign it would give 1.5, and
    /// as a group separator 15.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-2.5e3", true, -2500f)]
    [InlineData(" .25 ", true, 0.25f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("", false, 0f)]
    public void TryParseFloat_uses_a_point_whatever_the_machine_culture(string text, bool ok, float expected) =>
        UnderCommaCulture(() =>
        {
            Assert.Equal(ok, Fmt.TryParseFloat(text, out var value));
            Assert.Equal(expected, value);
        });

    [Fact]
    public void Date_time_text_is_invariant_and_round_trips() =>
        UnderCommaCulture(() =>
        {
            // Day 31 cannot be read as a month, so a swap of day and month would fail instead of
            // passing unnoticed.
            var moment = new DateTime(2024, 12, 31, 23, 59, 58);
            var text = Fmt.FormatDateTime(moment);
            Assert.Equal("12/31/2024 23:59:58", text);
            Assert.True(Fmt.TryParseDateTime(text, out var back));
            Assert.Equal(moment, back);
            // This is the current culture's own date form, refused because parsing must ignore
            // that culture.
            Assert.False(Fmt.TryParseDateTime("31.12.2024 23:59:58", out _));
        });

    /// <summary>
    /// Digits and underscores count as parts of a word, so id2 and id_3 stay. The dot in "a.b" must
    /// not match any character, "$1" must not act as a regex group, and an empty word leaves the
    /// text alone.
    /// </summary>
    [Theory]
    [InlineData("a cat, a catalog, a cat.", "cat", "dog", "a dog, a catalog, a dog.")]
    [InlineData("Cat cat", "cat", "dog", "Cat dog")]
    [InlineData("a.b axb", "a.b", "c", "c axb")]
    [InlineData("id id2 id_3 id", "id", "$1", "$1 id2 id_3 $1")]
    [InlineData("nothing here", "", "x", "nothing here")]
    public void ReplaceWholeWord_matches_the_word_literally_and_only_whole(string text, string word, string replacement, string expected) =>
        Assert.Equal(expected, Fmt.ReplaceWholeWord(text, word, replacement));
}
