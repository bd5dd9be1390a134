using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The star bar of Levels mode as the playfield sees it. The play HUD stands in for the gameplay
/// screen for now and shows no bar, so the thresholds and score it is given are not drawn yet.
/// </summary>
public partial class StarsProgress : Component
{
    public void Init(int starScore1, int starScore2, int starScore3) { }

    public void UpdateScore(int score) { }
}
