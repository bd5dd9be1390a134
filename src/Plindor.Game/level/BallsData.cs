using MessagePack;

namespace PD_Engine;

/// <summary>
/// A saved field: its balls, the camera rig's row and the score. <see cref="Balls"/> has one slot
/// per ball handed over; balls in flight are left out and their slots stay empty (null) at the
/// end, which the restore skips.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class BallsData
{
    /// <summary>Header of a snapshot file: record type and format version.</summary>
    public const string Header = "PLDBS1\n";

    public BallData?[] Balls = [];
    public int RowNum;
    public int Score;

    [SerializationConstructor]
    public BallsData()
    {
    }

    public BallsData(IEnumerable<BallValues> balls, int rowNum, int score)
    {
        var all = balls as IReadOnlyCollection<BallValues> ?? balls.ToList();
        RowNum = rowNum;
        Score = score;
        Balls = new BallData?[all.Count];
        var next = 0;
        foreach (var ball in all)
            if (!ball.Moving)
                Balls[next++] = new BallData(ball);
    }

    /// <summary>The saved balls without the empty slots.</summary>
    public IEnumerable<BallData> Stored => Balls.OfType<BallData>();

    /// <summary>True when every stored ball has a two-number, finite position: a file that fails this
    /// is not a snapshot the field can be rebuilt from.</summary>
    internal bool IsWellFormed()
    {
        if (Balls is null)
            return false;
        foreach (var ball in Balls)
        {
            if (ball is null)
                continue;
            if (ball.Pos is not { Length: 2 } || !float.IsFinite(ball.Pos[0]) || !float.IsFinite(ball.Pos[1]))
                return false;
        }
        return true;
    }
}
