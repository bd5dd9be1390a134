namespace Plindor.Engine.Tests.Ui;

public class UiTextWrapTests
{
    // The stand-in measurer: every character 0.55 × the size; at size 10 a width of 55 holds 10 characters.
    [Theory]
    [InlineData("one two three four", 55f, "one two\nthree four")]
    [InlineData("short", 55f, "short")]
    [InlineData("abcdefghijklmno tail", 55f, "abcdefghijklmno\ntail")] // a long word keeps its own line
    [InlineData("keep\nthis break here", 55f, "keep\nthis break\nhere")]
    [InlineData("a  b   c", 55f, "a b c")]
    [InlineData("", 55f, "")]
    public void LinesBreakAtSpacesToFitTheWidth(string text, float width, string expected)
    {
        Assert.Equal(expected, UiTextWrap.Wrap(ApproxTextMeasurer.Instance, text, width, 10f, "Default", bold: false));
    }
}
