namespace PD_Engine;

/// <summary>The field's names for building fields, which the builders own: a profile
/// (<see cref="ProfileBuilder"/>), the Endless lines (<see cref="EndlessLines"/>), the Adventure
/// draw (<see cref="AdventureDraw"/>) and a saved snapshot (<see cref="SavedFields"/>).</summary>
public partial class Balls
{
    /// <summary>Builds the balls of a profile and hands the level's shots to the gun.</summary>
    internal void CreateBallsFromLevelProfile(Level profile) => Profiles.Build(profile);

    /// <summary>The colour stored for a cell by the last build with no chains.</summary>
    internal BallColor PlacedColor(int col, int row) => Profiles.PlacedColor(col, row);

    /// <summary>A random field of <paramref name="rows"/> lines; line 0 is fixed and holds the rest.</summary>
    internal void CreateRandomBalls(int cols, int rows) => Lines.CreateRandomBalls(cols, rows);

    /// <summary>The plain ball, or now and then (8 %) one of the scene's special kinds.</summary>
    public BallType GetRandomEndlessBallType() => Lines.GetRandomEndlessBallType();

    /// <summary>Endless growth: the fixed top line lets go and a new fixed line above it holds the field.</summary>
    public void CreateNewLine() => Lines.CreateNewLine();

    /// <summary>Clears the field and builds the next adventure level from a drawn profile.</summary>
    internal void LoadNextRandomLevel() => Adventure.LoadNextRandomLevel();

    /// <summary>Draws the next adventure profile among the first <paramref name="maxLevel"/> of the pool.</summary>
    internal Level? GetRandomLevelProfile(int maxLevel) => Adventure.GetRandomLevelProfile(maxLevel);

    /// <summary>Rebuilds the saved field of a mode; false when there is none to build.</summary>
    private bool CreateBallsFromData(GameMode mode) => Saved.CreateBallsFromData(mode);

    /// <summary>Writes the snapshot of the current mode; with <paramref name="keepGun"/> also the gun's load.</summary>
    public void SaveBalls(bool keepGun = false) => Saved.SaveBalls(keepGun);
}
