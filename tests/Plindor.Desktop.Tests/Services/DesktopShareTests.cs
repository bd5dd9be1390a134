/*
 * Shares pictures and text through a DesktopShare whose clipboard, folder and clock are supplied
 * by the test. Share wires them up: copied text lands in a list, files go to a temporary folder,
 * and the time stands still, so file names can be predicted.
 */
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Services;

public sealed class DesktopShareTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindor-share-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> clipboard = new();
    private static readonly DateTime When = new(2026, 3, 4, 5, 6, 7);

    public void Dispose()
    {
        // A test that saves no picture may leave the folder uncreated, and deleting a missing
        // folder throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The clipboard function returns whether the copy worked; with false nothing is recorded and
    /// the share has to cope.
    /// </summary>
    private DesktopShare Share(bool clipboardWorks = true) =>
        new(new MemoryLog(), t => { if (clipboardWorks) clipboard.Add(t); return clipboardWorks; }, () => folder, () => When);

    [Fact]
    public void A_picture_share_saves_the_jpeg_copies_the_text_and_says_where()
    {
        var jpeg = new byte[] { 0xFF, 0xD8, 1, 2, 3, 0xFF, 0xD9 };
        var r = Share().ShareImage(jpeg, "Game over", "I scored 1234");
        Assert.True(r.Done && r.CopiedToClipboard);
        Assert.Equal(Path.Combine(folder, "plindor-20260304-050607.jpg"), r.SavedPath);
        Assert.Equal(jpeg, File.ReadAllBytes(r.SavedPath!));
        Assert.Equal(["Game over\nI scored 1234"], clipboard);
        Assert.Contains(r.SavedPath!, r.Message);
    }

    [Fact]
    public void Two_pictures_in_the_same_second_do_not_overwrite_each_other()
    {
        // The clock does not move, so both pictures start from the same time-based name and the
        // second must find another.
        var share = Share();
        var a = share.ShareImage([1], "", "a").SavedPath;
        var b = share.ShareImage([2], "", "b").SavedPath;
        Assert.NotEqual(a, b);
        Assert.Equal([1], File.ReadAllBytes(a!));
        Assert.Equal([2], File.ReadAllBytes(b!));
    }

    [Fact]
    public void Without_a_clipboard_the_picture_is_still_saved_and_the_message_is_honest()
    {
        var r = Share(clipboardWorks: false).ShareImage([9], "s", "t");
        // A saved file is enough to count as done, even with nothing copied.
        Assert.True(r.Done);
        Assert.False(r.CopiedToClipboard);
        Assert.DoesNotContain("clipboard", r.Message);
    }

    [Fact]
    public void A_failed_share_is_not_reported_as_done()
    {
        var r = Share(clipboardWorks: false).ShareText("s", "t");
        Assert.False(r.Done);
        // An empty picture gives no file, and with the clipboard failing too nothing has been
        // achieved.
        var picture = Share(clipboardWorks: false).ShareImage([], "s", "t");
        Assert.False(picture.Done);
        Assert.Null(picture.SavedPath);
    }

    [Theory]
    [InlineData("Subject", "Body", "Subject\nBody")]
    [InlineData("", "Body", "Body")]
    [InlineData("Subject", " ", "Subject")]
    public void The_clipboard_text_joins_subject_and_body(string subject, string body, string text)
    {
        Assert.Equal(text, DesktopShare.Compose(subject, body));
    }
}
