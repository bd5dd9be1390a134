using System.Globalization;
using System.Text;
using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.Players;

namespace Plindor.LevelForge.Forge;

/// <summary>What a player of one model earns on a day of play, by source.</summary>
public sealed record EconomyDay(int Day, int Level, double Levels, double Endless, double Adventure, double Daily, double Videos, double Floor)
{
    public double Total => Levels + Endless + Adventure + Daily + Videos + Floor;
}

/// <summary>
/// A player's gems over the whole path, simulated from the players' runs: every day a few sessions
/// of level attempts (each attempt earning what that player's runs on that level earned, a clear
/// taking it to the next level), an Endless game and an Adventure run, the daily bonus of its day,
/// the videos the fill rule lets through, and the floor each start tops the gems up to. The player
/// spends what it has before it leaves (on extra balls and bonus balls), so every start finds it
/// below the floor: the most the floor can give.
/// </summary>
public static class Economy
{
    /// <summary>The pause panel's fill rule, the game's own: the one video placement that pays gems
    /// (the extra-balls offer pays balls, the skip a level; the daily bonus doubles once a day by itself).</summary>
    public static double VideoCooldownMinutes => SceneValues.RewardFillRules[RewardPlacement.PauseGems].CooldownMinutes;

    public static int VideosPerDay => SceneValues.RewardFillRules[RewardPlacement.PauseGems].DailyCap;

    /// <summary>The pause panel's videos one session can watch: one as it starts (sessions lie hours
    /// apart, so the placement has filled again), then one after every cooldown of its length.</summary>
    public static int VideosPerSession =>
        1 + (int)Math.Floor(AttemptsPerSession * MinutesPerAttempt / VideoCooldownMinutes);

    public const int SessionsPerDay = 2;
    public const int AttemptsPerSession = 8;

    /// <summary>Minutes of one level attempt, from start to result.</summary>
    public const double MinutesPerAttempt = 2.5;

    /// <summary>Gems of an Endless game and of an Adventure run until it is lost, measured with the soak
    /// player (docs/economy.md): the level models do not play those modes.</summary>
    public const double EndlessGame = 8.1;

    public const double AdventureRun = 36.7;

    /// <summary>The packs (from 0) whose income is "early on", against which the prices are set.</summary>
    public const int EarlyPacks = 5;

    /// <summary>Per level, a player's runs: its clear rate and the mean gems of an attempt. Levels
    /// without runs take those of the nearest level that has them.</summary>
    public static (double ClearRate, double Gems)[] PerLevel(IReadOnlyList<PlayResult> runs, string model)
    {
        var byLevel = runs.Where(r => r.Model == model).GroupBy(r => r.Num).ToDictionary(g => g.Key, g => (Rate: g.Average(r => r.Cleared ? 1.0 : 0.0), Gems: g.Average(r => (double)r.Gems)));
        if (byLevel.Count == 0) throw new ArgumentException($"no runs of the {model} player");
        var known = byLevel.Keys.Order().ToArray();
        var levels = new (double, double)[PackPlan.LevelCount];
        for (var num = 1; num <= PackPlan.LevelCount; num++)
        {
            var nearest = known.MinBy(k => Math.Abs(k - num));
            levels[num - 1] = byLevel[nearest];
        }
        return levels;
    }

    /// <summary>The days of one player's path. Attempts at a level are drawn with its clear rate.</summary>
    public static List<EconomyDay> Simulate((double ClearRate, double Gems)[] levels, int days, int seed = 1)
    {
        var rng = new ForgeRandom((ulong)seed);
        var result = new List<EconomyDay>();
        var level = 1;
        for (var day = 1; day <= days; day++)
        {
            double fromLevels = 0, videos = 0, floor = 0;
            var videosLeft = VideosPerDay;
            var bonus = SceneValues.DailyBonusCounts[(day - 1) % SceneValues.DailyBonusCounts.Length];
            // The daily bonus, doubled by its own video.
            var daily = 2.0 * bonus;
            for (var session = 0; session < SessionsPerDay; session++)
            {
                // Everything was spent last time: the start tops the gems up to the floor.
                floor += SceneValues.StartGems;
                for (var a = 0; a < AttemptsPerSession && level <= PackPlan.LevelCount; a++)
                {
                    var (rate, gems) = levels[level - 1];
                    fromLevels += gems;
                    if (rng.NextDouble() < rate) level++;
                }
                var watched = Math.Min(VideosPerSession, videosLeft);
                videosLeft -= watched;
                videos += watched * SceneValues.PauseVideoGems;
            }
            result.Add(new EconomyDay(day, Math.Min(level, PackPlan.LevelCount), fromLevels, EndlessGame, AdventureRun, daily, videos, floor));
        }
        return result;
    }

    /// <summary>Mean gems of one level attempt over the early packs.</summary>
    public static double EarlyAttempt((double ClearRate, double Gems)[] levels) =>
        levels.Take(EarlyPacks * PackPlan.PackLevels).Average(l => l.Gems);

    /// <summary>Games a day: the level attempts and the Endless game and Adventure run.</summary>
    public const int GamesPerDay = SessionsPerDay * AttemptsPerSession + 2;

    /// <summary>Days that count as "early on" for the prices.</summary>
    public const int EarlyDays = 7;

    /// <summary>
    /// A game's income early on: what the first week's days bring from play and the daily bonus, per
    /// game. Videos and the floor are left out: a player who watches none and never restarts to top
    /// up still has to find the prices fair.
    /// </summary>
    public static double GameIncome(IReadOnlyList<EconomyDay> days) =>
        days.Take(EarlyDays).Average(d => d.Levels + d.Endless + d.Adventure + d.Daily) / GamesPerDay;

    /// <summary>How many early games' income a bonus ball may cost, at least and at most.</summary>
    public const double FewestGames = 1;

    public const double MostGames = 3;

    /// <summary>The bonus balls and the extra balls with their prices, cheapest first.</summary>
    public static IReadOnlyList<(string What, int Price)> Prices { get; } =
    [
        ("7 extra balls", SceneValues.BallsPrice),
        ("brush", SceneValues.BrushBonusCost),
        ("chameleon", SceneValues.ChameleonBonusCost),
        ("lightning", SceneValues.LightningBonusCost),
        ("hammer", SceneValues.HammerBonusCost),
    ];

    /// <summary>The Markdown tables: income per week by source and model, and the prices in games of early income.</summary>
    public static string Tables(IReadOnlyDictionary<string, List<EconomyDay>> paths, IReadOnlyDictionary<string, double> attempts)
    {
        var early = paths.ToDictionary(p => p.Key, p => GameIncome(p.Value));
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(string.Create(inv, $"A day: {SessionsPerDay} sessions of {AttemptsPerSession} level attempts ({MinutesPerAttempt:0.#} min each), one Endless game ({EndlessGame:0.#} gems) and one Adventure run ({AdventureRun:0.#}); the pause panel's 100-gem video every {VideoCooldownMinutes:0} min, at most {VideosPerDay} a day ({VideosPerSession} a session); the daily bonus doubled by its own video; the floor ({SceneValues.StartGems}) collected at every start by a player who spent everything."));
        text.AppendLine();
        text.AppendLine("| player | week | level reached | levels | Endless | Adventure | daily bonus | videos | floor | per day | levels' share |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (model, days) in paths)
            foreach (var week in days.GroupBy(d => (d.Day - 1) / 7).Where(w => w.Key is 0 or 1 or 3 or 7 or 15 || w.Key == (days.Count - 1) / 7))
            {
                var w = week.ToList();
                double S(Func<EconomyDay, double> f) => w.Sum(f) / w.Count;
                text.AppendLine(string.Create(inv,
                    $"| {model} | {week.Key + 1} | {w[^1].Level} | {S(d => d.Levels):0} | {S(d => d.Endless):0} | {S(d => d.Adventure):0} | {S(d => d.Daily):0} | {S(d => d.Videos):0} | {S(d => d.Floor):0} | {S(d => d.Total):0} | {S(d => d.Levels) / S(d => d.Total):P0} |"));
            }
        text.AppendLine();
        text.AppendLine("| what | gems | " + string.Join(" | ", early.Keys.Select(k => $"{k}: games' income")) + " |");
        text.AppendLine("|---|---:|" + string.Concat(early.Keys.Select(_ => "---:|")));
        foreach (var (what, price) in Prices)
            text.AppendLine(string.Create(inv, $"| {what} | {price} | {string.Join(" | ", early.Values.Select(g => (price / g).ToString("0.0", inv)))} |"));
        text.AppendLine();
        text.AppendLine(string.Create(inv, $"A game in the first {EarlyDays} days brings {string.Join(", ", early.Select(e => $"{e.Value:0.0} gems ({e.Key})"))} from play and the daily bonus; a level attempt in packs 1 to {EarlyPacks} alone {string.Join(", ", attempts.Select(e => $"{e.Value:0.0} ({e.Key})"))}."));
        var bonus = Prices.Skip(1).ToList();
        var outside = bonus.Where(b => early.Values.Any(g => b.Price / g < FewestGames || b.Price / g > MostGames)).Select(b => b.What).ToList();
        text.AppendLine(string.Create(inv, $"Every bonus ball costs {FewestGames:0} to {MostGames:0} games' income early on, for every player: {(outside.Count == 0 ? "met" : "MISSED for " + string.Join(", ", outside))}."));
        return text.ToString();
    }
}
