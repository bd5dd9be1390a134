namespace PD_Engine;

// bridge: the owner replaces this
// The ball template's values until the scene's value sheet holds them.
public static partial class SceneValues
{
    public const string BallTag = "ball";
    public const string BallsLayer = "balls";

    /// <summary>One ball diameter is one world unit.</summary>
    public const float BallRadius = 0.5f;
    public const float BallSize = 1f;
    public const float BallMass = 1f;
    public const float BallDrag = 0.2f;
    public const float BallAngularDrag = 0.5f;
    public const int BallSortingOrder = 0;
}
