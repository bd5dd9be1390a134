using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The walls around the field, fitted to the screen: the balls bounce off an outer line just
/// outside the screen edges, the aim reflects off an inner line 0.6 inside them. Open at the bottom.
/// </summary>
public sealed class Walls : Component
{
    public SceneObject? LeftWall3D;
    public SceneObject? RightWall3D;
    public SceneObject? TopWall3D;
    public SceneObject? BottomWall3D;
    public EdgeCollider2D? ReflectedWallCollider;
    public EdgeCollider2D? WallCollider;
    public Vector2[] MirrorPoints = new Vector2[4];

    // What the walls were last fitted to: a window that changes its shape refits them.
    private int fittedHeight;
    private bool fittedEndless;

    // The fitted enclosure: its middle relative to the walls' own position (they ride on the camera
    // rig), the view's half size and the Endless extra height. Zero half size until fitted.
    private Vector2 fittedCenter;
    private Vector2 fittedHalf;
    private float fittedExtra;

    /// <summary>
    /// Whether a point lies in the walled field: between the outer side lines, below the outer top
    /// line, and not so far below the view that the collector should already have taken a ball
    /// there. A ball outside has left the field for good (the walls only turn balls back). True for
    /// every point while the walls have not been fitted.
    /// </summary>
    public bool Encloses(Vector2 p)
    {
        if (fittedHalf == Vector2.Zero) return true;
        var own = Transform.Position;
        var c = new Vector2(own.X, own.Y) + fittedCenter;
        var o = SceneValues.WallOutset;
        if (MathF.Abs(p.X - c.X) > fittedHalf.X + o) return false;
        if (p.Y > c.Y + fittedHalf.Y + o + fittedExtra) return false;
        return p.Y >= c.Y - fittedHalf.Y - SceneValues.CollectorDepth - SceneValues.BallSize;
    }

    protected override void OnEnable() => CorrectWalls();

    /// <summary>Fits walls and wall lines to the screen; the Endless field reaches higher.</summary>
    public void CorrectWalls() => CorrectWalls(Balls.Mode == GameMode.Endless);

    /// <summary>
    /// The desktop window may change its shape at any time (and the first size the host reports is
    /// often not the final one): the walls, the gun and the collector follow the screen.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Screen.Of(Scene).Height == fittedHeight) return;
        CorrectWalls(fittedEndless);
        if (Balls.Gun is { } gun && gun.Exists) gun.AlignPos();
        foreach (var collector in Scene.FindObjectsOfType<BallsCollector>()) collector.Fit();
    }

    internal void CorrectWalls(bool endless)
    {
        fittedHeight = Screen.Of(Scene).Height;
        fittedEndless = endless;
        var cam = GunCamera.Current;
        if (cam is null) return;
        // Measured from the camera's own x and y, the view's size comes out the same wherever the
        // rig stands; the walls go around the middle of the view at rest (the camera hangs above
        // the rig's height, and a shake must not move the walls).
        var half = GunCamera.HalfView(cam);
        var a = half.X;
        var b = half.Y;
        var e = endless ? SceneValues.EndlessWallExtra : 0f;
        var center = GunCamera.ViewCenter(cam);
        var origin = new Vector3(center.X, center.Y, Transform.Position.Z);
        var own = Transform.Position;
        fittedCenter = new Vector2(center.X - own.X, center.Y - own.Y);
        fittedHalf = new Vector2(a, b);
        fittedExtra = e;

        PlaceX(LeftWall3D, origin.X - a);
        PlaceX(RightWall3D, origin.X + a);
        PlaceY(TopWall3D, origin.Y + b);
        PlaceY(BottomWall3D, origin.Y - b);

        var o = SceneValues.WallOutset;
        SetLine(WallCollider, origin,
            new Vector2(-a - o, -b - o),
            new Vector2(-a - o, b + o + e),
            new Vector2(a + o, b + o + e),
            new Vector2(a + o, -b - o));

        var m = SceneValues.MirrorInset;
        MirrorPoints =
        [
            new Vector2(-a + m, -b),
            new Vector2(-a + m, b - m + e),
            new Vector2(a - m, b - m + e),
            new Vector2(a - m, -b),
        ];
        SetLine(ReflectedWallCollider, origin, MirrorPoints[0], MirrorPoints[1], MirrorPoints[2], MirrorPoints[3]);
    }

    private static void PlaceX(SceneObject? wall, float x)
    {
        if (wall is null || !wall.Exists) return;
        var p = wall.Position;
        wall.Position = new Vector3(x, p.Y, p.Z);
    }

    private static void PlaceY(SceneObject? wall, float y)
    {
        if (wall is null || !wall.Exists) return;
        var p = wall.Position;
        wall.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Points given around the walls' origin, stored in the collider's own space.</summary>
    private static void SetLine(EdgeCollider2D? edge, Vector3 origin, params Vector2[] points)
    {
        if (edge is null || !edge.Exists) return;
        var own = edge.Transform.Position;
        var shift = new Vector2(origin.X - own.X, origin.Y - own.Y);
        var local = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) local[i] = points[i] + shift;
        edge.Points = local;
    }
}
