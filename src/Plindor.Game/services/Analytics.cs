using Plindor.Engine;

namespace PD_Engine;

/// <summary>The places where level analytics would be reported. They report nothing: this game
/// collects no data about its players.</summary>
public sealed class Analytics : Singleton<Analytics>
{
    public void StartEndelssLevel() { }
    public void StartAdventureLevel(int levelNum, int score) { }
    public void StartLevel(int levelNum) { }
    public void ContinueEndlessLevel(int score) { }
    public void ContinueAdventureLevel(int levelNum, int score) { }
    public void FailEndlessLevel(int score) { }
    public void FailAdventureLevel(int levelNum, int score) { }
    public void FailLevelInLevelsMode(int levelNum) { }
    public void CompleteLevelInLevelsMode(int levelNum, int score) { }
}
