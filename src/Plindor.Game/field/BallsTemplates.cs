using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The ball template of every kind, and the operations that create balls, rails, platforms
/// and broken-wall marks from the field's templates.</summary>
public partial class Balls
{
    /// <summary>The template of each kind the field creates, set by the scene (the kinds table
    /// registers them all: <see cref="KindTemplates.Register"/>). Rocket (6), AnchorStrong (31) and
    /// SliderStrong (32) have none: no profile, snapshot or random field may ask for them.</summary>
    public void SetBallTemplate(BallType ballType, Template<Ball>? template) => kindTemplates[ballType] = template;

    /// <summary>The template the scene set for a kind, if any.</summary>
    public Template<Ball>? BallTemplateOf(BallType ballType) => kindTemplates.GetValueOrDefault(ballType);

    /// <summary>The rail shown behind a row of slider balls.</summary>
    public Template<Rail>? SliderTemplate;

    /// <summary>The mark a blast leaves on the back wall.</summary>
    public Template<BrokenWall>? BrokenWallTemplate;

    /// <summary>The platform a holder stands on.</summary>
    public Template<PlatformBall>? PlatformBallTemplate;

#pragma warning disable IDE1006 // the field's own names
    private readonly Dictionary<BallType, Template<Ball>?> kindTemplates = [];
    private readonly Dictionary<BallType, Template<Ball>> ballTemplates = [];
    private readonly Stack<Rail> sliders = new();
#pragma warning restore IDE1006

    /// <summary>Rebuilds the palette and the template map from what the scene set.</summary>
    private void InitDictionary()
    {
        InitPalette();

        ballTemplates.Clear();
        foreach (var (type, template) in kindTemplates)
            if (template != null)
                ballTemplates[type] = template;

        inited = true;
    }

    /// <summary>Whether a ball of this kind can be created.</summary>
    public bool HasTemplate(BallType ballType)
    {
        if (!inited)
            InitDictionary();
        return ballTemplates.ContainsKey(ballType);
    }

    /// <summary>The template of a kind, or none (logged once per kind): kinds 0, 6, 31, 32, kinds
    /// not written yet and numbers a file made up must never stop a field from being built.</summary>
    private Template<Ball>? GetTemplate(BallType ballType)
    {
        if (HasTemplate(ballType))
            return ballTemplates[ballType];
        Scene.WarnOnce("field-no-template-" + (int)ballType,
            $"No ball template for kind {(int)ballType} ({ballType}); such balls are left out.");
        return null;
    }

    /// <summary>Creates a field ball of a kind at a position relative to the field object, joins it
    /// to the balls within reach and puts it on the field's lists. None when the kind has no template.</summary>
    public Ball? CreateBall(Vector2 pos, BallType ballType, BallColor ballColor)
    {
        var template = GetTemplate(ballType);
        if (template == null)
            return null;
        var origin = Transform.Position;
        var ball = Scene.Instantiate(template, new Vector3(pos.X + origin.X, pos.Y + origin.Y, origin.Z), Transform);
        ball.Init(false, GameData.BallStyle, ballColor);
        AddBall(ball);
        return ball;
    }

    /// <summary>A plain ball waiting in the gun, at a position relative to the gun, under the gun's
    /// holder of waiting balls. Gun balls stay off the field's lists until they are shot. Every
    /// scene registers the plain ball: without it the scene itself was built wrong.</summary>
    public Ball CreateBallGun(Vector2 pos, BallColor ballColor)
    {
        var template = GetTemplate(BallType.Simple)
            ?? throw new InvalidOperationException("The scene has no template for the plain ball.");
        var gunPos = gun is { Exists: true } g ? g.Transform.Position : Vector3.Zero;
        var parent = gun is { Exists: true } ? gun.BallsForShot ?? gun.Transform : Transform;
        var ball = Scene.Instantiate(template, new Vector3(pos.X + gunPos.X, pos.Y + gunPos.Y, gunPos.Z), parent);
        ball.Init(true, GameData.BallStyle, ballColor);
        return ball;
    }

    /// <summary>A gun ball of any kind at a world point (at the gun's depth).</summary>
    public Ball? CreateBallGun(Vector2 pos, BallColor ballColor, BallType ballType)
    {
        var template = GetTemplate(ballType);
        if (template == null)
            return null;
        var gunZ = gun is { Exists: true } g ? g.Transform.Position.Z : 0f;
        var parent = gun is { Exists: true } ? gun.BallsForShot ?? gun.Transform : Transform;
        var ball = Scene.Instantiate(template, new Vector3(pos.X, pos.Y, gunZ), parent);
        ball.Init(true, GameData.BallStyle, ballColor);
        return ball;
    }

    /// <summary>Replaces a gun ball by a gun ball of another kind with the same colour at the same
    /// place. When the kind has no template the old ball is kept and returned.</summary>
    public Ball ConvertBall(Ball ball, BallType ballType)
    {
        // Checked first: destroying the ball and then finding nothing to replace it would leave
        // the gun without its ready ball.
        if (!HasTemplate(ballType))
        {
            GetTemplate(ballType);
            return ball;
        }
        var pos = ball.Pos;
        var color = ball.BallColor;
        Destroy(ball.Obj);
        return CreateBallGun(pos, color, ballType)!;
    }

    /// <summary>A holder's platform at a position relative to the field object.</summary>
    public PlatformBall? CreatePlatformBall(Vector2 pos)
    {
        if (PlatformBallTemplate == null)
        {
            Scene.WarnOnce("field-no-platform", "No platform template; platforms are left out.");
            return null;
        }
        var origin = Transform.Position;
        return Scene.Instantiate(PlatformBallTemplate, new Vector3(pos.X + origin.X, pos.Y + origin.Y, origin.Z), Transform);
    }

    /// <summary>A rail across the field at the height <paramref name="y"/> (relative to the field object).</summary>
    internal void CreateRail(float y)
    {
        if (SliderTemplate == null)
            return;
        var origin = Transform.Position;
        sliders.Push(Scene.Instantiate(SliderTemplate, new Vector3(origin.X, y + origin.Y, origin.Z), Transform));
    }

    /// <summary>A broken-wall mark where a blast went off. When more than <see cref="BrokenWallsMaxCount"/>
    /// marks are shown, the newest one makes room, so older marks stay where they are.</summary>
    public void CreateBrokenWall(Vector2 pos)
    {
        if (brokenWalls.Count > BrokenWallsMaxCount)
            RemoveMark(brokenWalls.Pop());
        if (BrokenWallTemplate == null)
            return;
        var origin = Transform.Position;
        brokenWalls.Push(Scene.Instantiate(BrokenWallTemplate,
            new Vector3(pos.X + origin.X, pos.Y + origin.Y, origin.Z + 0.5f), Transform));
    }

    /// <summary>Number of broken-wall marks on the field.</summary>
    public int BrokenWallsCount => brokenWalls.Count;

    private static void RemoveMark(BrokenWall mark)
    {
        if (mark.Exists)
            mark.Destroy();
    }
}
