using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the scenery the way the scene editor would: the camera rig with its shaker, shadow and
/// background, the three lightning arcs, the water line, wall holes, rockets, rope and portals.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>
    /// The camera rig at the origin (camera, shaker, shadow) and the background behind the field,
    /// wired together. Call once per scene; <c>CameraController.i</c> answers with it afterwards.
    /// </summary>
    public static CameraController BuildCameraRig(Scene scene)
    {
        // The background is an object of its own, not a child of the rig, so moving the rig does
        // not carry it along by parenting.
        var background = scene.Instantiate(Background(), new Vector3(0f, 0f, SceneValues.BackgroundZ));
        var rig = scene.Instantiate(CameraRig(), Vector3.Zero);
        // Both must exist before they can point at each other, so the links are made here and not
        // in the templates. Instantiating CameraRig or Background alone leaves these two
        // references unset.
        rig.Background = background;
        background.Rig = rig.Transform;
        return rig;
    }

    public static Template<CameraController> CameraRig() => new("CameraRig", o =>
    {
        // Attached first, with its fields still empty; the camera, shaker and shadow are assigned
        // at the end, once they have been built.
        var rig = o.AddComponent<CameraController>();

        var camObj = o.Scene.CreateObject("GameCamera", o.Transform);
        // The tag marks this camera as the main one for code that looks it up by tag.
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.LocalPosition = SceneValues.CameraLocalPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = SceneValues.CameraFieldOfView;
        cam.BackgroundColor = Color.Black;
        // The shaker is given the camera's transform, not the rig's. The shadow hangs on the rig
        // and so stays outside the shaken transform, while the vignette, a child of the camera,
        // moves with it.
        var shaker = camObj.AddComponent(new CameraShake
        {
            camTransform = camObj.Transform,
            shakeAmount = SceneValues.ShakeAmount,
            decreaseFactor = SceneValues.ShakeDecreaseFactor,
            FrameField = true,
        });

        var vignetteObj = o.Scene.CreateObject("Vignette", camObj.Transform);
        // Converts a depth in the field to one relative to the camera, then steps towards the
        // viewer. For example, with the background at z 10, the camera at -20 and a step of 1, the
        // local z is 29; with the rig at the origin and the camera unrotated that is world z 9,
        // just in front of the background.
        vignetteObj.Transform.LocalPosition = new Vector3(0f, 0f, SceneValues.BackgroundZ - SceneValues.CameraLocalPosition.Z - SceneValues.VignetteInFront);
        // The inner AddComponent runs while the initializer is evaluated, so the sprite is on the
        // object before the Vignette that refers to it. Sorting one above the background makes it
        // darken the background and leaves higher orders untouched.
        vignetteObj.AddComponent(new Vignette
        {
            Cam = cam,
            Renderer = vignetteObj.AddComponent(new SpriteRenderer
            {
                Sprite = SceneValues.VignetteSprite,
                Color = SceneValues.VignetteColor,
                SortingOrder = SceneValues.BackgroundSortingOrder + 1,
            }),
        });

        var shadowObj = o.Scene.CreateObject("Shadow", o.Transform);
        shadowObj.Transform.LocalPosition = new Vector3(0f, 0f, SceneValues.ShadowZ);
        // Starts fully transparent and on an object that is switched off below, so both the colour
        // and the active state must change before the shadow can be seen.
        var shadow = shadowObj.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.ShadowSprite,
            Size = SceneValues.ShadowSize,
            Color = Color.Clear,
            SortingOrder = SceneValues.ShadowSortingOrder,
        });
        shadowObj.SetActive(false);

        // Completes the component added at the top; a new part of the rig needs its reference
        // handed over here as well.
        rig.Cam = cam;
        rig.CameShaker = shaker;
        rig.Shadow = shadow;
        return rig;
    });

    /// <summary>
    /// The sprite's starting colour and DefaultColor are the same value, so the picture already
    /// matches the default before anything recolours it. Rig is left unset here and filled in by
    /// BuildCameraRig.
    /// </summary>
    public static Template<Background> Background() => new("Background", o =>
    {
        var renderer = o.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.BackgroundSprite,
            Size = SceneValues.BackgroundSize,
            Color = SceneValues.DefaultBackgroundColor,
            SortingOrder = SceneValues.BackgroundSortingOrder,
        });
        return o.AddComponent(new Background
        {
            Renderer = renderer,
            BackColors = SceneValues.BackColors(),
            DefaultColor = SceneValues.DefaultBackgroundColor,
        });
    });

    /// <summary>The hole a blast leaves in the back wall (the playfield's broken-wall template); a removed
    /// mark is used again.</summary>
    public static Template<BrokenWall> WallHole() => new("BrokenWall", o =>
    {
        var holeObj = o.Scene.CreateObject("Hole", o.Transform);
        var backdrop = holeObj.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.WallHoleBackdrops()[0],
            Size = SceneValues.WallHoleSize * SceneValues.WallHoleBackdropScale,
            SortingOrder = SceneValues.WallHoleSortingOrder,
        });
        var rimObj = o.Scene.CreateObject("Rim", holeObj.Transform);
        rimObj.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.WallHoleSprite,
            Size = SceneValues.WallHoleSize,
            SortingOrder = SceneValues.WallHoleSortingOrder + 1,
        });
        return o.AddComponent(new BrokenWall
        {
            BackgroundRenderer = backdrop,
            HoleTransform = holeObj.Transform,
            BG_Sprites = SceneValues.WallHoleBackdrops(),
        });
    }) { Reuse = true };

    /// <summary>An expanding ring for effect templates; it switches itself off after its time.</summary>
    public static Template<Wave> WaveRing(Color color) => new("Wave", o =>
    {
        // The ring carries two visuals in the same colour, a sprite and a MeshTint without a
        // sprite. Wave gets no reference to either in its initializer, only durations, powers and
        // curves.
        o.AddComponent(new SpriteRenderer { Sprite = SceneValues.WaveSprite, Color = color, SortingOrder = SceneValues.ArcSortingOrder });
        o.AddComponent(new MeshTint { Sprite = null, Color = color });
        // PropertyProgress falls in a straight line from 1 to 0, so it stands at 0.5 halfway
        // through, while scale and alpha follow curves of their own from SceneValues.
        return o.AddComponent(new Wave
        {
            Duration = SceneValues.WaveDuration,
            ScalePower = SceneValues.WaveScalePower,
            PropertyPower = SceneValues.WavePropertyPower,
            ScaleProgress = SceneValues.WaveScaleCurve(),
            PropertyProgress = ProgressCurve.Linear(1f, 0f),
            AlphaProgress = SceneValues.WaveAlphaCurve(),
        });
    });

    /// <summary>The lightning ball's discharge (the registry's LightningEffect slot).</summary>
    public static Template<Lightning> LightningArc() => Arc("LightningEffect", SceneValues.LightningArc);

    /// <summary>The spark along a new joint (the registry's JointLightning slot).</summary>
    public static Template<Lightning> JointArc() => Arc("JointLightning", SceneValues.JointArc);

    /// <summary>The link of chain and strong-anchor joints (the registry's ChainSegment slot).</summary>
    public static Template<Lightning> ChainArc() => Arc("ChainSegment", SceneValues.ChainArc);

    /// <summary>An arc with a bright core line and a soft, wider glow line drawn under it; an arc that went
    /// is used again.</summary>
    public static Template<Lightning> Arc(string name, ArcLook look) => new(name, o =>
    {
        var core = o.AddComponent(new LineRenderer
        {
            Sprite = SceneValues.ArcCoreSprite,
            StartWidth = 0f,
            EndWidth = 0f,
            SortingOrder = SceneValues.ArcSortingOrder,
            PositionCount = 0,
        });
        var glowObj = o.Scene.CreateObject("Glow", o.Transform);
        var glow = glowObj.AddComponent(new LineRenderer
        {
            Sprite = SceneValues.ArcGlowSprite,
            StartWidth = 0f,
            EndWidth = 0f,
            SortingOrder = SceneValues.ArcSortingOrder - 1,
            PositionCount = 0,
        });
        var arc = o.AddComponent(new Lightning
        {
            Amplitude = look.Amplitude,
            Frequency = look.Frequency,
            FadeInSpeed = look.FadeInSpeed,
            FadeOutSpeed = look.FadeOutSpeed,
            StartWidth = look.StartWidth,
            EndWidth = look.EndWidth,
            Line = core,
            Glow = glow,
            GlowWidthScale = SceneValues.ArcGlowWidthScale,
            GlowAlpha = SceneValues.ArcGlowAlpha,
        });
        arc.StartColor = look.StartColor;
        arc.EndColor = look.EndColor;
        return arc;
    }) { Reuse = true };

    /// <summary>The water line at the gun with the scene's columns, from wall to wall.</summary>
    public static Template<WaterWave> WaterLine() =>
        WaterLine(SceneValues.WaterColumnsCount, SceneValues.WaterLeftX, SceneValues.WaterRightX);

    /// <summary>
    /// A water line of <paramref name="columns"/> vertices between two x positions. Place it at x = 0:
    /// the columns already carry their world x and the line adds the object's position to them.
    /// </summary>
    public static Template<WaterWave> WaterLine(int columns, float leftX, float rightX) => new("WaterLine", o =>
    {
        // Starts fully transparent, so this line is invisible until something gives it a colour;
        // the surface line below is the part visible from the start.
        var line = o.AddComponent(new LineRenderer
        {
            Sprite = SceneValues.WaterLineSprite,
            StartWidth = SceneValues.WaterLineWidth,
            EndWidth = SceneValues.WaterLineWidth,
            StartColor = Color.Clear,
            EndColor = Color.Clear,
            SortingOrder = SceneValues.WaterSortingOrder,
            PositionCount = columns,
        });
        // Uses the same number of points as the main line, so one set of columns can position
        // both. It lies one order lower, and the main line covers it once coloured.
        var surface = o.Scene.CreateObject("Surface", o.Transform).AddComponent(new LineRenderer
        {
            Sprite = SceneValues.WaterLineSprite,
            StartWidth = SceneValues.WaterSurfaceWidth,
            EndWidth = SceneValues.WaterSurfaceWidth,
            StartColor = SceneValues.WaterSurfaceColor,
            EndColor = SceneValues.WaterSurfaceColor,
            SortingOrder = SceneValues.WaterSortingOrder - 1,
            PositionCount = columns,
        });
        // Two empty children mark the ends of the water. Their x is local, so they match the world
        // positions only with the object at x = 0: placed at x = 2, ends given as -5 and 5 would
        // land at -3 and 7.
        var left = o.Scene.CreateObject("LeftTrigger", o.Transform);
        left.Transform.LocalPosition = new Vector3(leftX, 0f, 0f);
        var right = o.Scene.CreateObject("RightTrigger", o.Transform);
        right.Transform.LocalPosition = new Vector3(rightX, 0f, 0f);
        // The line itself is the trigger area: a ball touching it is judged.
        o.AddComponent(new EdgeCollider2D
        {
            Points = [new Vector2(leftX, SceneValues.WaterDeltaY), new Vector2(rightX, SceneValues.WaterDeltaY)],
            IsTrigger = true,
        });
        // DeltaY is the same value that sets the height of the trigger edge above, so changing it
        // in SceneValues shifts both. Tension, dampening and spread are the tuning of the wave
        // motion.
        return o.AddComponent(new WaterWave
        {
            line = line,
            SurfaceLine = surface,
            LeftTrigger = left.Transform,
            RightTrigger = right.Transform,
            DeltaY = SceneValues.WaterDeltaY,
            Tension = SceneValues.WaterTension,
            Dampening = SceneValues.WaterDampening,
            Spread = SceneValues.WaterSpread,
        });
    });

    /// <summary>
    /// A rocket: a light 3D body without gravity, the tinted rocket sprite, the fuse sound and a
    /// smoke trail that starts at ignition; it leaves an explosion behind when it loses its target.
    /// </summary>
    public static Template<Rocket> Rocket() => new("Rocket", o =>
    {
        // Gravity follows RocketUseGravity, so the flight depends on that setting as well as on
        // the mass, the drag and the spin limit here.
        o.AddComponent(new Rigidbody3D
        {
            Mass = SceneValues.RocketMass,
            UseGravity = SceneValues.RocketUseGravity,
            AngularDrag = SceneValues.RocketAngularDrag,
            MaxAngularVelocity = SceneValues.RocketMaxAngularVelocity,
        });
        var body = o.AddComponent(new MeshTint { Sprite = SceneValues.RocketSprite, Size = SceneValues.RocketSize, SortingOrder = SceneValues.ArcSortingOrder });
        // The fuse loops, so once started it sounds until something stops it or the rocket goes.
        o.AddComponent(new AudioSource { Clip = new AudioClip(SceneValues.RocketClip, SceneValues.RocketClipLength), Loop = true });
        var trailObj = o.Scene.CreateObject("Trail", o.Transform);
        trailObj.Transform.LocalPosition = SceneValues.RocketTrailOffset;
        // Emits at a steady rate instead of in a burst, which gives a continuous trail, and does
        // not play on awake, so a waiting rocket has no smoke. The particles change from full size
        // to RocketTrailGrowth times that over their life while fading out.
        trailObj.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.RocketTrailSprite,
            PlayOnAwake = false,
            RateOverTime = SceneValues.RocketTrailRate,
            StartLifetime = SceneValues.RocketTrailLifetime,
            StartSpeed = SceneValues.RocketTrailSpeed,
            StartSize = SceneValues.RocketTrailSize,
            StartColor = SceneValues.RocketTrailColor,
            SizeOverLifetime = new LinearCurve(1f, SceneValues.RocketTrailGrowth),
            ColorOverLifetime = ColorGradient.Fade(),
        });
        // The two bursts are passed as templates, so building a rocket creates no explosion or
        // sparks. They carry no Effect component that would remove them after a time, which is why
        // their lifetimes are handed over beside them. The sparks get a null clip and are
        // therefore silent.
        return o.AddComponent(new Rocket
        {
            speed = SceneValues.RocketSpeed,
            rotateSpeed = SceneValues.RocketRotateSpeed,
            RocketRenderer = body,
            ExplosionEffect = Burst("RocketExplosion", SceneValues.RocketSparkSprite, SceneValues.RocketExplosionCount, SceneValues.RocketExplosionColor, SceneValues.RocketExplosionClip, SceneValues.RocketExplosionClipLength),
            ExplosionLifeTime = SceneValues.RocketExplosionLifeTime,
            CollisionTemplate = Burst("RocketSparks", SceneValues.RocketSparkSprite, SceneValues.RocketSparksCount, SceneValues.RocketSparksColor, null, 0f),
            CollisionLifeTime = SceneValues.RocketSparksLifeTime,
        });
    });

    /// <summary>A rocket launcher of the scene, aiming at the given objects.</summary>
    public static Template<RocketEmitter> RocketLauncher(SceneObject[] targets) => new("RocketEmitter", o =>
        o.AddComponent(new RocketEmitter { RocketTemplate = Rocket(), targets = targets, colors = SceneValues.RocketColors() }));

    /// <summary>A one-shot burst of particles, with a sound when named.</summary>
    private static Template<Component> Burst(string name, string sprite, int count, Color color, string? clip, float clipLength) => new(name, o =>
    {
        // Fires its whole count at time 0 and does not loop, so the duration only has to cover
        // that single moment; how long particles stay visible is set by RocketBurstLifetime.
        var ps = o.AddComponent(new ParticleEmitter
        {
            Sprite = sprite,
            Looping = false,
            Duration = 0.5f,
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, count)],
            StartLifetime = SceneValues.RocketBurstLifetime,
            StartSpeed = SceneValues.RocketBurstSpeed,
            StartSize = SceneValues.RocketBurstSize,
            StartColor = color,
            Shape = EmitterShape.Sphere(SceneValues.RocketBurstRadius),
            ColorOverLifetime = ColorGradient.Fade(),
        });
        // Plays on awake because nothing calls an Emit for these bursts, unlike the ball effects,
        // whose sound waits for it. Without a clip no source is added at all.
        if (clip is not null) o.AddComponent(new AudioSource { Clip = new AudioClip(clip, clipLength), PlayOnAwake = true });
        return ps;
    });

    /// <summary>
    /// A rope hanging from its first node (held in place): nodes a unit apart joined by soft springs,
    /// drawn as one smooth curve through them.
    /// </summary>
    public static Template<Rope> Rope(int nodes = SceneValues.RopeNodesCount) => new("Rope", o =>
    {
        // A chain of n nodes has n - 1 links: 4 nodes give 4 bodies and 3 joints. The lower limit
        // of 0 keeps the joint array valid for a rope of no nodes, where the length would
        // otherwise be -1.
        var bodies = new Rigidbody2D[nodes];
        var joints = new SpringJoint2D[Math.Max(0, nodes - 1)];
        for (var i = 0; i < nodes; i++)
        {
            var node = o.Scene.CreateObject("Node" + i, o.Transform);
            // Nodes hang straight down at the same spacing the springs use as their length, so the
            // rope starts unstretched. With a spacing of 1, node 3 sits at y = -3.
            node.Transform.LocalPosition = new Vector3(0f, -i * SceneValues.RopeNodeSpacing, 0f);
            // Only node 0 is kinematic: forces and gravity do not move it, so it holds up the rest
            // of the chain.
            var body = node.AddComponent(new Rigidbody2D { IsKinematic = i == 0, Mass = SceneValues.RopeNodeMass, Drag = SceneValues.RopeNodeDrag });
            node.AddComponent(new CircleCollider2D { Radius = SceneValues.RopeNodeRadius });
            bodies[i] = body;
            // The first node has no predecessor to be tied to, and without this skip index i - 1
            // would be -1.
            if (i == 0) continue;
            // The joint lives on the lower node and points to the one above, so joints[0] ties
            // node 1 to node 0. Automatic distance is off so that the given length holds instead
            // of one measured from the bodies. Collision between the two joined nodes is off, so
            // overlapping circles do not push them apart against the spring.
            joints[i - 1] = node.AddComponent(new SpringJoint2D
            {
                ConnectedBody = bodies[i - 1],
                AutoConfigureDistance = false,
                Distance = SceneValues.RopeNodeSpacing,
                Frequency = SceneValues.RopeJointFrequency,
                DampingRatio = SceneValues.RopeJointDamping,
                EnableCollision = false,
            });
        }
        // No point count is set here, as the number of curve samples depends on the nodes and on
        // the smoothness the curve is drawn with.
        var line = o.AddComponent(new LineRenderer
        {
            StartWidth = SceneValues.RopeWidth,
            EndWidth = SceneValues.RopeWidth,
            StartColor = SceneValues.RopeColor,
            EndColor = SceneValues.RopeColor,
            SortingOrder = SceneValues.ArcSortingOrder,
        });
        return o.AddComponent(new Rope { Line = line, Bodies = bodies, Joints = joints });
    });

    /// <summary>A portal: a trigger ring that sends a ball entering it to <paramref name="exit"/>.</summary>
    public static Template<Portal> Portal(Vector3 exit) => new("Portal", o =>
    {
        // The sprite below is twice this radius wide and high, so the visible ring and the trigger
        // area agree: a radius of 0.5 gives a sprite of 1 by 1.
        o.AddComponent(new CircleCollider2D { Radius = SceneValues.PortalRadius, IsTrigger = true });
        o.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.PortalSprite,
            Color = SceneValues.PortalColor,
            Size = new Vector2(2f * SceneValues.PortalRadius),
            SortingOrder = SceneValues.ArcSortingOrder,
        });
        var outObj = o.Scene.CreateObject("Out", o.Transform);
        // Set through Position, not LocalPosition, so exit is a point in the world and not an
        // offset from the portal. As a child, the exit still moves along if the portal is moved
        // later.
        outObj.Transform.Position = exit;
        // The exit shows the same ring at half opacity. It has no collider, so a ball touching it
        // triggers nothing and travel goes one way only.
        outObj.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.PortalSprite,
            Color = SceneValues.PortalColor.WithAlpha(0.5f),
            Size = new Vector2(2f * SceneValues.PortalRadius),
            SortingOrder = SceneValues.ArcSortingOrder,
        });
        return o.AddComponent(new Portal { Out = outObj, Tag = SceneValues.PortalTag });
    });
}
