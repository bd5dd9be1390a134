namespace PD_Engine.Tests.Panels;

/// <summary>Breaking a text into lines that fit a width, measured here as one unit per character.</summary>
public class LabelWrapTests
{
    [Theory]
    [InlineData("one two three", 100f, "one two three")]          // fits: unchanged
    [InlineData("one two three", 7f, "one two\nthree")]          // breaks at the last space that fits
    [InlineData("one two three", 3f, "one\ntwo\nthree")]         // a word longer than the width keeps its line
    [InlineData("first line\nsecond", 20f, "first line\nsecond")] // its own breaks are kept
    [InlineData("a  b", 10f, "a b")]                              // runs of spaces collapse
    [InlineData("", 10f, "")]
    public void A_text_breaks_at_spaces_where_a_line_would_grow_too_wide(string text, float width, string expected)
    {
        Assert.Equal(expected, LabelWrap.Wrap(text, width, s => s.Length));
    }
}
