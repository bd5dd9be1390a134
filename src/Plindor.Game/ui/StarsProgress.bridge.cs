using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
// The star bar of Levels mode.
public partial class StarsProgress : Component
{
    public void Init(int starScore1, int starScore2, int starScore3) { }

    public void UpdateScore(int score) { }
}
