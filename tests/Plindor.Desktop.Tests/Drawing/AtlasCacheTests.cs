/*
 * Tests how AtlasCache keeps a painted atlas on disk and when it refuses the stored copy and
 * paints again. Paint stands in for the real painter and counts its calls, so each test can tell a
 * cache hit from a repaint by the counter as well as by fromCache. Load ties the temporary folder
 * and Paint to LoadOrPaint. Tests that need a particular file write it at CachePath before
 * loading.
 */
using Plindor.Assets;
using Plindor.Desktop.Drawing;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Drawing;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and its own
    /// paints counter.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindor-atlas-" + Guid.NewGuid().ToString("N"));
    private int paints;

    public AtlasCacheTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so a failed clean-up
        // is ignored.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string CachePath => Path.Combine(folder, AtlasCache.FileName);

    /// <summary>A small atlas with distinct pixels, standing in for the painter.</summary>
    private SpriteAtlas Paint()
    {
        paints++;
        var pixels = new byte[8 * 4 * 4];
        // The counter shifts every byte, so paintings differ: byte 0 is 1 in the first and 2 in
        // the second. Larger values wrap around in the cast.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + paints);
        return new SpriteAtlas(8, 4, pixels, new Dictionary<string, SpriteRegion>
        {
            ["Pixel"] = new(0, 0, 1, 1),
            ["Ball Ж"] = new(2, 0, 4, 4),
        });
    }

    private SpriteAtlas Load(out bool fromCache, ILog? log = null) =>
        AtlasCache.LoadOrPaint(folder, Paint, log, out fromCache);

    [Fact]
    public void The_second_start_reads_the_atlas_the_first_one_painted()
    {
        var painted = Load(out var first);
        var read = Load(out var second);

        Assert.False(first);
        Assert.True(second);
        Assert.Equal(1, paints);
        Assert.Equal((painted.Width, painted.Height), (read.Width, read.Height));
        Assert.Equal(painted.Pixels, read.Pixels);
        // Sorted by name because a dictionary promises no order.
        Assert.Equal(painted.Regions.OrderBy(p => p.Key), read.Regions.OrderBy(p => p.Key));
    }

    public enum Damage { Truncated, HalfWritten, PixelFlipped, NameFlipped, HashFlipped, Empty, Garbage }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.HalfWritten)]
    [InlineData(Damage.PixelFlipped)]
    [InlineData(Damage.NameFlipped)]
    [InlineData(Damage.HashFlipped)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    public void A_torn_or_damaged_copy_is_painted_afresh_and_replaced(Damage damage)
    {
        // Writes an intact copy first, which is then damaged below; this is painting number one.
        Load(out _);
        var bytes = File.ReadAllBytes(CachePath);
        // The offsets 60 and 40 from the end hit a name and a pixel only while AtlasCache.Encode
        // keeps its layout, so check them when the format changes.
        byte[] broken = damage switch
        {
            Damage.Truncated => bytes[..^1],
            Damage.HalfWritten => bytes[..(bytes.Length / 2)],
            Damage.PixelFlipped => Flip(bytes, bytes.Length - 40),
            Damage.NameFlipped => Flip(bytes, 60),
            Damage.HashFlipped => Flip(bytes, bytes.Length - 1),
            Damage.Empty => [],
            _ => [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 31))],
        };
        File.WriteAllBytes(CachePath, broken);

        var atlas = Load(out var fromCache);

        Assert.False(fromCache);
        Assert.Equal(2, paints);
        Assert.Equal(2, atlas.Pixels[0]); // the second painting's pixels, not the stored first's
        // The fresh painting replaced the damaged copy.
        Load(out var next);
        Assert.True(next);
    }

    [Fact]
    public void A_copy_of_another_build_is_not_used()
    {
        File.WriteAllBytes(CachePath, AtlasCache.Encode(Paint(), "another build"));
        // Building the foreign copy called Paint once, so the counter starts over before the load
        // under test.
        paints = 0;
        Load(out var fromCache);
        Assert.False(fromCache);
        Assert.Equal(1, paints);
        // The repaint replaced the file with one under the current key, so the old key no longer
        // opens it.
        Assert.Null(AtlasCache.TryRead(CachePath, "another build"));
    }

    [Fact]
    public void An_unusable_data_folder_means_painting_every_time_with_a_warning()
    {
        // A path that names an existing file cannot serve as a folder, so nothing can be stored
        // and both rounds must paint.
        var notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        var log = new MemoryLog();

        for (var i = 0; i < 2; i++)
        {
            var atlas = AtlasCache.LoadOrPaint(notAFolder, Paint, log, out var fromCache);
            Assert.False(fromCache);
            Assert.Equal(8, atlas.Width);
        }
        Assert.Equal(2, paints);
        Assert.Contains(log.Lines, l => l.Contains("painted atlas not kept", StringComparison.Ordinal));
        Assert.Equal(0, log.ErrorCount);

        // A null folder also yields a painted atlas and does not throw.
        Assert.False(AtlasCache.LoadOrPaint(null, Paint, log, out var none) is null);
        Assert.False(none);
    }

    [Fact]
    public void A_sound_file_with_a_sprite_outside_the_atlas_is_refused()
    {
        // The region starts at 6 and is 4 wide, so it ends at 10 in an atlas 8 wide. Key and
        // encoding are valid, which leaves the bounds as the reason to refuse.
        var atlas = Paint();
        var bad = new SpriteAtlas(atlas.Width, atlas.Height, atlas.Pixels,
            new Dictionary<string, SpriteRegion> { ["Ball"] = new(6, 0, 4, 4) });
        File.WriteAllBytes(CachePath, AtlasCache.Encode(bad, AtlasCache.CurrentKey));
        Assert.Null(AtlasCache.TryRead(CachePath, AtlasCache.CurrentKey));
        // The counter-check: the same pixels with regions that fit are accepted.
        File.WriteAllBytes(CachePath, AtlasCache.Encode(atlas, AtlasCache.CurrentKey));
        Assert.NotNull(AtlasCache.TryRead(CachePath, AtlasCache.CurrentKey));
    }

    [Fact]
    public void The_key_names_the_painter_build()
    {
        // The module version id belongs to one compiled assembly, so a changed painter yields
        // another key and old copies stop matching.
        var mvid = typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        Assert.StartsWith(mvid + "/", AtlasCache.CurrentKey, StringComparison.Ordinal);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so the caller's bytes stay intact; XOR with a non-zero value is certain
        // to change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
