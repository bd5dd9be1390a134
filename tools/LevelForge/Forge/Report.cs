using System.Text;
using Plindor.LevelForge.Design;

namespace Plindor.LevelForge.Forge;

/// <summary>Summaries of solver runs.</summary>
public static class Report
{
    /// <summary>Clear rate of every pack, and of every ten packs.</summary>
    public static string ClearRates(IReadOnlyList<int> nums, IReadOnlyList<bool> cleared)
    {
        var text = new StringBuilder();
        var byPack = nums.Select((n, i) => (Pack: (n - 1) / PackPlan.PackLevels, Cleared: cleared[i])).GroupBy(x => x.Pack).OrderBy(g => g.Key).ToList();
        text.AppendLine("clears per pack: " + string.Join(" ", byPack.Select(g => $"{g.Key + 1}:{g.Count(x => x.Cleared)}/{g.Count()}")));
        var weakest = byPack.OrderBy(g => g.Count(x => x.Cleared) / (double)g.Count()).FirstOrDefault();
        if (weakest != null)
            text.AppendLine($"weakest pack {weakest.Key + 1}: {weakest.Count(x => x.Cleared)}/{weakest.Count()}");
        foreach (var tens in byPack.GroupBy(g => g.Key / 10))
        {
            var all = tens.SelectMany(g => g).ToList();
            text.AppendLine($"packs {tens.Key * 10 + 1,2}-{tens.Key * 10 + 10,2}: {all.Count(x => x.Cleared),3}/{all.Count} cleared ({100.0 * all.Count(x => x.Cleared) / all.Count:0.0} %)");
        }
        return text.ToString().TrimEnd();
    }
}
