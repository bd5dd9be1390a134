using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
// The few members of the gun that the playfield calls, until the gun is written. They keep the
// shot count and otherwise do nothing, so a field can be built and played without a gun.
public partial class BallsGun : Component
{
    private sealed class BridgeState
    {
        public bool LaserEnabled;
    }

    private int moves;

    /// <summary>Laser aiming instead of simple aiming (per scene).</summary>
    public static bool LaserEnabled
    {
        get => Scene.Current.Statics<BridgeState>().LaserEnabled;
        set => Scene.Current.Statics<BridgeState>().LaserEnabled = value;
    }

    /// <summary>Holder of the waiting balls.</summary>
    public Transform? BallsForShot;

    /// <summary>Shots left (Levels mode).</summary>
    public int Moves { get => moves; set => moves = value; }

    public void GenerateGunBalls(bool endlessMode) { }

    public void CorrectBallColors() { }

    public void SetGunBallType(BallColor ballColor) { }

    public void DestroyBalls() { }
}
