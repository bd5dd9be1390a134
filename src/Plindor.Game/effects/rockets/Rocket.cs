using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A small missile: kicked towards the camera with an upward bias and a random spin, it ignites
/// after a moment, steers at its target and drives along its own up axis until it comes within one
/// unit of it, where it vanishes (killing a target ball if it has one). It explodes when its target
/// is gone.
/// </summary>
public sealed class Rocket : Component
{
    public const float IgnitionDelay = 0.25f;

    public SceneObject? target;
    public float speed = 14f;
    public float rotateSpeed = 200f;
    private Rigidbody3D? rb;
    public Template<Component>? ExplosionEffect;
    public float ExplosionLifeTime = 5f;
    private bool engineActive;
    public MeshTint? RocketRenderer;
    private Ball? targetBall;
    public Template<Component>? CollisionTemplate;
    public float CollisionLifeTime = 2f;

    private bool started;
    private bool removed;

    // What was aimed at before the rocket started (an emitter's pick); it comes back at ignition,
    // after the first dash at the camera rig, unless a target ball takes over.
    private SceneObject? givenTarget;
    private Color givenColor = Color.White;

    /// <summary>The trail: the first particle emitter on the rocket or below it, looked up at start.</summary>
    public ParticleEmitter? TrailPS { get; private set; }

    /// <summary>The engine sound, looked up at start.</summary>
    public AudioSource? Sound { get; private set; }

    public bool EngineActive => engineActive;
    public Ball? TargetBall => targetBall;
    public Color Color => RocketRenderer?.Color ?? Color.White;

    /// <summary>Colours the rocket and aims it at a scene object.</summary>
    public void SetTarget(SceneObject? target, Color color)
    {
        if (RocketRenderer is not null) RocketRenderer.Color = color;
        this.target = target;
        if (!started)
        {
            givenTarget = target;
            givenColor = color;
        }
    }

    /// <summary>Aims the rocket at a ball, in the ball's colour; the ball is killed when the rocket arrives.</summary>
    public void SetTarget(Ball? ball)
    {
        targetBall = ball;
        if (ball is not null && ball.Exists) SetTarget(ball.Obj, ball.RealColor);
    }

    protected override void Start()
    {
        engineActive = false;
        rb = GetComponent<Rigidbody3D>();
        TrailPS = GetComponentInChildren<ParticleEmitter>();
        Sound = GetComponent<AudioSource>();
        started = true;

        var random = Scene.Random;
        var r = random.Range(-1000f, 1000f);
        rb?.AddTorque(new Vector3(r, r, r));

        var rig = CameraController.i;
        rb?.AddForce(StartKick(rig?.Pos ?? Vector3.Zero, Transform.Position));

        SetTarget(rig?.Obj, Color.White);
        StartRoutine(IgnitionRoutine(IgnitionDelay));
    }

    /// <summary>The one-step force of the launch: towards the camera, and always upwards a little.</summary>
    internal static Vector3 StartKick(Vector3 camera, Vector3 position) => new(
        75f * (camera.X - position.X),
        MathF.Max(3f * (25f * (camera.Y - position.Y) + 50f), 2f),
        25f * (camera.Z - position.Z));

    private IEnumerator IgnitionRoutine(float delay)
    {
        Sound?.Play();
        engineActive = true;
        TrailPS?.Play();
        if (rb is not null) rb.Drag = 1f;
        yield return new WaitForSeconds(delay);
        if (targetBall is not null) SetTarget(targetBall);
        else if (givenTarget is not null && givenTarget.Exists) SetTarget(givenTarget, givenColor);
    }

    protected override void FixedUpdate()
    {
        if (!engineActive || removed) return;
        if (target is null || !target.Exists)
        {
            Spawn(ExplosionEffect, Transform.Position, ExplosionLifeTime);
            Remove();
            return;
        }

        var pos = Transform.Position;
        var to = target.Transform.Position - pos;
        var distance = to.Length();
        var d = distance > 1e-5f ? to / distance : Vector3.Zero;
        var u = Transform.Up;
        if (rb is not null)
        {
            // u × d turns the up axis towards the target; the thrust drives along it.
            rb.AddTorque(rotateSpeed * Vector3.Cross(u, d));
            rb.AddForce(u * speed);
        }

        if (distance < 1f)
        {
            if (targetBall is not null && targetBall.Exists) targetBall.Kill(0.01f);
            Remove();
        }
    }

    /// <summary>The rocket's body touched something: sparks at the first contact point.</summary>
    public void OnCollisionEnter(ReadOnlySpan<Vector3> contactPoints)
    {
        if (contactPoints.Length == 0) return;
        Spawn(CollisionTemplate, contactPoints[0], CollisionLifeTime);
    }

    private void Spawn(Template<Component>? template, Vector3 position, float lifeTime)
    {
        if (template is null) return;
        var copy = Scene.Instantiate(template, position);
        copy.Transform.Rotation = Transform.Rotation;
        copy.Obj.AddComponent(new TimedRemoval { Seconds = lifeTime });
    }

    private void Remove()
    {
        removed = true;
        engineActive = false;
        Destroy(Obj);
    }
}
