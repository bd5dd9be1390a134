using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

// Test kinds: the base ball with its protected operations opened up, and kinds that answer the
// properties the way the special balls do.

public class ProbeBall : Ball
{
    public bool JoinWith(Ball ball) => Join(ball);
    public List<Ball> Overlap(float radius)
    {
        var found = new List<Ball>();
        OverlapCircle(radius, found);
        return found;
    }
    public void Push(float radius, float stretch) => ForceBodies(radius, stretch);
    public void CheckChainAfter(float delay) => CheckChain(delay);
    public void MarkFrozen() => frozen = true;
    public void MarkDying() => Destroying = true;
    public Template<Effect>? DestroyEffect => DestroyEffectTemplate;
}

public class ColoredProbe : ProbeBall
{
    public override bool Colored => true;
}

/// <summary>Counts the kills it is asked for instead of dying.</summary>
public class KillCountingProbe : ColoredProbe
{
    public List<float> Kills { get; } = new();
    public override void Kill(float delay) => Kills.Add(delay);
}

public class HolderProbe : ProbeBall
{
    public override bool IsHolder => true;
}

public class ElectrifiedProbe : ProbeBall
{
    public override bool Electrified => true;
}

/// <summary>Offers a long, soft spring, as the distance balls do.</summary>
public class LongSpringProbe : ProbeBall
{
    public override float JointLength => 2f;
    public override float JointFrequency => 3f;
}

public class SoftProbe : ProbeBall
{
    public override float JointFrequency => 10f;
}

public class NoJoinProbe : ProbeBall
{
    public override bool CanJoin => false;
}

/// <summary>A plain ball whose joining and chain checks the tests drive by hand.</summary>
public class TestSimple : SimpleBall
{
    public bool JoinWith(Ball ball) => Join(ball);
    public void CheckChainAfter(float delay) => CheckChain(delay);
    public Template<Effect>? DestroyEffect => DestroyEffectTemplate;
}
