using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The shooter at the bottom of the field: a row of waiting balls and one ball resting in the shot
/// position. A touch high enough above the gun aims and shoots the resting ball; a sideways swipe
/// near the gun turns the row like a carousel. After every shot the next ball moves up; an empty
/// load is refilled (the camera rig rises, and in Endless the field gains a line). In Levels mode
/// the gun counts the shots left.
/// </summary>
public sealed partial class BallsGun : Component
{
    public WaterWave? lineWave;

    public BallType GreenBonus = SceneValues.GreenBonus;
    public BallType AquaBonus = SceneValues.AquaBonus;
    public BallType RedBonus = SceneValues.RedBonus;
    public BallType BlueBonus = SceneValues.BlueBonus;
    public BallType YellowBonus = SceneValues.YellowBonus;
    public BallType WhiteBonus = SceneValues.WhiteBonus;
    public BallType BlackBonus = SceneValues.BlackBonus;
    public BallType VioletBonus = SceneValues.VioletBonus;

    private readonly Dictionary<BallColor, BallType> bonusColorDic = new();

    public float ShotStretch = SceneValues.ShotStretch;
    public int SlotShotsCount = SceneValues.SlotShotsCount;

    private bool touched;
    private bool charging;
    private float startTouchPosX;
    private float endTouchPosX;
    private bool swaping;
    private bool swapInProcess;
    private bool inited;
    private List<Ball> balls = new();

    public Laser? laserAim;
    private bool pressed;
    private int moves;

    public Transform? BallsForShot;
    public float ShotPosY = SceneValues.ShotPosY;
    public AudioSource? SoundSource;
    public AudioClip? ShotClip;
    public AudioClip? SwipeClip;
    public AudioClip? ChargeClip;
    public AudioClip? SetBallTypeClip;

    private sealed class State
    {
        public bool LaserEnabled;
    }

    private static State S => Scene.Current.Statics<State>();

    /// <summary>Laser aiming instead of simple aiming; follows the player's aim setting.</summary>
    public static bool LaserEnabled
    {
        get => S.LaserEnabled;
        set => S.LaserEnabled = value;
    }

    /// <summary>Raised with the new count whenever the count is set or a shot uses one.</summary>
    public event Action<int> BallsCountChanged = static _ => { };

    /// <summary>The resting ball, or none.</summary>
    public Ball? BallForShot { get; private set; }

    /// <summary>The row of waiting balls is turning (a swipe's swap).</summary>
    public bool Swapping => swaping || swapInProcess;

    public BallType BallForShotType => BallForShot is { } b && b.Exists ? b.BallType : BallType.Simple;

    /// <summary>Shots left (Levels mode); setting it always raises <see cref="BallsCountChanged"/>.</summary>
    public int Moves
    {
        get => moves;
        set
        {
            moves = value;
            BallsCountChanged(value);
        }
    }

    /// <summary>The waiting balls, left to right.</summary>
    public IReadOnlyList<Ball> WaitingBalls => balls;

    public bool Charging => charging;
    public bool SwapInProcess => swapInProcess;
    public bool Inited => inited;

    // A load made while the scene is built colours the water line before the line has started
    // (and cleared itself); the first frame gives it the colour again.
    private bool waterColorSynced;

    protected override void Start()
    {
        if (!inited)
        {
            balls = new List<Ball>();
            bonusColorDic.Clear();
            bonusColorDic[BallColor.Green] = GreenBonus;
            bonusColorDic[BallColor.Aqua] = AquaBonus;
            bonusColorDic[BallColor.Red] = RedBonus;
            bonusColorDic[BallColor.Blue] = BlueBonus;
            bonusColorDic[BallColor.Yellow] = YellowBonus;
            bonusColorDic[BallColor.White] = WhiteBonus;
            bonusColorDic[BallColor.Black] = BlackBonus;
            bonusColorDic[BallColor.Violet] = VioletBonus;
            inited = true;
        }
        AlignPos();
    }

    /// <summary>The long-chain reward kind of a colour, if the colour has one.</summary>
    public bool TryGetBonusKind(BallColor color, out BallType kind) => bonusColorDic.TryGetValue(color, out kind);

    /// <summary>
    /// Places the gun's row of waiting balls a little more than half a ball above the lower edge of
    /// the view, so the whole load shows with a margin below it on every screen.
    /// </summary>
    public void AlignPos()
    {
        var cam = GunCamera.Current;
        if (cam is null) return;
        // Measured from the camera's own height, so the answer is the same wherever the rig stands.
        var half = GunCamera.HalfView(cam);
        var center = GunCamera.ViewCenter(cam);
        var parentY = Transform.Parent?.Position.Y ?? 0f;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, center.Y - half.Y - parentY + SceneValues.GunRowLift, local.Z);
        // The water line runs from wall to wall, whatever the screen's width in world units.
        if (lineWave is not null && lineWave.Exists)
        {
            var reach = half.X - SceneValues.WaterWallInset;
            lineWave.Fit(center.X - reach, center.X + reach);
        }
    }

    /// <summary>The camera's screen point of (pos.x, pos.y, 0).</summary>
    public Vector3 WorldToScreePoint(Vector2 pos)
    {
        var cam = GunCamera.Current;
        return cam is null ? Vector3.Zero : cam.WorldToScreenPoint(new Vector3(pos, 0f));
    }

    // ---- loads and charging ---------------------------------------------------------------------

    /// <summary>Creates a new load and charges. Endless loads take random colours (never violet);
    /// the others offer every colour left on the field, in the field's order, then random ones.</summary>
    public void GenerateGunBalls(bool endlessMode)
    {
        var field = Balls.i;
        if (field is null) return;
        if (endlessMode)
        {
            charging = true;
            var n = SlotShotsCount;
            // The field's random colour over (1, length − 1): any colour of the palette but the
            // first (None) and the last (Violet).
            var colors = Balls.Colors;
            for (var i = 1; i <= n; i++)
                AddLoadBall(field, i, n, colors[Scene.Random.Range(1, colors.Length - 1)]);
        }
        else
        {
            if (moves <= 0 && Balls.Mode == GameMode.Levels) return;
            charging = true;
            var set = field.GetColorSet();
            var n = Balls.Mode == GameMode.Levels ? Math.Min(moves, SlotShotsCount) : SlotShotsCount;
            for (var i = 1; i <= n; i++)
            {
                var color = i <= set.Length ? set[i - 1] : set[Scene.Random.Range(0, set.Length)];
                AddLoadBall(field, i, n, color);
            }
        }
        charging = false;
        Charge(true);
    }

    /// <summary>The load as it stands, in the order it shoots: the resting ball, then the row's
    /// balls from the next one on.</summary>
    public List<GunBallData> LoadToKeep()
    {
        var load = new List<GunBallData>(balls.Count + 1);
        if (BallForShot is { } rest && rest.Exists) load.Add(new GunBallData((int)rest.BallType, (int)rest.BallColor));
        for (var i = balls.Count - 1; i >= 0; i--)
            if (balls[i].Exists) load.Add(new GunBallData((int)balls[i].BallType, (int)balls[i].BallColor));
        return load;
    }

    /// <summary>Builds a kept load (<see cref="LoadToKeep"/>) and charges its first ball, without a
    /// refill's rise or new line. False, and nothing made, for an empty load.</summary>
    public bool RestoreLoad(IReadOnlyList<GunBallData> load)
    {
        var field = Balls.i;
        if (field is null || load.Count == 0) return false;
        charging = true;
        var n = load.Count;
        // The charge takes the row's last ball first.
        for (var i = 1; i <= n; i++)
        {
            var kept = load[n - i];
            var color = (BallColor)kept.Color;
            var kind = (BallType)kept.Type;
            var slot = new Vector2(i - (n + 1) / 2f, 0f);
            var at = Transform.Position;
            var ball = kind == BallType.Simple ? null : field.CreateBallGun(slot + new Vector2(at.X, at.Y), color, kind);
            balls.Add(ball ?? field.CreateBallGun(slot, color));
        }
        charging = false;
        Charge(false);
        return true;
    }

    private void AddLoadBall(Balls field, int i, int n, BallColor color)
    {
        var ball = field.CreateBallGun(new Vector2(i - (n + 1) / 2f, 0f), color);
        balls.Add(ball);
    }

    /// <summary>Brings the next ball to the shot position, or refills an empty load; <paramref name="move"/>
    /// says whether a refill also raises the camera rig.</summary>
    public void Charge(bool move)
    {
        if (balls.Count > 0)
        {
            StartRoutine(ChargeRoutine(false));
            return;
        }
        var endless = Balls.Mode == GameMode.Endless;
        var field = Balls.i;
        if (endless) field?.CreateNewLine();
        if (move) CameraController.i?.MoveUp(1f);
        if (endless) field?.SaveBalls();
        GenerateGunBalls(endless);
    }

    private IEnumerator ChargeRoutine(bool correctBallColors)
    {
        var body = RoutineBody.Rent<ChargeBody>(Scene);
        body.Gun = this;
        body.CorrectBallColors = correctBallColors;
        return body;
    }

    /// <summary>The next ball slides to the shot position while the holder slides aside (one step a
    /// frame), then the charge sound and the water line's colour. A reused body: it runs every shot.</summary>
    private sealed class ChargeBody : RoutineBody
    {
        public BallsGun Gun = null!;
        public bool CorrectBallColors;
        private Transform holder = null!;
        private Vector2 from, holderFrom, holderTo, shotPos;
        private float f;

        protected override bool Next()
        {
            var gun = Gun;
            switch (Stage)
            {
                case 0:
                    if (!gun.charging && !gun.swaping && gun.balls.Count > 0)
                    {
                        gun.charging = true;
                        var next = gun.balls[^1];
                        gun.balls.RemoveAt(gun.balls.Count - 1);
                        gun.BallForShot = next;
                        next.Transform.SetParent(gun.Transform, keepWorldPosition: true);
                        var r = gun.balls.Count;
                        from = new Vector2((r + 1) / 2f, 0f);
                        holder = gun.Holder;
                        var hl = holder.LocalPosition;
                        holderFrom = new Vector2(hl.X, hl.Y);
                        holderTo = holderFrom + new Vector2(0.5f, 0f);
                        shotPos = new Vector2(0f, gun.ShotPosY);
                        f = 0f;
                        Stage = 1;
                        return Slide();
                    }
                    Finish();
                    return false;
                case 1:
                    f += 10f * gun.Time.SmoothDeltaTime;
                    return Slide();
                default:
                    return false;
            }
        }

        // The loop of the slide: a step and a frame's wait while the ball is there, until f passes 1.
        private bool Slide()
        {
            var gun = Gun;
            while (f <= 1f)
            {
                if (gun.BallForShot is { } b && b.Exists)
                {
                    var p = from + (shotPos - from) * f;
                    b.Transform.LocalPosition = new Vector3(p, 0f);
                    var h = holderFrom + (holderTo - holderFrom) * f;
                    holder.LocalPosition = new Vector3(h, 0f);
                    Current = null;
                    return true;
                }
                f += 10f * gun.Time.SmoothDeltaTime;
            }
            if (gun.BallForShot is { } rest && rest.Exists)
            {
                holder.LocalPosition = new Vector3(holderTo, 0f);
                gun.RestoreGunPos(1f, 0.5f);
                rest.Transform.LocalPosition = new Vector3(shotPos, 0f);
            }
            // Cleared whatever happened to the ball: a gun left charging would never shoot again.
            gun.charging = false;
            Finish();
            Stage = 2;
            return false;
        }

        private void Finish()
        {
            var gun = Gun;
            gun.PlayGunSound(gun.ChargeClip, 1f, SceneValues.GunPitchLow, SceneValues.GunPitchHigh);
            gun.SetWaterColor();
            if (CorrectBallColors) gun.CorrectBallColors();
        }

        protected override void Clear()
        {
            Gun = null!;
            holder = null!;
        }
    }

    /// <summary>Hands the holder's slide over to the waiting balls, so the row stays centred.</summary>
    private void RestoreGunPos(float direction, float k)
    {
        var holder = Holder;
        holder.LocalPosition = new Vector3(0f, holder.LocalPosition.Y, 0f);
        foreach (var b in balls)
        {
            if (!b.Exists) continue;
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(p.X + direction * k, p.Y, 0f);
        }
    }

    private Transform Holder => BallsForShot ?? Transform;

    private void SetWaterColor()
    {
        if (lineWave is null || !lineWave.Exists) return;
        lineWave.SetLineColor(BallForShot is { } b && b.Exists ? b.RealColor : Color.White);
    }

    // ---- shooting -------------------------------------------------------------------------------

    public bool CanShot() =>
        !swaping && !charging && !swapInProcess && inited
        && BallForShot is { } b && b.Exists
        && !(moves <= 0 && Balls.Mode == GameMode.Levels);

    /// <summary>Shoots the resting ball towards a screen point (or along the aim line).</summary>
    public void Shot(Vector2 touchPos)
    {
        if (!CanShot()) return;
        var laser = LaserEnabled && laserAim is not null && laserAim.Exists;
        var aim = laser ? LaserAim(touchPos) : Vector2.Zero;
        if (aim == Vector2.Zero)
        {
            laser = false;
            aim = SimpleDirection(touchPos);
        }
        Shot(aim, laser);
    }

    /// <summary>
    /// Shoots the resting ball along a unit direction: along the aim line it traces from the gun (bent
    /// off the walls), or straight. This is the shot as a replay keeps it: the same direction on the
    /// same field flies the same path.
    /// </summary>
    internal void Shot(Vector2 aim, bool laser)
    {
        if (!CanShot()) return;
        Replays?.Shot(aim, laser);
        var ball = BallForShot!;
        PlayGunSound(ShotClip, 1f, SceneValues.GunPitchLow, SceneValues.GunPitchHigh);
        PlayReports.Outcome?.ShotFired();

        if (laser && laserAim is not null && laserAim.Exists)
        {
            laserAim.UpdateRay(aim);
            ball.Shot(laserAim.Points, ShotStretch);
        }
        else
        {
            ball.Shot(aim * ShotStretch);
        }

        if (Balls.Mode == GameMode.Levels)
        {
            moves -= 1;
            BallsCountChanged(moves);
        }

        var field = Balls.i;
        field?.AddBall(ball);
        // The shot ball is a field ball now; the gun must not recolour, convert or destroy it.
        BallForShot = null;

        if (field is not null)
        {
            if (!field.WasDestroyChain) field.ComboNum = 0;
            field.WasDestroyChain = false;
            field.ShotTaken = true;
        }

        Charge(true);

        if (Balls.Mode == GameMode.Levels && moves == 0)
        {
            // No more shots; the level is judged once this last one has settled.
            Balls.Active = false;
            SwitchLaserOff();
            StartRoutine(LastShotRoutine(ball));
        }
    }

    /// <summary>
    /// The direction the laser aims for this touch: from the laser towards the touch when the touch is
    /// above it (the direction the laser's own frame draws, even when the press and the release fell in
    /// one frame), otherwise the last direction it drew; none when it never drew one.
    /// </summary>
    private Vector2 LaserAim(Vector2 touchPos)
    {
        var laser = laserAim!;
        var from = laser.StartScreenPos;
        return touchPos.Y > from.Y ? Laser.Unit(touchPos - from) : laser.LastDirection;
    }

    private Vector2 SimpleDirection(Vector2 touchPos)
    {
        var g = WorldToScreePoint(new Vector2(0f, Transform.Position.Y + ShotPosY));
        var d = touchPos - new Vector2(g.X, g.Y);
        var len = d.Length();
        return len < 1e-5f ? Vector2.Zero : d / len;
    }

    private void SwitchLaserOff()
    {
        if (laserAim is not null && laserAim.Exists && (laserAim.Active || laserAim.Obj.ActiveSelf)) laserAim.Active = false;
    }

    // ---- colours and kinds ----------------------------------------------------------------------

    /// <summary>Recolours the waiting balls (then the resting one) whose colour is gone from the field.</summary>
    public void CorrectBallColors()
    {
        var field = Balls.i;
        if (field is null) return;
        var set = colorSet;
        field.FillColorSet(set);
        if (set.Count == 0) return;
        foreach (var b in balls)
            if (b.Exists) CorrectColor(b, set);
        if (BallForShot is { } rest && rest.Exists) CorrectColor(rest, set);
    }

    // The field's colours, filled again at each check (one per ball that goes).
    private readonly List<BallColor> colorSet = new();

    private void CorrectColor(Ball ball, List<BallColor> set)
    {
        if (!ball.Colored || set.Contains(ball.BallColor)) return;
        ball.ChangeColor(set[Scene.Random.Range(0, set.Count)]);
    }

    /// <summary>The long-chain reward: a plain resting ball becomes the bonus kind of the chain's colour.</summary>
    public void SetGunBallType(BallColor ballColor)
    {
        if (BallForShot is not { } b || !b.Exists || b.BallType != BallType.Simple) return;
        // The reward often comes while the next ball is still moving up after the shot; the charge
        // moves whichever ball is resting, so it carries the converted one into place.
        if (bonusColorDic.TryGetValue(ballColor, out var kind)) Convert(kind, whileCharging: true);
    }

    /// <summary>Turns the resting ball into another kind of the same colour. False, and nothing changes,
    /// while no ball rests in the shot position (one still moving into place, or none at all): a buyer
    /// of a bonus ball pays only when this says the ball was converted.</summary>
    public bool SetGunBallType(BallType ballType) => Convert(ballType, whileCharging: false);

    private bool Convert(BallType ballType, bool whileCharging)
    {
        if (BallForShot is not { } b || !b.Exists || b.Moving || !b.IsKinematic || (charging && !whileCharging)) return false;
        PlayGunSound(SetBallTypeClip, SceneValues.SetBallTypeVolume, 1f, 1f);
        var made = b.ConvertTo(ballType);
        BallForShot = made;
        made.Transform.SetParent(Transform, keepWorldPosition: true);
        return true;
    }

    /// <summary>Removes every gun ball (the field's clearing).</summary>
    public void DestroyBalls()
    {
        if (lineWave is not null && lineWave.Exists) lineWave.SetLineColor(Color.Clear);
        // A charge or swap still running would hold the gun's flags after the clearing and swallow
        // the next load's charge: the gun would stand full with no ball to shoot.
        StopAllRoutines();
        charging = false;
        swapInProcess = false;
        swaping = false;
        touched = false;
        pressed = false;
        var holder = Holder;
        if (holder != Transform) holder.LocalPosition = new Vector3(0f, holder.LocalPosition.Y, 0f);

        foreach (var b in Obj.GetComponentsInChildren<Ball>(includeInactive: true))
            b.Obj.Destroy();
        if (BallForShot is { } rest && rest.Exists) rest.Obj.Destroy();
        BallForShot = null;
        balls = new List<Ball>();
    }

    // ---- sounds ---------------------------------------------------------------------------------

    private void PlayGunSound(AudioClip? clip, float volume, float pitchLow, float pitchHigh)
    {
        var source = SoundSource;
        if (source is null || !source.Exists || clip is null) return;
        source.Pitch = Scene.Random.Range(pitchLow, pitchHigh);
        source.Clip = clip;
        // Played over one another: the charge 0.1 s after a shot must not cut the shot's sound off.
        source.Volume = 1f;
        source.PlayOneShot(clip, volume);
    }
}
