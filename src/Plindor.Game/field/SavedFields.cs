using System.Numerics;

namespace PD_Engine;

/// <summary>The field's snapshots: writing the field of the current mode, building a field again from
/// its saved snapshot, and the gun's load kept with it.</summary>
public sealed class SavedFields
{
    private readonly Balls field;

    /// <summary>The load kept with the field being restored, for the gun; none for a fresh load.</summary>
    private GunBallData[]? restoredLoad;

    internal SavedFields(Balls field) => this.field = field;

    /// <summary>A fresh field is being built: no kept load waits for the gun.</summary>
    internal void ForgetLoad() => restoredLoad = null;

    /// <summary>
    /// Rebuilds the saved field of <paramref name="mode"/>: each saved ball comes back at its place
    /// and joins its neighbours; in Endless the balls that hung from the base become the fixed top
    /// line again. False when there is no usable snapshot or it brings back no ball. The time
    /// scale is left at 0 (the caller restores it).
    /// </summary>
    internal bool CreateBallsFromData(GameMode mode)
    {
        field.Time.TimeScale = 0f;
        field.ComboNum = 0;

        restoredLoad = null;
        var data = SaveSystem.LoadBalls(mode);
        if (data == null)
            return false;
        restoredLoad = data.Gun;

        field.ResetScreenScore(data.Score);
        // The game comes back as it stood: a chameleon's colour cycle starts again here (its place in
        // the cycle is not kept), so until the player shoots it only changes colour, as in a new game.
        field.ShotTaken = false;
        CameraController.i?.SetPosFromRow(data.RowNum);

        if (mode == GameMode.Adventure)
            PlayReports.Screen?.ShowLevelNum(GameData.CurrAdventureLevelNum);

        var origin = field.Transform.Position;
        var lastRailY = 0f;
        var restored = 0;
        foreach (var entry in data.Balls)
        {
            if (entry == null)
                continue;
            var kind = (BallType)entry.Type;
            // Kinds and colours are known ones: the loader refuses a snapshot with any other.
            var color = (BallColor)entry.Color;
            var ball = field.CreateBall(new Vector2(entry.Pos[0], entry.Pos[1]), kind, color);
            if (ball == null)
                continue;
            restored++;

            if (mode == GameMode.Endless && entry.Anchored)
                field.Lines.MakeStatic(ball);

            if (kind is BallType.SliderDistance or BallType.Slider)
            {
                var y = ball.Pos.Y - origin.Y;
                if (MathF.Abs(y - lastRailY) > float.Epsilon)
                {
                    field.CreateRail(y);
                    lastRailY = y;
                }
            }
            ball.BallBody?.WakeUp();
        }

        field.Time.TimeScale = 0f;
        // A snapshot whose every slot is empty or unusable brings back an empty field, which
        // could never be played: it counts as missing and a new field is built.
        return restored > 0;
    }

    /// <summary>Writes the snapshot of the current mode: the balls at rest, the camera row and the
    /// score; with <paramref name="keepGun"/> also the gun's load (with the shots in flight), so
    /// the game comes back where it was rather than with a fresh load.</summary>
    internal void SaveBalls(bool keepGun)
    {
        var all = field.Rules.AllBalls;
        var balls = new List<BallValues>(all.Count);
        foreach (var ball in all)
            if (ball.Exists)
                balls.Add(new BallValues(ball.BallType, ball.BallColor, ball.Pos, ball.ConnectedWithBase, ball.Moving));
        var load = keepGun && field.gun is { Exists: true } g ? g.LoadToKeep() : null;
        SaveSystem.SaveBalls(Balls.Mode, balls, CameraController.i?.CurrRowNum ?? 0, Balls.Score, load);
    }

    /// <summary>Fills the gun: the restored field's kept load when there is one, else a fresh load.</summary>
    internal void LoadGun(bool endless)
    {
        if (field.gun is not { Exists: true } gun)
            return;
        var kept = restoredLoad;
        restoredLoad = null;
        if (kept is null || !gun.RestoreLoad(kept))
            gun.GenerateGunBalls(endless);
    }
}
