using Plindor.Engine;

namespace PD_Engine;

/// <summary>Adventure: random level profiles one after another, the score carrying over.</summary>
public partial class Balls
{
    /// <summary>Clears the field and builds the next adventure level from a drawn profile.</summary>
    internal void LoadNextRandomLevel()
    {
        currAdventureLevelNum++;
        Active = false;

        DestroyBalls();
        CameraController.i?.Background?.SetRandomColor();

        var profile = GetRandomLevelProfile(Math.Max(GameData.MaxLevel, GameData.StartsCount));

        GameData.CurrAdventureLevelNum = currAdventureLevelNum;
        GameData.CurrAdventureScore = Score;
        PlayReports.Screen?.ShowLevelNum(currAdventureLevelNum);

        if (profile != null)
            CreateBallsFromLevelProfile(profile);

        SaveBalls();
        if (gun is { Exists: true })
            gun.GenerateGunBalls(false);

        GameData.StartsCount += 1;
        StartsCount = GameData.StartsCount;

        Active = true;
    }

    /// <summary>
    /// Draws the next adventure profile among the first <paramref name="maxLevel"/> profiles still
    /// in the pool; a profile comes again only once the pool has been used up and refilled from the
    /// catalogue. None only when the catalogue holds no usable profile at all.
    /// </summary>
    internal Level? GetRandomLevelProfile(int maxLevel)
    {
        LevelsCount = tempLevels.Count;
        var catalogue = Levels.i?.levels ?? [];
        if (tempLevels.Count == 0)
            tempLevels.AddRange(catalogue);
        if (tempLevels.Count == 0)
        {
            Scene.WarnOnce("field-no-profiles", "The level catalogue is empty; an adventure level has nothing to build.");
            return null;
        }

        var bound = Math.Min(maxLevel, tempLevels.Count);
        var k = bound <= 0 ? 0 : Scene.Random.Range(0, bound);
        var profile = tempLevels[k];
        tempLevels.RemoveAt(k);

        // A slot whose file was missing or damaged: the first profile stands in (or the first
        // usable one when the first itself is unusable).
        profile ??= catalogue.Count > 0 ? catalogue[0] ?? catalogue.FirstOrDefault(l => l != null) : null;
        if (profile == null)
        {
            Scene.WarnOnce("field-no-usable-profile", "No usable level profile in the catalogue; an adventure level has nothing to build.");
            return null;
        }

        CurrLevelNum = profile.Num;
        return profile;
    }

    /// <summary>Profiles still in the adventure draw pool.</summary>
    internal int PoolCount => tempLevels.Count;
}
