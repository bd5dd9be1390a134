/*
 * Builds a small animated scene and holds the three components that keep it moving. Build
 * constructs the camera, backdrop, balls, bar and sparks, then hands the same scene to BuildUi for
 * the panel and its children, and returns it. Each object gets its components and starting values
 * inside the callback passed to Construct. From then on DemoSwing, DemoProgress and DemoRadial
 * work in their own Update: each finds its target with GetComponent on its own object, so it must
 * sit on the same object as the component it drives.
 */
using System.Numerics;
using Plindor.Engine;

namespace Plindor.Desktop.Demo;

/// <summary>
/// The host's fallback scene, built from the engine alone: when the game's own scene cannot be built
/// (<see cref="SceneFactory"/> logs why), the window shows this instead of nothing, so the player sees
/// the game's window alive and the log holds the fault. It exercises what the host draws (balls
/// swinging on springs below a bar, ropes drawn as lines, sparks, a panel with a label in three
/// scripts, a progress bar and a radial fill) and nothing of the game.
/// </summary>
internal static class DemoScene
{
    public static Scene Build(SceneServices services)
    {
        var scene = new Scene(services);
        scene.Construct("Main Camera", new Vector3(0f, 0f, -15f), null, o =>
        {
            o.Tag = Camera.MainCameraTag;
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            cam.BackgroundColor = new Color(0.10f, 0.13f, 0.22f);
        });
        scene.Construct("Background", new Vector3(0f, 0f, 5f), null, o =>
        {
            var s = o.AddComponent<SpriteRenderer>();
            s.Sprite = SpriteNames.Background;
            s.Size = new Vector2(14f, 24f);
            s.Color = new Color(0.55f, 0.75f, 1f);
            s.SortingOrder = -10;
        });

        // Sprites and tints are paired by index, and the loop runs to kinds.Length, so a ball
        // added here needs a tint at the same position or the lookup throws.
        var kinds = new[] { SpriteNames.Simple, SpriteNames.Bomb, SpriteNames.Freeze, SpriteNames.Lightning, SpriteNames.Simple };
        var tints = new[] { new Color(0.95f, 0.3f, 0.3f), Color.White, Color.White, Color.White, new Color(0.3f, 0.6f, 1f) };
        for (var i = 0; i < kinds.Length; i++)
        {
            // Five balls stand 1.5 apart, centred on zero: -3, -1.5, 0, 1.5 and 3.
            var x = -3f + 1.5f * i;
            var anchor = new Vector3(x, 5f, 0f);
            // Locals of the loop body give each callback its own values; the loop variable itself
            // is one variable shared by all iterations.
            var sprite = kinds[i];
            var tint = tints[i];
            var phase = i * 0.15f;
            // The drop below the anchor grows from 3 for ball 0 to 4.2 for ball 4. It also sets
            // the rope length, because DemoSwing measures it from the ball's position.
            scene.Construct("Ball " + i, anchor + new Vector3(0f, -3f - 0.3f * i, 0f), null, o =>
            {
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.Color = tint;
                var line = o.AddComponent<LineRenderer>();
                line.StartWidth = 0.12f;
                line.EndWidth = 0.05f;
                line.StartColor = new Color(1f, 1f, 1f, 0.9f);
                line.EndColor = new Color(1f, 0.85f, 0.4f, 0.6f);
                line.SortingOrder = -1;
                var swing = o.AddComponent<DemoSwing>();
                swing.Anchor = anchor;
                swing.Phase = phase;
            });
        }
        // Sits just above the anchors at y = 5, and its width of 8 reaches past the outermost ones
        // at -3 and 3.
        scene.Construct("Bar", new Vector3(0f, 5.1f, 0f), null, o =>
        {
            var s = o.AddComponent<SpriteRenderer>();
            s.Sprite = SpriteNames.Rail;
            s.Size = new Vector2(8f, 0.4f);
        });
        scene.Construct("Sparks", new Vector3(0f, -4f, -1f), null, o =>
        {
            var p = o.AddComponent<ParticleEmitter>();
            p.Sprite = SpriteNames.Spark;
            p.RateOverTime = 30f;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(2f, 4f);
            p.StartSize = new FloatRange(0.2f, 0.45f);
            p.StartColor = new ColorRange(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.4f, 0.2f));
            p.Shape = EmitterShape.Cone(30f, Vector3.UnitY);
            p.GravityModifier = 0.5f;
            p.ColorOverLifetime = ColorGradient.Fade();
        });

        BuildUi(scene);
        return scene;
    }

    /// <summary>
    /// Parents are built before their children, since each child is given its parent's transform:
    /// Title, Progress and Timer hang from the panel, Fill from Progress.
    /// </summary>
    private static void BuildUi(Scene scene)
    {
        var panel = scene.Construct("Panel", Vector3.Zero, null, o =>
        {
            var s = o.AddComponent<UiSprite>();
            s.Sprite = SpriteNames.Panel;
            s.Border = UiBorder.All(16f);
            s.Color = new Color(1f, 1f, 1f, 0.95f);
            s.Size = new Vector2(460f, 190f);
            s.SetAnchor(UiAnchor.Bottom);
            s.Position = new Vector2(0f, 40f);
        });
        scene.Construct("Title", Vector3.Zero, panel.Transform, o =>
        {
            var l = o.AddComponent<UiLabel>();
            l.Text = "Plindor Pro — Élan, Жми!";
            l.FontSize = 30f;
            l.Bold = true;
            l.Color = new Color(1f, 0.95f, 0.8f);
            l.Size = new Vector2(420f, 44f);
            l.SetAnchor(UiAnchor.Top);
            l.Position = new Vector2(0f, -24f);
        });
        scene.Construct("Progress", Vector3.Zero, panel.Transform, o =>
        {
            var back = o.AddComponent<UiSprite>();
            back.Sprite = SpriteNames.ProgressBack;
            back.Border = UiBorder.All(9f);
            back.Size = new Vector2(300f, 24f);
            back.SetAnchor(UiAnchor.Left, pivotToo: false);
            back.Pivot = new Vector2(0f, 0.5f);
            back.Position = new Vector2(30f, -20f);
        });
        // Finds the object just built by its name, so the string must match the one given to
        // Construct above.
        var bar = scene.Find("Progress")!;
        scene.Construct("Fill", Vector3.Zero, bar.Transform, o =>
        {
            var fill = o.AddComponent<UiSprite>();
            fill.Sprite = SpriteNames.ProgressFill;
            fill.Border = UiBorder.All(9f);
            fill.FillParent = true;
            fill.Position = Vector2.Zero;
            fill.Color = new Color(0.4f, 0.85f, 0.35f);
            // The bar component goes on the parent object, beside the background sprite, and is
            // added here because it needs the fill sprite as well. DemoProgress replaces the
            // starting value of 0.6 at its first update.
            var p = bar.AddComponent<UiProgressBar>();
            p.Background = bar.GetComponent<UiSprite>();
            p.Fill = fill;
            p.Value = 0.6f;
            bar.AddComponent<DemoProgress>();
        });
        scene.Construct("Timer", Vector3.Zero, panel.Transform, o =>
        {
            var s = o.AddComponent<UiSprite>();
            s.Sprite = SpriteNames.ButtonRound;
            s.FillMethod = FillMethod.Radial360;
            s.FillAmount = 0.7f;
            s.Color = new Color(1f, 0.75f, 0.25f);
            s.Size = new Vector2(70f, 70f);
            s.SetAnchor(UiAnchor.Right, pivotToo: false);
            s.Position = new Vector2(-70f, -20f);
            o.AddComponent<DemoRadial>();
        });
    }
}

/// <summary>A ball swinging under its anchor like a damped pendulum on a spring, with its rope.</summary>
internal sealed class DemoSwing : Component
{
    public Vector3 Anchor;
    public float Phase;
    /// <summary>
    /// Time summed from the scene's deltas, so the swing starts at its phase whenever the component
    /// begins updating.
    /// </summary>
    private float t;

    protected override void Update()
    {
        t += Time.DeltaTime;
        // Only the distance is kept from the last position; the direction comes afresh from the
        // clock. The floor of 1 keeps a ball placed on its anchor from staying stuck there.
        var rest = Transform.Position - Anchor;
        var length = MathF.Max(1f, rest.Length());
        // Swings up to 0.5 radians either side of straight down, once in about 3.9 seconds (2π /
        // 1.6).
        var angle = 0.5f * MathF.Sin(1.6f * t + Phase);
        var stretch = 1f + 0.05f * MathF.Sin(3.1f * t + Phase * 2f);
        var p = Anchor + new Vector3(MathF.Sin(angle), -MathF.Cos(angle), 0f) * length * stretch / MathF.Max(0.9f, stretch);
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        Transform.Angle = angle * 30f;
        // The rope is set after the ball has moved, so its end meets the ball's new position.
        // Without a line renderer the ball still swings.
        var line = GetComponent<LineRenderer>();
        if (line is null) return;
        line.PositionCount = 2;
        line.SetPosition(0, Anchor);
        line.SetPosition(1, Transform.Position);
    }
}

/// <summary>
/// Sweeps the bar between 0 and 1 and back in about 7.9 seconds (2π / 0.8), starting from the
/// middle at time zero. It keeps no state: the value follows from the scene time alone.
/// </summary>
internal sealed class DemoProgress : Component
{
    protected override void Update()
    {
        var bar = GetComponent<UiProgressBar>();
        if (bar is not null) bar.Value = 0.5f + 0.5f * (float)Math.Sin(Time.Time * 0.8);
    }
}

/// <summary>
/// Fills the disc from 0 towards 1 over four seconds, then starts again from empty: at time 5, 1.25
/// % 1 gives 0.25.
/// </summary>
internal sealed class DemoRadial : Component
{
    protected override void Update()
    {
        var s = GetComponent<UiSprite>();
        if (s is not null) s.FillAmount = (float)(Time.Time * 0.25 % 1.0);
    }
}
