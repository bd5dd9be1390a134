using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;
/// <summary>The kind tests' scene: the whole game scene (seeded, ticked at 1/60 s), gravity off unless
/// asked for, and a recording vibrator.</summary>
internal sealed class KindScene : PlayScene
{
    public KindScene(int seed = 1, bool gravity = false)
        : base(new PlayOptions { Seed = seed, NoGravity = !gravity, RecordVibration = true }) => Frames(1);
}

/// <summary>A plain coloured ball that records the reactions it is asked for, then reacts as usual.</summary>
public sealed class RecordingBall : SimpleBall
{
    public static readonly Template<Ball> Template = BallTemplates.Make<RecordingBall>("RecordingBall", "Simple");

    public List<float> Explodes { get; } = new();
    public List<float> StruckAt { get; } = new();
    public List<Ball> BrushedBy { get; } = new();
    public int Freezes { get; private set; }
    public int Crashes { get; private set; }

    public override void Explode(float delay)
    {
        Explodes.Add(delay);
        base.Explode(delay);
    }

    public override void Electricity()
    {
        StruckAt.Add((float)Time.Time);
        base.Electricity();
    }

    public override void Brush(Ball ball)
    {
        BrushedBy.Add(ball);
        base.Brush(ball);
    }

    public override void Freeze()
    {
        Freezes++;
        base.Freeze();
    }

    public override void Crash()
    {
        Crashes++;
        base.Crash();
    }

    public bool JoinWith(Ball ball) => Join(ball);
}
