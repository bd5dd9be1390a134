/*
 * Checks which values SaveSystem.LoadBalls accepts in a record that is otherwise well formed. Both
 * theories start from the same valid field, change what the case name says, save it and load it
 * again: absurd values must give null and one log line, edge values must load with all their
 * balls. The last test ties SnapshotLimits to the walls and camera of the allowed screen heights,
 * so the limits can neither cut off a real field nor grow too loose.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Level;
/// <summary>A snapshot loads only when every value in it is one the game could have written.</summary>
public sealed class SnapshotPlausibilityTests : IDisposable
{
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Ball heights are judged relative to this row, so a case that changes the row without moving
    /// the balls also changes their distance from it.
    /// </summary>
    private const int Row = 40;

    /// <summary>A field the game writes: a hanging Endless field of two lines at row 40, one slot left by a shot in flight.</summary>
    private static BallsData Field()
    {
        // Column c fills slots 2c and 2c + 1, a Red ball and then a Bomb, which gives 24 filled
        // slots. The moving ball added last becomes the null slot, so tests that pick a ball by
        // index must stay below 24.
        var balls = new List<BallValues>();
        for (var col = 0; col < 12; col++)
        {
            balls.Add(new BallValues(BallType.Simple, BallColor.Red, new Vector2(col - 5.5f, Row + 11.6f), true, false));
            balls.Add(new BallValues(BallType.Bomb, BallColor.None, new Vector2(col - 5f, Row + 10.7f), false, false));
        }
        balls.Add(new BallValues(BallType.Simple, BallColor.Blue, new Vector2(0f, Row - 6f), false, Moving: true));
        return new BallsData(balls, Row, 4_560);
    }

    public static TheoryData<string> Absurd() => new()
    {
        "x of 1e10", "x NaN", "y infinite", "x past the widest wall", "y far above the row", "y far below the row",
        "row near the largest integer", "negative row", "row past the cap", "negative score",
        "kind None", "unknown kind", "negative kind", "unknown colour", "negative colour",
        "one coordinate", "three coordinates", "more balls than a field holds",
    };

    [Theory]
    [MemberData(nameof(Absurd))]
    public void A_value_the_game_never_writes_makes_the_snapshot_read_as_none(string change)
    {
        var data = Field();
        // Slot 3 is the bomb of column 1, at x = 1 - 5 = -4. It is the object held by the
        // snapshot, so changes to it reach the saved record.
        var ball = data.Balls[3]!;
        switch (change)
        {
            case "x of 1e10": ball.Pos[0] = 1e10f; break;
            case "x NaN": ball.Pos[0] = float.NaN; break;
            case "y infinite": ball.Pos[1] = float.PositiveInfinity; break;
            // Just 0.05 past the limit, and on the negative side, so a check that forgot the
            // absolute value would let it through.
            case "x past the widest wall": ball.Pos[0] = -(SnapshotLimits.MaxAbsX + 0.05f); break;
            case "y far above the row": ball.Pos[1] = Row + 1e6f; break;
            case "y far below the row": ball.Pos[1] = Row - 60f; break;
            case "row near the largest integer": data.RowNum = int.MaxValue - 3; break;
            case "negative row": data.RowNum = -1; break;
            case "row past the cap": data.RowNum = SnapshotLimits.MaxRowNum + 1; break;
            case "negative score": data.Score = -10; break;
            case "kind None": ball.Type = 0; break;
            // Taken from the enum, so it stays one past the last kind when kinds are added. The
            // colour case below uses a fixed 9, which must stay undefined in BallColor.
            case "unknown kind": ball.Type = (int)Enum.GetValues<BallType>().Max() + 1; break;
            case "negative kind": ball.Type = -1; break;
            case "unknown colour": ball.Color = 9; break;
            case "negative colour": ball.Color = -2; break;
            case "one coordinate": ball.Pos = [0f]; break;
            case "three coordinates": ball.Pos = [0f, Row, 0f]; break;
            case "more balls than a field holds":
                data.Balls = Enumerable.Range(0, SnapshotLimits.MaxBalls + 1)
                    .Select(k => new BallData((int)BallType.Simple, (int)BallColor.Green, k % 12 - 5.5f, Row - k / 12 % 20, false))
                    .ToArray<BallData?>();
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
        // Saving does not judge the values and must succeed, so the null below comes from the
        // check made on loading.
        Assert.True(SaveSystem.SaveBalls(temp.Folders, GameMode.Endless, data));
        var log = new MemoryLog();

        Assert.Null(SaveSystem.LoadBalls(temp.Folders, GameMode.Endless, log));
        Assert.Single(log.Lines);
    }

    public static TheoryData<string> Plausible() => new()
    {
        "the field as written", "a ball on the widest wall", "a ball at the top of the Endless walls",
        "a ball falling below the view", "the highest row", "row 0 and no score", "a full grid and its stuck shots",
    };

    [Theory]
    [MemberData(nameof(Plausible))]
    public void What_the_game_writes_loads_even_at_the_edges(string kind)
    {
        var data = Field();
        // Slot 5 is the bomb of column 2. The edge cases move only this ball and leave the others
        // at valid places.
        var ball = data.Balls[5]!;
        switch (kind)
        {
            case "the field as written": break;
            // The limit includes one ball size beyond the widest wall, as the last test checks, so
            // subtracting it gives the position of that wall.
            case "a ball on the widest wall": ball.Pos[0] = SnapshotLimits.MaxAbsX - SceneValues.BallSize; break;
            case "a ball at the top of the Endless walls": ball.Pos[1] = Row + SnapshotLimits.MaxRowY - SceneValues.BallSize; break;
            case "a ball falling below the view": ball.Pos[1] = Row + SnapshotLimits.MinRowY + SceneValues.BallSize; break;
            case "the highest row":
                // The row and the balls move by the same amount, since raising the row alone would
                // leave the balls far below it. The row 0 case does the same downwards: 51.6
                // becomes 11.6.
                data.RowNum = SnapshotLimits.MaxRowNum;
                foreach (var b in data.Stored) b.Pos[1] += SnapshotLimits.MaxRowNum - Row;
                break;
            case "row 0 and no score":
                data.RowNum = 0;
                data.Score = 0;
                foreach (var b in data.Stored) b.Pos[1] -= Row;
                break;
            case "a full grid and its stuck shots":
                data.Balls = Enumerable.Range(0, 240 + 60)
                    .Select(k => new BallData((int)BallType.Simple, (int)BallColor.Green, k % 12 - 5.5f, Row + 11f - k / 12 * 0.866f, false))
                    .ToArray<BallData?>();
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        Assert.True(SaveSystem.SaveBalls(temp.Folders, GameMode.Endless, data));

        var loaded = SaveSystem.LoadBalls(temp.Folders, GameMode.Endless);
        Assert.NotNull(loaded);
        // Counts filled slots only, so the null left by the moving ball does not matter.
        Assert.Equal(data.Stored.Count(), loaded!.Stored.Count());
    }

    [Fact]
    public void The_limits_cover_every_screen_the_game_fits_its_walls_to()
    {
        // Each window shape the host allows: the walls, the view and the field's top line stay inside.
        foreach (var height in new[] { ScreenInfo.MinHeight, ScreenInfo.DefaultHeight, 2025, ScreenInfo.MaxHeight })
        {
            var screen = new ScreenInfo { Height = height };
            var half = FieldFrame.HalfHeight(screen);
            // Half the view's height times the aspect ratio gives half its width, and the walls
            // stand a little outside that. The check below also adds a ball's size, with 1e-4
            // allowed for float rounding when the widest wall falls right on the limit.
            var wallX = half * screen.Width / screen.Height + SceneValues.WallOutset;
            Assert.True(wallX + SceneValues.BallSize <= SnapshotLimits.MaxAbsX + 1e-4f, $"walls at {wallX} on {height}");
            // The view reaches half a height above and below this centre. The Endless walls extend
            // the top and the collector extends the bottom, so a change to any of these may
            // require new limits.
            var center = FieldFrame.CameraHeight(screen);
            Assert.True(center + half + SceneValues.EndlessWallExtra <= SnapshotLimits.MaxRowY);
            Assert.True(center - half - SceneValues.CollectorDepth >= SnapshotLimits.MinRowY);
        }
        // And nothing absurd gets through: the reach is a view's height or so, not more.
        Assert.InRange(SnapshotLimits.MaxAbsX, 8f, 10f);
        Assert.InRange(SnapshotLimits.MaxRowY - SnapshotLimits.MinRowY, 25f, 45f);
    }
}
