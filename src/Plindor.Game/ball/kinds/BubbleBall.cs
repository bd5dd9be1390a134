using Plindor.Engine;

namespace PD_Engine;

/// <summary>A soap bubble: colourless until a brush paints it, held by soft springs, and a free bubble pops
/// at the first touch of anything. A bubble of the fixed top line ignores touches and crashes.</summary>
public class BubbleBall : Ball
{
    public override BallType BallType => BallType.Bubble;
    public override bool Colored => true;
    public override float JointFrequency => 10f;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, BallColor.None);
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    /// <summary>No base handling, no join: it pops.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        if (!ConnectedWithBase) Kill(0f);
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze()
    {
        base.Freeze();
        Kill(0.02f);
    }

    public override void Crash()
    {
        if (!ConnectedWithBase) KillNextFrame();
    }

    public override void Explode(float delay) => Kill(delay);
}
