/*
 * Pins how Utile turns text into an integer or a boolean, and when it gives back the caller's
 * default instead. Each row is one input with its expected result, and no input, null included,
 * may throw.
 */
using Velamor;

namespace Naos.Tests.Promo;

public class UtileTests
{
    /// <summary>
    /// No row parses to -99, so this result can only be the fallback; 0 would be confused with the
    /// row "-0".
    /// </summary>
    private const int DEFAULT = -99;

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("\t-3\n", -3)]
    [InlineData("\u00A012\u2003", 12)] // Unicode white space counts too
    [InlineData("+7", 7)]
    [InlineData("-0", 0)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", DEFAULT)]
    [InlineData("-2147483649", DEFAULT)]
    [InlineData("99999999999999999999999", DEFAULT)]
    [InlineData("12.5", DEFAULT)]
    [InlineData("12.0", DEFAULT)]
    [InlineData("1e3", DEFAULT)]
    [InlineData("12a", DEFAULT)]
    [InlineData("a12", DEFAULT)]
    [InlineData("1 2", DEFAULT)]
    [InlineData("0x10", DEFAULT)]
    [InlineData("+-1", DEFAULT)]
    [InlineData("+", DEFAULT)]
    [InlineData("-", DEFAULT)]
    [InlineData("", DEFAULT)]
    [InlineData("   ", DEFAULT)]
    [InlineData("true", DEFAULT)]
    [InlineData("null", DEFAULT)]
    [InlineData("١٢", DEFAULT)] // Arabic-Indic digits are not decimal digits here
    [InlineData("１２", DEFAULT)] // nor are full-width ones
    [InlineData("12\0", DEFAULT)] // .NET's own parser would take the trailing NUL for padding
    [InlineData(null, DEFAULT)]
    public void ParseIntTakesOptionalSpaceSignDigitsSpaceWithinThe32BitRange(string? value, int expected)
    {
        // The limits are tried on both sides: 2147483647 is taken and 2147483648 gives the
        // default, with no wrapping or clamping.
        Assert.Equal(expected, Utile.ParseInt(value, DEFAULT));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("tRuE", true)]
    [InlineData(" \ttrue\n", true)]
    [InlineData("false", false)]
    [InlineData(" False ", false)]
    [InlineData("yes", null)]
    [InlineData("1", null)]
    [InlineData("0", null)]
    [InlineData("truee", null)]
    [InlineData("t rue", null)]
    [InlineData("falſe", null)] // the long s is not a letter case of s
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ParseBoolTakesTrueOrFalseInAnyCaseElseTheDefault(string? value, bool? expected)
    {
        // An expected null means "the default comes back", so each input is tried with both
        // defaults: "yes" must give true, then false, while "false" must give false both times.
        Assert.Equal(expected ?? true, Utile.ParseBool(value, true));
        Assert.Equal(expected ?? false, Utile.ParseBool(value, false));
    }
}
