using Plindor.Engine;

namespace PD_Engine;

/// <summary>The contact handlers the kinds share: which touching ball a kind joins, and what it shows.
/// A kind names the one it uses in its handler.</summary>
public static class Joins
{
    /// <summary>The ball touched by a contact, when the touched object carries one.</summary>
    public static Ball? Touched(Collision2D collision) => collision.Obj.GetComponent<Ball>();

    /// <summary>The colour join: join a touching ball of the same tag; the same colour shows the join
    /// effect and checks the chain 0.2 s later, another colour shows the knock.</summary>
    public static void Color(Ball ball, Collision2D collision)
    {
        var touched = Touched(collision);
        if (touched is null || !collision.Obj.CompareTag(ball.Obj.Tag) || !ball.Join(touched)) return;
        var point = Ball.ContactPoint(collision);
        if (touched.BallColor == ball.BallColor)
        {
            Effects.EmitEffect(Effects.i?.JoinEffect, point).Emit(ball);
            ball.CheckChain(0.2f);
        }
        else
        {
            Effects.EmitEffect(Effects.i?.BallCollisionEffect, point).Emit(ball);
        }
    }

    /// <summary>The plain join: join a touching ball of the same tag, nothing shown.</summary>
    public static void Plain(Ball ball, Collision2D collision)
    {
        var touched = Touched(collision);
        if (touched is not null && collision.Obj.CompareTag(ball.Obj.Tag)) ball.Join(touched);
    }

    /// <summary>The knock join: join a touching ball of the same tag and show the knock when it worked.</summary>
    public static void Knock(Ball ball, Collision2D collision)
    {
        var touched = Touched(collision);
        if (touched is not null && collision.Obj.CompareTag(ball.Obj.Tag) && ball.Join(touched))
            Effects.EmitEffect(Effects.i?.BallCollisionEffect, Ball.ContactPoint(collision)).Emit(ball);
    }

    /// <summary>The any-ball join of the links: join whatever ball touches, whatever its tag.</summary>
    public static void AnyBall(Ball ball, Collision2D collision)
    {
        var touched = Touched(collision);
        if (touched is not null) ball.Join(touched);
    }

    /// <summary>The foreign-tag join of the distance balls: join a touching ball whose tag differs from
    /// ours (one of our own tag joins us through its own handler).</summary>
    public static void ForeignTag(Ball ball, Collision2D collision)
    {
        var touched = Touched(collision);
        if (touched is not null && !collision.Obj.CompareTag(ball.Obj.Tag)) ball.Join(touched);
    }
}
