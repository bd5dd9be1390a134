namespace Plindor.Engine.Tests.Util;

/// <summary>The registries of renderers and UI elements: what is in stays findable at its own index
/// through any run of adds and removes, and nothing is in twice.</summary>
public sealed class SwapRemoveListTests
{
    private sealed class Item(string name) : ISwapRemoveItem
    {
        public int RegistryIndex { get; set; } = -1;
        public override string ToString() => name;
    }

    /// <summary>A script of "+x" (add) and "-x" (remove) steps over items a to e, and what must be in afterwards.</summary>
    [Theory]
    [InlineData("+a +b +c -b", "a c")]
    [InlineData("+a +b +c -c", "a b")]
    [InlineData("+a +b +c -a -b -c", "")]
    [InlineData("+a +a +b", "a b")]
    [InlineData("+a -b -a -a", "")]
    [InlineData("+a +b +c +d +e -b -d +b -a", "b c e")]
    public void Every_item_in_sits_at_its_own_index_and_only_once(string steps, string expected)
    {
        var items = "abcde".ToDictionary(c => c, c => new Item(c.ToString()));
        var list = new SwapRemoveList<Item>();
        foreach (var step in steps.Split(' '))
        {
            if (step[0] == '+') list.Add(items[step[1]]);
            else list.Remove(items[step[1]]);
        }

        Assert.Equal(expected, string.Join(' ', list.Items.Select(i => i.ToString()).Order()));
        for (var i = 0; i < list.Count; i++) Assert.Equal(i, list[i].RegistryIndex);
        foreach (var item in items.Values.Where(x => !list.Items.Contains(x))) Assert.Equal(-1, item.RegistryIndex);
    }
}
