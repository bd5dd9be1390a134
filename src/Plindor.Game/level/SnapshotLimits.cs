using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The values a saved field can hold when the game wrote it. A snapshot outside them was not
/// written by the game (damaged, edited or foreign) and reads as none: a position of 1e10 or a row
/// near the largest integer would otherwise build a field billions of units away.
/// </summary>
public static class SnapshotLimits
{
    /// <summary>
    /// Highest camera row: the rig rises one row per used-up load of 7 shots, so 100,000 rows are
    /// 700,000 shots of one Endless game. Positions stay exact enough for the physics up there.
    /// </summary>
    public const int MaxRowNum = 100_000;

    /// <summary>
    /// Most slots of a snapshot: three times the profile grid. A field carries more than its
    /// profile's 240 cells (shots that stuck, Endless lines), but no more than fit between the walls
    /// of the widest screen above the gun (about 17 × 40 places).
    /// </summary>
    public const int MaxBalls = 3 * Level.MAX_COLS * Level.MAX_ROWS;

    /// <summary>Most balls of a kept gun load: a full load, and as many shots again in flight.</summary>
    public const int MaxGunBalls = 2 * SceneValues.SlotShotsCount;

    /// <summary>Most bytes of a saved field file: the largest snapshot the game can write (every
    /// slot filled, every number at its longest, a kept load of the most balls), with room to spare.
    /// A file beyond it was not written by the game and is refused before it is read.</summary>
    public static int MaxFileBytes => maxFileBytes.Value;

    private static readonly Lazy<int> maxFileBytes = new(() =>
    {
        var ball = new BallData(int.MinValue, int.MinValue, float.MinValue, float.MinValue, true);
        var largest = new BallsData
        {
            Balls = Enumerable.Repeat(ball, MaxBalls).ToArray(),
            RowNum = int.MinValue,
            Score = int.MinValue,
            Gun = Enumerable.Repeat(new GunBallData(int.MinValue, int.MinValue), MaxGunBalls).ToArray(),
        };
        return 2 * RecordFile.Encode(BallsData.Header, largest).Length;
    });

    /// <summary>Largest |x| of a ball: the outer wall line of the widest view, plus a ball.</summary>
    public static readonly float MaxAbsX;

    /// <summary>Lowest y of a ball relative to its row: the bottom of the tallest view and the collector below it, plus a ball.</summary>
    public static readonly float MinRowY;

    /// <summary>Highest y of a ball relative to its row: the top of the Endless walls on any screen, plus a ball.</summary>
    public static readonly float MaxRowY;

    static SnapshotLimits()
    {
        var halfWidth = 0f;
        var low = float.MaxValue;
        var high = float.MinValue;
        // The view's shape follows the window's (logical heights 1620 to 2400): every one is covered.
        var screen = new ScreenInfo();
        for (var h = ScreenInfo.MinHeight; h <= ScreenInfo.MaxHeight; h += 5)
        {
            screen.Height = h;
            var halfHeight = FieldFrame.HalfHeight(screen);
            var center = FieldFrame.CameraHeight(screen);
            halfWidth = MathF.Max(halfWidth, halfHeight * screen.Width / screen.Height);
            low = MathF.Min(low, center - halfHeight);
            high = MathF.Max(high, center + halfHeight);
        }
        MaxAbsX = halfWidth + SceneValues.WallOutset + SceneValues.BallSize;
        MinRowY = low - SceneValues.CollectorDepth - SceneValues.BallSize;
        MaxRowY = high + SceneValues.EndlessWallExtra + SceneValues.WallOutset + SceneValues.BallSize;
    }

    /// <summary>A known kind (not none) and a known colour.</summary>
    public static bool IsPlausibleKind(int type, int color) =>
        type != (int)BallType.None && Enum.IsDefined((BallType)type) && Enum.IsDefined((BallColor)color);

    /// <summary>Whether a ball's stored values are ones the game writes for a field at this row.</summary>
    public static bool IsPlausible(BallData ball, int rowNum)
    {
        if (!IsPlausibleKind(ball.Type, ball.Color)) return false;
        if (ball.Pos is not { Length: 2 }) return false;
        var x = ball.Pos[0];
        var y = ball.Pos[1];
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        if (MathF.Abs(x) > MaxAbsX) return false;
        var rowY = y - rowNum;
        return rowY >= MinRowY && rowY <= MaxRowY;
    }
}
