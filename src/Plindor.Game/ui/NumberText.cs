using System.Globalization;

namespace PD_Engine;

/// <summary>Numbers as plain decimal text. Small ones are made once and kept, so counters that tick
/// every frame (a count-up, the gems) make no garbage.</summary>
public static class NumberText
{
    private const int Kept = 10000;
    private static readonly string?[] cache = new string?[Kept];

    public static string Of(int n)
    {
        if (n < 0 || n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        return cache[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
