/*
 * Pins down how a seeds option is read: a comma list or an inclusive run, spaces ignored, a
 * leading minus being a sign.
 */
namespace Plindor.LevelForge.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("100-104", new[] { 100, 101, 102, 103, 104 })]
    [InlineData(" 7 , 9 ", new[] { 7, 9 })]
    [InlineData("-5", new[] { -5 })]
    public void SeedsAreAListOrARun(string text, int[] expected) =>
        Assert.Equal(expected, Options.Parse(["--seeds", text]).Seeds("seeds"));

    /// <summary>
    /// A run that goes backwards, text that is no number, and a list without entries.
    /// </summary>
    [Theory]
    [InlineData("9-3")]
    [InlineData("a,b")]
    [InlineData(",")]
    public void Bad_seeds_are_refused_with_their_name(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => Options.Parse(["--seeds", text]).Seeds("seeds"));
        Assert.Contains("--seeds", e.Message);
    }
}
