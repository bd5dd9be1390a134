using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The launcher's look: a cradle under the row of waiting balls and a socket under the ball for the
/// shot. It only watches the gun (the gun's rules never read it): the socket kicks down and swells
/// when a ball leaves it, the cradle dips when the row turns, and both fade away while no game is
/// played (an empty launcher under the menus reads as something broken).
/// </summary>
public sealed class GunCradle : Component
{
    public BallsGun? Gun;
    public Transform? Socket;
    public Transform? Cradle;
    public float RecoilDepth = SceneValues.GunRecoilDepth;
    public float RecoilTime = SceneValues.GunRecoilTime;
    public float RecoilSwell = SceneValues.GunRecoilSwell;
    public float SwapDip = SceneValues.GunSwapDip;
    public SpriteRenderer[] Parts = [];
    public float FadeSpeed = SceneValues.GunPartsFadeSpeed;

    private Ball? lastReady;
    private bool wasSwapping;
    private float kick;
    private float dip;
    private Vector3 socketRest;
    private Vector3 cradleRest;
    private float shown = -1f;

    /// <summary>How far the last shot's recoil still runs, 1 at the shot and 0 at rest.</summary>
    public float Kick => kick;

    protected override void Start()
    {
        if (Socket is not null) socketRest = Socket.LocalPosition;
        if (Cradle is not null) cradleRest = Cradle.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (Gun is null) return;
        var ready = Gun.BallForShot;
        if (!ReferenceEquals(ready, lastReady))
        {
            // A ball that left the socket flying was shot; one converted in place or cleared was not.
            if (lastReady is { Exists: true, Moving: true }) kick = 1f;
            lastReady = ready;
        }
        var swapping = Gun.Swapping;
        if (swapping && !wasSwapping) dip = 1f;
        wasSwapping = swapping;

        var step = RecoilTime > 0f ? Time.DeltaTime / RecoilTime : 1f;
        kick = MathF.Max(0f, kick - step);
        dip = MathF.Max(0f, dip - step);
        // Down at once, back with an ease-out: the squared fraction still to go.
        var k = kick * kick;
        if (Socket is not null)
        {
            Socket.LocalPosition = socketRest - new Vector3(0f, RecoilDepth * k, 0f);
            var s = 1f + RecoilSwell * k;
            Socket.LocalScale = new Vector3(s, s, 1f);
        }
        if (Cradle is not null) Cradle.LocalPosition = cradleRest - new Vector3(0f, SwapDip * dip * dip, 0f);

        // In real time: the menus may hold the game at a time scale of 0.
        var target = Balls.Playing || ready is not null ? 1f : 0f;
        var next = shown < 0f ? target : MoveTowards(shown, target, FadeSpeed * Time.UnscaledDeltaTime);
        if (next == shown) return;
        shown = next;
        foreach (var part in Parts) part.Color = part.Color.WithAlpha(shown);
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
