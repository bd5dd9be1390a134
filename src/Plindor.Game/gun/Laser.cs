using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The aim line: from the gun in the direction of the finger, reflected off the inner wall line
/// until it meets something else. The shot ball follows exactly these points. Each aim fades in
/// from nothing towards the ready ball's colour; a soft wide line glows under the bright core and a
/// marker sits on the last point.
/// </summary>
public sealed class Laser : Component
{
    public const int Infinity = AimPath.Infinity;

    public int MaxReflections = 4;
    public string ReflectedTag = "mirror";
    public SceneObject? EndPoint;
    public LineRenderer? LaserRenderer;

    /// <summary>The soft outer line drawn under the core: same points, wider, fainter.</summary>
    public LineRenderer? GlowRenderer;

    /// <summary>Alpha of the glow relative to the core.</summary>
    public float GlowAlpha = 0.3f;

    public float FadeInSpeed = 0.01f;
    public ParticleEmitter? PS;

    /// <summary>The current aim path, z = 0; kept after the line switches off.</summary>
    public List<Vector3> Points = new();

    private Color laserColor = Color.White;
    private bool active;
    private Vector2 startScreenPos;
    private int currentReflections;
    private Vector3[] lineBuffer = new Vector3[8];

    public bool Active
    {
        get => active;
        set
        {
            // Every aim fades in from nothing.
            if (value && LaserRenderer is not null && LaserRenderer.Exists) SetLineColor(Color.Clear);
            active = value;
            Obj.SetActive(value);
        }
    }

    /// <summary>Reads the line's start colour; a transparent black request means white.</summary>
    public Color LaserColor
    {
        get => LaserRenderer is not null && LaserRenderer.Exists ? shownColor : laserColor;
        set
        {
            var c = value;
            if (DistanceSquared(c, Color.Clear) < 1e-10f) c = Color.White;
            if (PS is not null && PS.Exists) PS.SetStartColor(c);
            laserColor = c;
        }
    }

    /// <summary>The laser's position on the screen, taken when it starts and when it is enabled.</summary>
    public Vector2 StartScreenPos => startScreenPos;

    public int CurrentReflections => currentReflections;

    /// <summary>The direction the path was last traced in (zero before the first).</summary>
    public Vector2 LastDirection { get; private set; }

    protected override void Start()
    {
        Points = new List<Vector3>();
        startScreenPos = ScreenPosOfSelf();
        Active = false;
    }

    protected override void OnEnable() => startScreenPos = ScreenPosOfSelf();

    protected override void Update()
    {
        if (active) ProcessLaserInput();
    }

    /// <summary>A point to aim at instead of the pointer (keys or a pad aim); null follows the pointer.</summary>
    public Vector2? AimPoint;

    private void ProcessLaserInput()
    {
        var touch = AimPoint ?? Scene.Input.PointerPosition;
        // Aiming downwards switches the line off.
        if (!(touch.Y > startScreenPos.Y))
        {
            Active = false;
            return;
        }
        UpdateRay(Unit(touch - startScreenPos));

        var k = shownColor;
        var s = Math.Clamp(FadeInSpeed, 0f, 1f);
        k = new Color(
            k.R + (laserColor.R - k.R) * s,
            k.G + (laserColor.G - k.G) * s,
            k.B + (laserColor.B - k.B) * s,
            k.A + (laserColor.A - k.A) * s);
        SetLineColor(k);

        if (EndPoint is not null && EndPoint.Exists && Points.Count > 0) EndPoint.Position = Points[^1];
    }

    /// <summary>Rebuilds and shows the aim path for a direction (screen pixels and the world share their axes;
    /// only the direction counts, not its length).</summary>
    public void UpdateRay(Vector2 direction)
    {
        LastDirection = direction;
        ReserveLongestPath();
        var p = Transform.Position;
        currentReflections = AimPath.Trace(Scene.Physics, new Vector2(p.X, p.Y), direction, MaxReflections, ReflectedTag, Points);
        ShowPoints();
    }

    /// <summary>
    /// The path this laser would show for an aim at a world point, into a list of the caller's; the
    /// line on the screen is left as it is. What a shot along that path flies (the level tools plan
    /// their bank shots with it).
    /// </summary>
    public void TraceTowards(Vector2 worldAimPoint, List<Vector3> into)
    {
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        AimPath.Trace(Scene.Physics, from, worldAimPoint - from, MaxReflections, ReflectedTag, into);
    }

    /// <summary>The most points a path can have: its start, a hit per reflection and the last hit, and
    /// the run on into open space after a mirror.</summary>
    public int LongestPath => Math.Max(MaxReflections, 0) + 3;

    // Every list the path passes through gets room for the longest path before the first aim: grown
    // on demand, each first aim with one bounce more than any before allocated (a few hundred bytes,
    // at an angle that depends on how the field lies), in the middle of play.
    private void ReserveLongestPath()
    {
        var n = LongestPath;
        if (Points.Capacity < n) Points.Capacity = n;
        if (lineBuffer.Length < n) lineBuffer = new Vector3[n];
        if (LaserRenderer is not null && LaserRenderer.Exists) LaserRenderer.Reserve(n);
        if (GlowRenderer is not null && GlowRenderer.Exists) GlowRenderer.Reserve(n);
    }

    private void ShowPoints()
    {
        var n = Points.Count;
        if (lineBuffer.Length < n) lineBuffer = new Vector3[n];
        for (var i = 0; i < n; i++) lineBuffer[i] = Points[i];
        var span = new ReadOnlySpan<Vector3>(lineBuffer, 0, n);
        if (LaserRenderer is not null && LaserRenderer.Exists) LaserRenderer.SetPositions(span);
        if (GlowRenderer is not null && GlowRenderer.Exists) GlowRenderer.SetPositions(span);
    }

    // The colour the line fades towards the ball's; drawn as it is, or for contrast.
    private Color shownColor = Color.Clear;

    private void SetLineColor(Color c)
    {
        shownColor = c;
        var contrast = GameData.HighContrastAim;
        var core = contrast ? HighContrastCore(c) : c;
        if (LaserRenderer is not null && LaserRenderer.Exists)
        {
            LaserRenderer.StartColor = core;
            LaserRenderer.EndColor = core;
        }
        if (GlowRenderer is not null && GlowRenderer.Exists)
        {
            // For contrast the soft glow becomes a dark edge round the light core.
            var g = contrast ? HighContrastEdge.WithAlpha(c.A * HighContrastEdge.A) : c.WithAlpha(c.A * GlowAlpha);
            GlowRenderer.StartColor = g;
            GlowRenderer.EndColor = contrast ? g : g.WithAlpha(g.A * 0.5f);
        }
    }

    /// <summary>The line's core for contrast: the ball's colour brought more than half way to white.</summary>
    public static Color HighContrastCore(Color ball) => new(
        ball.R + (1f - ball.R) * SceneValues.HighContrastLighten,
        ball.G + (1f - ball.G) * SceneValues.HighContrastLighten,
        ball.B + (1f - ball.B) * SceneValues.HighContrastLighten, ball.A);

    /// <summary>The dark edge drawn under the core for contrast.</summary>
    public static Color HighContrastEdge => SceneValues.HighContrastEdge;

    private Vector2 ScreenPosOfSelf()
    {
        var cam = GunCamera.Current;
        if (cam is null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    internal static Vector2 Unit(Vector2 v)
    {
        var len = v.Length();
        return len < 1e-5f ? Vector2.Zero : v / len;
    }

    private static float DistanceSquared(Color a, Color b)
    {
        var r = a.R - b.R;
        var g = a.G - b.G;
        var bl = a.B - b.B;
        var al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}

/// <summary>The game camera the gun, the laser and the walls measure the screen with.</summary>
internal static class GunCamera
{
    public static Camera? Current
    {
        get
        {
            var rig = CameraController.i;
            if (rig is not null && rig.Cam is not null && rig.Cam.Exists) return rig.Cam;
            return Camera.Main;
        }
    }

    /// <summary>
    /// The world point the camera gives for the screen's lower-left corner at a depth equal to its
    /// own world z. With the camera at negative z this is the mirror image of the view's lower-left
    /// corner at z = 0: (half width, half height) of the visible field around the camera's x and y.
    /// </summary>
    public static Vector2 ScreenCorner(Camera cam)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(0f, 0f, cam.Position.Z));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>(half width, half height) of the view at the field plane.</summary>
    public static Vector2 HalfView(Camera cam)
    {
        var corner = ScreenCorner(cam);
        return new Vector2(corner.X - cam.Position.X, corner.Y - cam.Position.Y);
    }

    /// <summary>
    /// The middle of the view at rest (x, y): where the camera stands without its shake. The camera
    /// hangs on its rig above the rig's own height (the field's top line goes just below the top
    /// bar), so what is fitted to the view is placed around this point, not around the rig.
    /// </summary>
    public static Vector2 ViewCenter(Camera cam)
    {
        var shaker = CameraController.i?.CameShaker;
        var parent = cam.Transform.Parent;
        if (shaker is not null && shaker.Exists && parent is not null && shaker.camTransform == cam.Transform)
        {
            var p = parent.Position + shaker.OriginalPos;
            return new Vector2(p.X, p.Y);
        }
        var c = cam.Position;
        return new Vector2(c.X, c.Y);
    }
}
