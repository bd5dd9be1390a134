using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The gun's touch handling: the swipe zone just above the gun turns the row, the zone higher up
// aims and shoots. On the desktop the mouse is the finger; Left/Right or the wheel also turn the
// row and Space shoots towards the pointer.
public sealed partial class BallsGun
{
    // The scene's recorder, looked up once: the gun asks it every frame.
    private ReplayRecorder? replays;
    private ReplayRecorder? Replays => replays is { Exists: true } r ? r : replays = ReplayRecorder.i;

    // A swap started by a key or the wheel holds no touch, so nothing would clear its flag.
    private bool keySwap;

    protected override void Update()
    {
        if (!waterColorSynced)
        {
            waterColorSynced = true;
            SetWaterColor();
        }
        // A replay being played back aims and turns instead of the pointer.
        if (Replays is { Playback: not null } replays)
        {
            PlayRecorded(replays);
            return;
        }
        var input = Scene.Input;
        if (!inited || !Balls.Active)
        {
            SwitchLaserOff();
            // An aim that was under way when play stopped is dropped, not fired on a later release.
            pressed = false;
            return;
        }
        // A touch the UI took (a press on a button of the play screen) is not the gun's.
        if (UiInput.Of(Scene).ConsumedThisFrame) return;

        var touch = input.PointerPosition;
        var inAimZone = touch.Y > ShotScreenY() + SceneValues.GunSwipeZonePixels;
        if (inAimZone)
        {
            if (LaserEnabled) LaserInput(input, touch);
            else SimpleInput(input, touch);
        }
        else if (!charging && !LaserActive)
        {
            pressed = false;
            SwipeInput(input, touch);
        }

        if (input.PointerUp)
        {
            if (swaping) Replays?.Record(ReplayInputKind.SwapEnd, 0f, 0f, 0);
            swaping = false;
            touched = false;
            // A finger lifted outside the aiming zone cancels the aim instead of leaving the line on.
            if (pressed && !inAimZone)
            {
                pressed = false;
                SwitchLaserOff();
            }
        }

        DesktopInput(input, touch, inAimZone);
    }

    /// <summary>Screen height of the shot position: the border between the two touch zones is 50 px above it.</summary>
    public float ShotScreenY() => WorldToScreePoint(new Vector2(0f, Transform.Position.Y + ShotPosY)).Y;

    private bool LaserActive => laserAim is not null && laserAim.Exists && laserAim.Active;

    private void SwipeInput(InputState input, Vector2 touch)
    {
        // Every new touch measures from where it went down; a tap that did not swap must not
        // leave its x behind for the next touch to be compared with.
        if (input.PointerDown)
        {
            touched = true;
            startTouchPosX = touch.X;
            return;
        }
        if (!touched || !input.PointerHeld || swaping) return;
        if (BallForShot is not { } rest || !rest.Exists) return;
        endTouchPosX = touch.X;
        var restX = WorldToScreePoint(rest.Pos).X;
        if (MathF.Abs(endTouchPosX - restX) < SceneValues.GunSwipeReachPixels
            && MathF.Abs(startTouchPosX - endTouchPosX) > SceneValues.GunSwipeMinPixels)
        {
            // The finger moving right turns the row so that the leftmost ball comes up.
            var direction = endTouchPosX > startTouchPosX ? -1 : 1;
            Replays?.Record(ReplayInputKind.Swap, 0f, 0f, direction);
            StartRoutine(SwapBallRoutine(direction));
            touched = false;
            endTouchPosX = startTouchPosX;
        }
    }

    private void SimpleInput(InputState input, Vector2 touch)
    {
        if (input.PointerDown) Shot(touch);
    }

    private void LaserInput(InputState input, Vector2 touch)
    {
        if (input.PointerDown && !pressed)
        {
            pressed = true;
            if (BallForShot is { } rest && rest.Exists && laserAim is not null && laserAim.Exists)
            {
                laserAim.Active = true;
                laserAim.LaserColor = rest.RealColor;
            }
        }
        if (input.PointerUp && pressed)
        {
            SwitchLaserOff();
            pressed = false;
            Shot(touch);
        }
    }

    // Aiming with keys or a pad: an angle from straight up that the aim keys turn, shown by the aim
    // line; the pointer takes over again as soon as it moves.
    private bool keyAiming;
    private float keyAimAngle;

    /// <summary>The key aim's angle from straight up (radians, positive to the right), while it is used.</summary>
    public float? KeyAimAngle => keyAiming ? keyAimAngle : null;

    private void DesktopInput(InputState input, Vector2 touch, bool inAimZone)
    {
        var turn = 0;
        if (Controls.WasPressed(input, GameAction.Swap)) turn = -1;
        else if (Controls.WasPressed(input, GameAction.SwapBack)) turn = 1;
        else if (input.WheelDelta > 0) turn = -1;
        else if (input.WheelDelta < 0) turn = 1;
        if (turn != 0 && !charging && !swaping && !swapInProcess && !pressed)
        {
            Replays?.Record(ReplayInputKind.Swap, 1f, 0f, turn);
            keySwap = true;
            StartRoutine(SwapBallRoutine(turn));
        }

        var steer = (Controls.IsHeld(input, GameAction.AimRight) ? 1 : 0) - (Controls.IsHeld(input, GameAction.AimLeft) ? 1 : 0);
        if (steer != 0 && !pressed)
        {
            if (!keyAiming) keyAimAngle = 0f;
            keyAiming = true;
            keyAimAngle = Math.Clamp(keyAimAngle + steer * SceneValues.KeyAimTurnSpeed * Time.UnscaledDeltaTime,
                -SceneValues.KeyAimMaxAngle, SceneValues.KeyAimMaxAngle);
        }
        else if (input.LastDevice == InputDevice.Mouse && keyAiming)
        {
            keyAiming = false;
            if (laserAim is { Exists: true } l) l.AimPoint = null;
            if (!pressed) SwitchLaserOff();
        }
        if (keyAiming) ShowKeyAim();

        if (!Controls.WasPressed(input, GameAction.Shoot) || pressed) return;
        if (keyAiming) Shot(KeyAimPoint());
        else if (inAimZone) Shot(touch);
    }

    /// <summary>A point far along the key aim, in screen pixels.</summary>
    private Vector2 KeyAimPoint()
    {
        var g = WorldToScreePoint(new Vector2(0f, Transform.Position.Y + ShotPosY));
        return new Vector2(g.X, g.Y) + new Vector2(MathF.Sin(keyAimAngle), MathF.Cos(keyAimAngle)) * SceneValues.KeyAimReachPixels;
    }

    private void ShowKeyAim()
    {
        if (laserAim is not { Exists: true } laser || BallForShot is not { } rest || !rest.Exists || !CanShot()) return;
        laser.AimPoint = KeyAimPoint();
        if (!laser.Active)
        {
            laser.Active = true;
            laser.LaserColor = rest.RealColor;
        }
    }

    /// <summary>The recorded shots and turns of this tick, as the player's finger or keys made them.</summary>
    private void PlayRecorded(ReplayRecorder replays)
    {
        while (replays.NextGunInput(out var input))
        {
            switch (input.Kind)
            {
                case ReplayInputKind.Shot:
                    Shot(new Vector2(input.X, input.Y), input.Value == 1);
                    break;
                case ReplayInputKind.Swap:
                    // A turn by a key clears itself at its end; one by a swipe when the finger lifts.
                    keySwap = input.X == 1f;
                    StartRoutine(SwapBallRoutine(input.Value));
                    break;
                case ReplayInputKind.SwapEnd:
                    swaping = false;
                    break;
            }
        }
    }

    /// <summary>Turns the row of waiting balls once: the ball at the shot position goes back into the row
    /// and the one at its other end comes up (a swipe right, −1, brings the leftmost). The gun and the
    /// players that plan its swipes turn the row this one way.</summary>
    public static T TurnRow<T>(List<T> row, T returning, int direction)
    {
        T next;
        if (direction < 0)
        {
            row.Add(returning);
            next = row[0];
            row.RemoveAt(0);
        }
        else
        {
            row.Insert(0, returning);
            next = row[^1];
            row.RemoveAt(row.Count - 1);
        }
        return next;
    }

    private IEnumerator SwapBallRoutine(int direction)
    {
        if (swaping || balls.Count == 0 || BallForShot is not { } returning || !returning.Exists)
        {
            keySwap = false;
            yield break;
        }
        swaping = true;
        swapInProcess = true;
        PlayGunSound(SwipeClip, 1f, SceneValues.GunPitchLow, SceneValues.GunPitchHigh);

        var holder = Holder;
        var holderFrom = new Vector2(0f, holder.LocalPosition.Y);
        var holderTo = new Vector2(direction, holder.LocalPosition.Y);
        var shotPos = new Vector2(0f, ShotPosY);

        var next = TurnRow(balls, returning, direction);
        BallForShot = next;
        next.Transform.SetParent(Transform, keepWorldPosition: true);
        returning.Transform.SetParent(holder, keepWorldPosition: true);

        var r = balls.Count;
        var returnTo = new Vector2(-direction * (r + 1) / 2f, 0f);
        var nl = next.Transform.LocalPosition;
        var newFrom = new Vector2(nl.X, nl.Y);
        var t = 0f;
        while (returning.Exists && t <= 1f)
        {
            returning.Transform.LocalPosition = new Vector3(GetLerpPosSinY(shotPos, returnTo, t), 0f);
            if (BallForShot is { } b && b.Exists) b.Transform.LocalPosition = new Vector3(GetLerpPosSinY(newFrom, shotPos, t), 0f);
            var h = holderFrom + (holderTo - holderFrom) * Math.Clamp(t, 0f, 1f);
            holder.LocalPosition = new Vector3(h, 0f);
            yield return null;
            t += 6f * Time.SmoothDeltaTime;
        }

        if (returning.Exists) returning.Transform.LocalPosition = new Vector3(returnTo, 0f);
        if (BallForShot is { } rest && rest.Exists) rest.Transform.LocalPosition = new Vector3(shotPos, 0f);
        holder.LocalPosition = new Vector3(holderTo, 0f);
        RestoreGunPos(direction, 1f);
        SetWaterColor();
        swapInProcess = false;
        if (keySwap)
        {
            keySwap = false;
            swaping = false;
        }
    }

    /// <summary>A straight move from p to q with a hump of 0.5 in the middle.</summary>
    internal static Vector2 GetLerpPosSinY(Vector2 p, Vector2 q, float t) =>
        p + (q - p) * Math.Clamp(t, 0f, 1f) + new Vector2(0f, 0.5f * MathF.Sin(MathF.PI * t));
}
