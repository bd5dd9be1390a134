using System.Numerics;

namespace PD_Engine;

/// <summary>
/// A 64-bit digest of everything a game's outcome hangs on: every live ball of the field in the
/// field's order (kind, colour, position and velocity as exact bits, each spring's rest length and
/// where its partner stands), the gun's load, the shots left (in Levels), the camera's row and the score. Two
/// games that end in the same digest ended in the same field. Makes no garbage (one list reused).
/// </summary>
public sealed class FieldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<Ball> partners = new(16);
    private ulong h;

    public ulong Of(Balls field)
    {
        h = Offset;
        Add(Balls.Score);
        Add(CameraController.i?.CurrRowNum ?? 0);
        // Index loops: a foreach over the read-only lists would box an enumerator every call.
        var all = field.AllBalls;
        for (var i = 0; i < all.Count; i++)
        {
            var ball = all[i];
            if (!ball.Exists) continue;
            AddBall(ball);
            partners.Clear();
            ball.Joints.CopyKeys(partners);
            Add(partners.Count);
            for (var k = 0; k < partners.Count; k++)
            {
                var other = partners[k];
                Add(ball.Joints.RestLength(other));
                if (other.Exists) Add(other.Pos);
            }
        }
        if (Balls.Gun is { } gun)
        {
            // Only Levels counts its shots; the other modes leave whatever count the last level had.
            if (Balls.Mode == GameMode.Levels) Add(gun.Moves);
            if (gun.BallForShot is { Exists: true } rest) AddBall(rest);
            var waiting = gun.WaitingBalls;
            for (var k = 0; k < waiting.Count; k++)
                if (waiting[k].Exists) AddBall(waiting[k]);
        }
        partners.Clear();
        return h;
    }

    private void AddBall(Ball ball)
    {
        Add((int)ball.BallType);
        Add((int)ball.BallColor);
        Add(ball.Pos);
        Add(ball.Vel);
    }

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(int value)
    {
        var v = (uint)value;
        for (var k = 0; k < 4; k++)
        {
            h ^= v & 0xff;
            h *= Prime;
            v >>= 8;
        }
    }
}
