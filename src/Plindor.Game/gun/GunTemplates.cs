using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the gun and what belongs to it the way the scene editor would: the gun with its row of
/// waiting balls, sounds, water line and aim laser, riding on the camera rig; the walls fitted to
/// the screen; the collector below the field. Wires them into the field.
/// </summary>
public static class GunTemplates
{
    /// <summary>Builds walls, gun and collector under the camera rig and hands them to the field.</summary>
    public static BallsGun Build(Scene scene, Balls field)
    {
        var rig = CameraController.i?.Transform;
        var walls = scene.Instantiate(WallsTemplate(), Vector3.Zero, rig);
        var gun = scene.Instantiate(Gun(), Vector3.Zero, rig);
        // In place at once: a field built before the first frame must not find the gun's balls
        // standing in its middle (they would join them).
        gun.AlignPos();
        scene.Instantiate(Collector(), Vector3.Zero, rig);
        field.gun = gun;
        field.Walls = walls;
        gun.Obj.SetActive(field.Obj.ActiveInHierarchy);
        return gun;
    }

    public static Template<BallsGun> Gun() => new("BallsGun", o =>
    {
        var holder = o.Scene.CreateObject("BallsForShot", o.Transform);
        var source = o.AddComponent(new AudioSource());

        var water = o.Scene.Instantiate(SceneryTemplates.WaterLine(), Vector3.Zero, o.Transform);
        water.Transform.LocalPosition = new Vector3(0f, SceneValues.GunWaterLineY, 0f);
        // The water line carries its own trigger: a held ball that reaches it ends the game.

        var laser = o.Scene.Instantiate(Laser(), Vector3.Zero, o.Transform);
        laser.Transform.LocalPosition = new Vector3(0f, SceneValues.ShotPosY, 0f);

        SpriteRenderer Part(string name, string sprite, Vector3 at, Vector2 size, int order)
        {
            var part = o.Scene.CreateObject(name, o.Transform);
            part.Transform.LocalPosition = at;
            return part.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = order });
        }
        var cradle = Part("Cradle", SceneValues.GunCradleSprite, new Vector3(0f, SceneValues.GunCradleY, SceneValues.GunPartsZ),
            new Vector2(SceneValues.SlotShotsCount + SceneValues.GunCradleMargin, SceneValues.GunCradleHeight), SceneValues.BallSortingOrder - 2);
        var socket = Part("Socket", SceneValues.GunSocketSprite, new Vector3(0f, SceneValues.ShotPosY, SceneValues.GunPartsZ),
            new Vector2(SceneValues.GunSocketSize, SceneValues.GunSocketSize), SceneValues.BallSortingOrder - 1);

        var gun = o.AddComponent(new BallsGun
        {
            lineWave = water,
            laserAim = laser,
            BallsForShot = holder.Transform,
            ShotPosY = SceneValues.ShotPosY,
            ShotStretch = SceneValues.ShotStretch,
            SlotShotsCount = SceneValues.SlotShotsCount,
            SoundSource = source,
            ShotClip = new AudioClip(SceneValues.ShotClip, SceneValues.GunClipLength),
            SwipeClip = new AudioClip(SceneValues.SwipeClip, SceneValues.GunClipLength),
            ChargeClip = new AudioClip(SceneValues.ChargeClip, SceneValues.GunClipLength),
            SetBallTypeClip = new AudioClip(SceneValues.SetBallTypeClip, SceneValues.GunClipLength),
        });
        o.AddComponent(new GunCradle { Gun = gun, Socket = socket.Transform, Cradle = cradle.Transform, Parts = [cradle, socket] });
        return gun;
    });

    /// <summary>The aim line: a bright core over a soft glow, an end ring and a few sparks at the gun.</summary>
    public static Template<Laser> Laser() => new("Laser", o =>
    {
        var core = o.AddComponent(new LineRenderer
        {
            Sprite = SceneValues.LaserCoreSprite,
            StartWidth = SceneValues.LaserCoreStartWidth,
            EndWidth = SceneValues.LaserCoreEndWidth,
            StartColor = Color.Clear,
            EndColor = Color.Clear,
            SortingOrder = SceneValues.LaserSortingOrder + 1,
        });
        var glowObj = o.Scene.CreateObject("Glow", o.Transform);
        var glow = glowObj.AddComponent(new LineRenderer
        {
            Sprite = SceneValues.LaserGlowSprite,
            StartWidth = SceneValues.LaserGlowStartWidth,
            EndWidth = SceneValues.LaserGlowEndWidth,
            StartColor = Color.Clear,
            EndColor = Color.Clear,
            SortingOrder = SceneValues.LaserSortingOrder,
        });
        var end = o.Scene.CreateObject("EndPoint", o.Transform);
        end.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.LaserEndSprite,
            Size = SceneValues.LaserEndSize,
            SortingOrder = SceneValues.LaserSortingOrder + 2,
        });
        var sparks = o.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.LaserSparkSprite,
            RateOverTime = SceneValues.LaserSparkRate,
            StartLifetime = SceneValues.LaserSparkLifetime,
            StartSize = SceneValues.LaserSparkSize,
            StartSpeed = SceneValues.LaserSparkSpeed,
            Shape = EmitterShape.Circle(SceneValues.LaserSparkSpread),
            MaxParticles = SceneValues.LaserSparkMax,
            SortingOrder = SceneValues.LaserSortingOrder,
        });
        return o.AddComponent(new Laser
        {
            MaxReflections = SceneValues.LaserMaxReflections,
            ReflectedTag = SceneValues.MirrorTag,
            FadeInSpeed = SceneValues.LaserFadeInSpeed,
            LaserRenderer = core,
            GlowRenderer = glow,
            GlowAlpha = SceneValues.LaserGlowAlpha,
            EndPoint = end,
            PS = sparks,
        });
    });

    /// <summary>The four visible walls, the outer line the balls bounce off and the inner mirror line.</summary>
    public static Template<Walls> WallsTemplate() => new("Walls", o =>
    {
        // Each wall is a strip of stone tiles laid along it, so the painted blocks keep their shape
        // (one stretched sprite would smear them into streaks). The tile's lit long edge faces the field.
        SceneObject Visible(string name, float length, float angle, bool flip)
        {
            var w = o.Scene.CreateObject(name, o.Transform);
            w.Tag = SceneValues.WallTag;
            w.Transform.LocalPosition = new Vector3(0f, 0f, SceneValues.WallZ);
            var tile = SceneValues.WallThickness * SceneValues.WallTileAspect;
            var count = (int)MathF.Ceiling(length / tile);
            var along = new Vector2(MathF.Cos(angle + MathF.PI / 2f), MathF.Sin(angle + MathF.PI / 2f));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            for (var k = 0; k < count; k++)
            {
                var t = o.Scene.CreateObject("Tile", w.Transform);
                var offset = along * ((k - (count - 1) * 0.5f) * tile);
                t.Transform.LocalPosition = new Vector3(offset, 0f);
                t.Transform.LocalRotation = rotation;
                t.AddComponent(new SpriteRenderer
                {
                    Sprite = SceneValues.WallSprite,
                    Size = new Vector2(SceneValues.WallThickness, tile),
                    Color = SceneValues.WallColor,
                    SortingOrder = SceneValues.WallSortingOrder,
                    FlipX = flip,
                });
            }
            // The wall's shadow on the backdrop along its field side: the stone stands in front.
            var across = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (flip ? -1f : 1f);
            var shade = o.Scene.CreateObject("Shade", w.Transform);
            shade.Transform.LocalPosition = new Vector3(across * (SceneValues.WallThickness + SceneValues.WallShadeWidth) * 0.5f,
                SceneValues.WallShadeZ);
            shade.Transform.LocalRotation = rotation;
            shade.AddComponent(new SpriteRenderer
            {
                Sprite = SceneValues.WallShadeSprite,
                Size = new Vector2(SceneValues.WallShadeWidth, count * tile),
                Color = SceneValues.WallShadeColor,
                SortingOrder = SceneValues.WallSortingOrder - 1,
                FlipX = flip,
            });
            return w;
        }

        var left = Visible("LeftWall", SceneValues.WallSideLength, 0f, flip: false);
        var right = Visible("RightWall", SceneValues.WallSideLength, 0f, flip: true);
        var top = Visible("TopWall", SceneValues.WallAcrossLength, -MathF.PI / 2f, flip: false);
        var bottom = Visible("BottomWall", SceneValues.WallAcrossLength, MathF.PI / 2f, flip: false);

        var outer = o.Scene.CreateObject("WallCollider", o.Transform);
        outer.Tag = SceneValues.WallTag;
        var wallLine = outer.AddComponent(new EdgeCollider2D { Bounciness = SceneValues.WallBounciness, Friction = 0f });

        // The mirror only reflects the aim: a trigger on its own layer, so the balls pass through it.
        var inner = o.Scene.CreateObject("ReflectedWallCollider", o.Transform);
        inner.Tag = SceneValues.MirrorTag;
        inner.Layer = Layers.NameToLayer(SceneValues.MirrorLayer);
        var mirror = inner.AddComponent(new EdgeCollider2D { IsTrigger = true });

        return o.AddComponent(new Walls
        {
            LeftWall3D = left,
            RightWall3D = right,
            TopWall3D = top,
            BottomWall3D = bottom,
            WallCollider = wallLine,
            ReflectedWallCollider = mirror,
        });
    });

    /// <summary>A deep trigger area below the view: nothing falls fast enough to pass it in one step.</summary>
    public static Template<BallsCollector> Collector() => new("BallsCollector", o =>
    {
        o.AddComponent(new CircleCollider2D { Radius = SceneValues.CollectorRadius, IsTrigger = true });
        var collector = o.AddComponent<BallsCollector>();
        collector.Fit();
        return collector;
    });
}
