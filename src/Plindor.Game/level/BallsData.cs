using MessagePack;

namespace PD_Engine;

/// <summary>
/// A saved field: its balls, the camera rig's row and the score. <see cref="Balls"/> has one slot
/// per ball handed over; balls in flight are left out and their slots stay empty (null) at the
/// end, which the restore skips. <see cref="Gun"/>, when kept (a game left or closed), is the gun's
/// load in the order it shoots, the shots still in flight first; without it (files of earlier
/// versions, saves at a refill) the restored game gets a fresh load.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class BallsData
{
    /// <summary>Header of a snapshot file: record type and format version.</summary>
    public const string Header = "PLDBS1\n";

    public BallData?[] Balls = [];
    public int RowNum;
    public int Score;
    public GunBallData[]? Gun;

    [SerializationConstructor]
    public BallsData()
    {
    }

    /// <param name="gun">The gun's load in the order it shoots; null when the load is not kept.
    /// Balls in flight are put in front of it, as shots not yet made.</param>
    public BallsData(IEnumerable<BallValues> balls, int rowNum, int score, IEnumerable<GunBallData>? gun = null)
    {
        var all = balls as IReadOnlyCollection<BallValues> ?? balls.ToList();
        RowNum = rowNum;
        Score = score;
        Balls = new BallData?[all.Count];
        var next = 0;
        foreach (var ball in all)
            if (!ball.Moving)
                Balls[next++] = new BallData(ball);
        if (gun != null)
            Gun = [.. all.Where(b => b.Moving).Select(b => new GunBallData((int)b.Type, (int)b.Color)), .. gun];
    }

    /// <summary>The saved balls without the empty slots.</summary>
    public IEnumerable<BallData> Stored => Balls.OfType<BallData>();

    /// <summary>
    /// True when every value is one the game could have written (<see cref="SnapshotLimits"/>): a
    /// score of at least 0, a row between 0 and the cap, no more slots than a field holds, and for
    /// each stored ball a known kind and colour and a finite position within the walls and within
    /// reach of the stored row. A file that fails this is not a field the game can rebuild.
    /// </summary>
    internal bool IsWellFormed()
    {
        if (Balls is null || Balls.Length > SnapshotLimits.MaxBalls)
            return false;
        if (RowNum < 0 || RowNum > SnapshotLimits.MaxRowNum || Score < 0)
            return false;
        foreach (var ball in Balls)
        {
            if (ball is null)
                continue;
            if (!SnapshotLimits.IsPlausible(ball, RowNum))
                return false;
        }
        if (Gun is not null)
        {
            if (Gun.Length > SnapshotLimits.MaxGunBalls)
                return false;
            foreach (var ball in Gun)
                if (ball is null || !SnapshotLimits.IsPlausibleKind(ball.Type, ball.Color))
                    return false;
        }
        return true;
    }
}

/// <summary>One ball of a kept gun load: kind and colour by number.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class GunBallData
{
    public int Type;
    public int Color;

    [SerializationConstructor]
    public GunBallData()
    {
    }

    public GunBallData(int type, int color)
    {
        Type = type;
        Color = color;
    }
}
