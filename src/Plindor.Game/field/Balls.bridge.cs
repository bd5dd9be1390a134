using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
// The few playfield members the balls and their effects call, until the real field is written: the
// palette, taking a ball off, destroying a chain and converting the gun's ball.
public sealed partial class Balls : Singleton<Balls>
{
    private const int BridgeBallScore = 10;

    private static readonly Dictionary<BallColor, Color32> BridgePalette = new()
    {
        [BallColor.None] = new Color32(255, 255, 255),
        [BallColor.Aqua] = new Color32(64, 224, 230),
        [BallColor.Black] = new Color32(70, 70, 80),
        [BallColor.Blue] = new Color32(50, 110, 240),
        [BallColor.Green] = new Color32(70, 200, 80),
        [BallColor.Red] = new Color32(235, 60, 60),
        [BallColor.White] = new Color32(255, 255, 255),
        [BallColor.Yellow] = new Color32(250, 215, 50),
        [BallColor.Violet] = new Color32(160, 80, 220),
    };

    /// <summary>Points counted by the field for removed balls and chains.</summary>
    public int Score { get; private set; }

    public Color32 GetBallColor(BallColor color)
        => BridgePalette.TryGetValue(color, out var c) ? c : new Color32(255, 255, 255);

    public void DestroyBall(Ball ball)
    {
        GameManager.i?.Vibrate(25);
        if (!ball.Obj.Exists) return;
        ball.Destroyed = true;
        if (!ball.ScoreAdded)
        {
            ball.ScoreAdded = true;
            Score += BridgeBallScore;
        }
        ball.Obj.Destroy();
    }

    public void DestroyChain(Stack<Ball> chain)
    {
        var n = chain.Count;
        while (chain.Count > 0)
        {
            var ball = chain.Pop();
            ball.ScoreAdded = true;
            ball.Kill(chain.Count * 0.1f);
        }
        Score += n * BridgeBallScore;
    }

    public Ball ConvertBall(Ball ball, BallType ballType)
    {
        var pos = ball.Transform.Position;
        var color = ball.BallColor;
        var parent = ball.Transform.Parent;
        ball.Obj.Destroy();
        var made = Scene.Instantiate(BallTemplates.Simple(), pos, parent);
        made.Init(true, BallStyle.Simple, color);
        return made;
    }
}
