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
        var touched = TouchedBall(collision);
        if (touched is not null && collision.Obj.CompareTag(Obj.Tag)) Join(touched);
    }

    public override void Kill(float delay) => KillWith<KillSteps>(delay);

    public override void Freeze()
    {
    }

    public override void Crash() => Kill(0.01f);

    /// <summary>The fuse burns one second whatever delay the kill asked for, then the blast.</summary>
    internal sealed class KillSteps : KindKillBody
    {
        private Vector3 p0;
        private float f;

        protected override bool Next()
        {
            var bomb = (BombBall)Owner;
            switch (Stage)
            {
                case 0:
                    if (bomb.Sparks is { Exists: true }) bomb.Sparks.SetActive(true);
                    if (bomb.fuseSound is { Exists: true }) bomb.fuseSound.Play();
                    p0 = bomb.Sparks?.Transform.LocalPosition ?? Vector3.Zero;
                    f = 0f;
                    Stage = 1;
                    return Burn(bomb);
                case 1:
                    f += bomb.Time.DeltaTime;
                    if (f <= 1f) return Burn(bomb);
                    bomb.ClearJoints();
                    bomb.EmitDestroyEffect();
                    Stage = 2;
                    Current = null;
                    return true;
                case 2:
                    Stage = 3;
                    Current = bomb.BlastRoutine(bomb.Radius, bomb.ExplosionForce, 0.011f);
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>The spark a step further down the fuse, then a frame.</summary>
        private bool Burn(BombBall bomb)
        {
            if (bomb.Sparks is { Exists: true } sparks)
            {
                var target = bomb.SparksTarget?.Transform.LocalPosition ?? p0;
                sparks.Transform.LocalPosition = p0 + (target - p0) * Math.Clamp(f, 0f, 1f);
            }
            Current = null;
            return true;
        }
    }
}
