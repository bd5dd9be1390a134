using Plindor.Engine;

namespace PD_Engine;

/// <summary>Adventure: random level profiles one after another, the score carrying over.</summary>
public sealed class AdventureDraw
{
    private readonly Balls field;
    private readonly List<Level?> pool = [];

    internal AdventureDraw(Balls field) => this.field = field;

    /// <summary>Number of the last profile drawn.</summary>
    public int CurrLevelNum;

    /// <summary>Size of the draw pool before the last draw.</summary>
    public int LevelsCount;

    /// <summary>Copy of the preference of the same name, taken at each new level.</summary>
    public int StartsCount;

    /// <summary>Number of the current adventure level (0 before the first).</summary>
    public int LevelNum { get; internal set; }

    /// <summary>Profiles still in the draw pool.</summary>
    public int PoolCount => pool.Count;

    /// <summary>Clears the field and builds the next adventure level from a drawn profile.</summary>
    internal void LoadNextRandomLevel()
    {
        LevelNum++;
        Balls.Active = false;

        field.DestroyBalls();
        CameraController.i?.Background?.SetRandomColor();

        var profile = GetRandomLevelProfile(Math.Max(GameData.MaxLevel, GameData.StartsCount));

        GameData.CurrAdventureLevelNum = LevelNum;
        GameData.CurrAdventureScore = Balls.Score;
        PlayReports.Screen?.ShowLevelNum(LevelNum);

        if (profile != null)
            field.Profiles.Build(profile);

        field.SaveBalls();
        if (field.gun is { Exists: true } gun)
            gun.GenerateGunBalls(false);

        GameData.StartsCount += 1;
        StartsCount = GameData.StartsCount;

        Balls.Active = true;
    }

    /// <summary>
    /// Draws the next adventure profile among the first <paramref name="maxLevel"/> profiles still
    /// in the pool; a profile comes again only once the pool has been used up and refilled from the
    /// catalogue. None only when the catalogue holds no usable profile at all.
    /// </summary>
    internal Level? GetRandomLevelProfile(int maxLevel)
    {
        LevelsCount = pool.Count;
        var catalogue = Levels.i?.levels ?? [];
        if (pool.Count == 0)
            pool.AddRange(catalogue);
        if (pool.Count == 0)
        {
            field.Scene.WarnOnce("field-no-profiles", "The level catalogue is empty; an adventure level has nothing to build.");
            return null;
        }

        var bound = Math.Min(maxLevel, pool.Count);
        var k = bound <= 0 ? 0 : field.Scene.Random.Range(0, bound);
        var profile = pool[k];
        pool.RemoveAt(k);

        // A slot whose file was missing or damaged: the first profile stands in (or the first
        // usable one when the first itself is unusable).
        profile ??= catalogue.Count > 0 ? catalogue[0] ?? catalogue.FirstOrDefault(l => l != null) : null;
        if (profile == null)
        {
            field.Scene.WarnOnce("field-no-usable-profile", "No usable level profile in the catalogue; an adventure level has nothing to build.");
            return null;
        }

        CurrLevelNum = profile.Num;
        return profile;
    }
}
