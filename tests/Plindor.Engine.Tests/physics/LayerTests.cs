/*
 * Pins how Layers hands out an index at a name's first use, returns the same one afterwards and
 * builds masks with one bit per index.
 */
namespace Plindor.Engine.Tests;

public class LayerTests
{
    [Fact]
    public void Names_get_stable_indices_on_first_use_and_masks_combine_them()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        var a = Layers.NameToLayer("layer-test-a");
        var b = Layers.NameToLayer("layer-test-b");
        Assert.InRange(a, 1, 31);
        Assert.NotEqual(a, b);
        Assert.Equal(a, Layers.NameToLayer("layer-test-a"));
        Assert.Equal("layer-test-b", Layers.LayerToName(b));
        // With a = 1 and b = 2 this is 2 | 4 | 1 = 7; Default supplies the 1.
        Assert.Equal((1 << a) | (1 << b) | 1, Layers.GetMask("layer-test-a", "Default", "layer-test-b"));
        Assert.Equal(1 << a, Layers.GetMask(new[] { "layer-test-a" }));
        Assert.Equal(-1, Layers.NameToLayer(""));
        Assert.Equal("", Layers.LayerToName(40));
        Assert.Equal(0, Layers.MaskOf(-1));
    }
}
