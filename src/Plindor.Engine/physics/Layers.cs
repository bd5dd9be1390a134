namespace Plindor.Engine;

/// <summary>
/// The project's physics layer names. A name gets the next free index the first time it is used,
/// so the game can say "balls" without a settings file; index 0 is "Default". The registry is shared
/// by every scene (like a project setting) and safe to use from parallel tests.
/// </summary>
public static class Layers
{
    public const int AllLayers = ~0;
    public const int DefaultLayer = 0;
    public const int MaxLayers = 32;

    private static readonly object gate = new();
    private static readonly string?[] names = new string?[MaxLayers];
    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    static Layers()
    {
        names[0] = "Default";
        byName["Default"] = 0;
    }

    /// <summary>The layer index of a name, registering the name when it is new; -1 for an empty name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (gate)
        {
            if (byName.TryGetValue(name, out var index)) return index;
            for (var i = 1; i < MaxLayers; i++)
            {
                if (names[i] is not null) continue;
                names[i] = name;
                byName[name] = i;
                return i;
            }
        }
        // A layer mask has 32 bits; silently reusing one would make queries find the wrong things.
        throw new InvalidOperationException($"No free physics layer for '{name}': all {MaxLayers} are named.");
    }

    /// <summary>The name of a layer index, or "" when the index is unnamed or out of range.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= MaxLayers) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>The mask with the bits of the named layers set.</summary>
    public static int GetMask(params string[] layerNames) => GetMask((ReadOnlySpan<string>)layerNames);

    /// <summary>Allocation-free form of <see cref="GetMask(string[])"/> for calls made every frame.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask bit of one layer index (0 for an index outside 0..31).</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < MaxLayers ? 1 << layer : 0;
}
