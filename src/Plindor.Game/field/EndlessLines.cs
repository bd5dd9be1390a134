using System.Numerics;

namespace PD_Engine;

/// <summary>The Endless field: a random field under a fixed top line that grows by a line at the top.</summary>
public sealed class EndlessLines
{
    private readonly Balls field;
    private readonly Stack<Ball> staticBalls = new();
    // Whether the next line is an odd one (one ball more, shifted by half a ball). A profile's build
    // turns it over at each of its rows too, so the next random field starts where that build left it.
    private bool oddLine;

    internal EndlessLines(Balls field) => this.field = field;

    /// <summary>The fixed anchors of the Endless top line.</summary>
    public IReadOnlyCollection<Ball> StaticBalls => staticBalls;

    /// <summary>Whether the next line made is the longer, odd one (a replay starts its field with it).</summary>
    internal bool OddLine
    {
        get => oddLine;
        set => oddLine = value;
    }

    internal void ResetParity() => oddLine = false;

    internal void FlipParity() => oddLine = !oddLine;

    /// <summary>A random field of <paramref name="rows"/> lines; line 0 is fixed and holds the rest.</summary>
    internal void CreateRandomBalls(int cols, int rows)
    {
        field.Time.TimeScale = 0f;
        var topY = field.TopY;
        for (var line = 0; line < rows; line++)
        {
            var odd = oddLine;
            var count = cols + (odd ? 1 : 0);
            for (var j = 0; j < count; j++)
            {
                var kind = GetRandomEndlessBallType();
                var color = field.GetFieldRandomColor();
                var pos = new Vector2(FieldGrid.LineX(j, cols, odd), FieldGrid.LineY(line, topY));
                var ball = field.CreateBall(pos, kind, color);
                if (ball != null && line == 0)
                    MakeStatic(ball);
            }
            oddLine = !oddLine;
        }
        field.SaveBalls();
        field.Time.TimeScale = 1f;
    }

    /// <summary>The plain ball, or now and then (8 %) one of the scene's special kinds.</summary>
    public BallType GetRandomEndlessBallType()
    {
        var r = field.Scene.Random.Value;
        var kinds = field.endlessModeTypes;
        if (r <= 0.92f || kinds.Length == 0)
            return BallType.Simple;
        var kind = kinds[field.Scene.Random.Range(0, kinds.Length)];
        // A kind whose template is not registered comes as a plain ball rather than as a hole.
        return field.HasTemplate(kind) ? kind : BallType.Simple;
    }

    /// <summary>Endless growth: the fixed top line lets go and a new fixed line above it holds the field.</summary>
    public void CreateNewLine()
    {
        if (Balls.Mode != GameMode.Endless)
            return;

        var odd = oddLine;
        while (staticBalls.Count > 0)
        {
            var old = staticBalls.Pop();
            if (!old.Exists)
                continue;
            old.IsKinematic = false;
            old.ConnectedWithBase = false;
        }

        var cols = field.EndlessModeCols;
        var y = FieldGrid.NewLineY(field.TopY);
        var count = cols + (odd ? 1 : 0);
        for (var j = 0; j < count; j++)
        {
            var color = field.GetFieldRandomColor();
            var kind = GetRandomEndlessBallType();
            var slot = new Vector2(FieldGrid.LineX(j, cols, odd), y);
            var ball = TakeStrayBall(slot) ?? field.CreateBall(slot, kind, color);
            if (ball == null || ball.BallType == BallType.Anchored)
                continue;
            MakeStatic(ball);
            ball.JoinNearBalls(SceneValues.JoinRadius);
        }
        oddLine = !oddLine;
        field.KeepSpares();
    }

    /// <summary>
    /// A shot can pass the fixed line beside the walls and come to rest on top of it, just where the
    /// next line goes. A ball made there would be joined to it from inside, and the springs around
    /// the two would hold them inside each other for good. So a ball lying on a place of the new line
    /// takes that place itself: it is put exactly there, its old springs are cut, and the line is
    /// built around it (the caller fixes and joins it like a new one). None when the place is free.
    /// </summary>
    private Ball? TakeStrayBall(Vector2 slot)
    {
        var origin = field.Transform.Position;
        var place = new Vector2(slot.X + origin.X, slot.Y + origin.Y);
        Ball? stray = null;
        var nearest = StrayReach * StrayReach;
        foreach (var ball in field.Rules.AllBalls)
        {
            // Fixed balls, a flight still being steered and balls on their way out keep their place.
            if (!ball.Exists || ball.Destroying || ball.Moving || ball.IsKinematic) continue;
            var d = Vector2.DistanceSquared(ball.Pos, place);
            if (d >= nearest) continue;
            nearest = d;
            stray = ball;
        }
        if (stray == null)
            return null;
        foreach (var other in stray.Joints.KeysCopy())
            stray.Unjoin(other);
        if (stray.BallBody is { Exists: true } body)
        {
            body.Position = place;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        return stray;
    }

    /// <summary>A ball whose centre is nearer a place of a new line than this is lying on it: the
    /// springs of a ball made there could not push the two apart. A neighbour further off is only
    /// touching the place, and the usual join sets it at its distance.</summary>
    private const float StrayReach = 0.75f;

    /// <summary>Fixes a ball of the top line in place as a base of the field.</summary>
    internal void MakeStatic(Ball ball)
    {
        ball.IsKinematic = true;
        ball.ConnectedWithBase = true;
        staticBalls.Push(ball);
    }

    /// <summary>Removes the fixed line from play (see <see cref="Balls.Clear"/>).</summary>
    internal void RemoveStaticBalls()
    {
        while (staticBalls.Count > 0)
            Balls.RemoveNow(staticBalls.Pop().Obj);
    }
}
