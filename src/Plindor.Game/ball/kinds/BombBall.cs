using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The power bomb: the first touch of anything lights its fuse; a second later it blows up the
/// balls around it and pushes those a little further away.</summary>
public class BombBall : Ball
{
    /// <summary>Balls nearer than this explode; nearer than twice this are pushed.</summary>
    public float Radius = SceneValues.BombRadius;

    /// <summary>Push strength; also how hard the camera shakes.</summary>
    public float ExplosionForce = SceneValues.BombExplosionForce;

    /// <summary>The burning fuse spark, inactive until the fuse is lit.</summary>
    public SceneObject? Sparks;

    /// <summary>Where the spark burns down to (its local position).</summary>
    public SceneObject? SparksTarget;

    private AudioSource? fuseSound;

    public override BallType BallType => BallType.Bomb;
    public override bool Colored => false;

    /// <summary>A bomb has no colour, whatever it was asked for.</summary>
    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        fuseSound = Obj.GetComponent<AudioSource>();
        base.Init(gunBall, style, BallColor.None);
    }

    /// <summary>Any touch, wall or ball, lights the fuse; a ball of our tag is also joined.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Kill(0f);
        var touched = Joins.Touched(collision);
        if (touched is not null && collision.Obj.CompareTag(Obj.Tag)) Join(touched);
    }

    public override void Kill(float delay) => KillWith(KillSteps, delay);

    public override void Freeze()
    {
    }

    public override void Crash() => Kill(0.01f);

    /// <summary>Where the spark started and how far the fuse has burnt (0 to 1 over a second).</summary>
    private Vector3 fuseStart;
    private float fuseBurnt;

    /// <summary>The fuse burns one second whatever delay the kill asked for, then the blast.</summary>
    private static readonly StepScript<BombBall, float> KillSteps = new StepScript<BombBall, float>()
        .Act(b => b.LightFuse())
        .NextFrame()
        .EachFrameWhile(b => b.BurnOn())
        .Act(b => b.BurstOut())
        .NextFrame()
        .Await((b, _) => b.BlastRoutine(b.Radius, b.ExplosionForce, 0.011f));

    private void LightFuse()
    {
        if (Sparks is { Exists: true }) Sparks.SetActive(true);
        if (fuseSound is { Exists: true }) fuseSound.Play();
        fuseStart = Sparks?.Transform.LocalPosition ?? Vector3.Zero;
        fuseBurnt = 0f;
        ShowFuse();
    }

    /// <summary>A frame more of the fuse; false once it has burnt down.</summary>
    private bool BurnOn()
    {
        fuseBurnt += Time.DeltaTime;
        if (fuseBurnt > 1f) return false;
        ShowFuse();
        return true;
    }

    /// <summary>The spark as far down the fuse as it has burnt.</summary>
    private void ShowFuse()
    {
        if (Sparks is not { Exists: true } sparks) return;
        var target = SparksTarget?.Transform.LocalPosition ?? fuseStart;
        sparks.Transform.LocalPosition = fuseStart + (target - fuseStart) * Math.Clamp(fuseBurnt, 0f, 1f);
    }
}
