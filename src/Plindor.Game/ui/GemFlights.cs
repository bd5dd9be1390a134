using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The gems a collected ball's coin sends to the play screen's gem counter. The gem is counted in
/// the data at once; the counter waits for its icon. The thrown coin is followed until it shows on
/// screen (or reaches the top of its throw); there it turns into a flat icon that flies along a
/// gentle curve to the counter's icon, where the counter counts it, pulses and chimes.
///
/// The icons are a fixed pool made with the screen and reused, so a frame with gems in the air
/// allocates nothing. With every icon busy a gem is simply counted at once.
/// </summary>
public sealed class GemFlights : Component
{
    private enum Phase { Idle, Waiting, Flying }

    private sealed class Flight
    {
        public Phase Phase;
        public UiSprite Icon = null!;
        /// <summary>The gold ring that opens where the gem appears: the collector's catch.</summary>
        public UiSprite Ring = null!;
        public float RingAge = -1f;
        public Coin? Coin;
        public SpriteRenderer? CoinSprite;
        // Coins are used again once they went: the generation they had when taken tells the coin of
        // this flight from a later one in the same object.
        public int CoinGeneration;

        /// <summary>The coin's sprite, while it is still the coin this flight took.</summary>
        public SpriteRenderer? LiveSprite => Coin is { } c && c.Generation == CoinGeneration && CoinSprite is { Exists: true } s ? s : null;
        public Vector3 LastWorld;
        public float Age;
        public Vector2 From;
        public float Bow;
    }

    private sealed class State
    {
        public GemFlights? Instance;
    }

    public CoinsCountLabel? Counter;
    /// <summary>The layer the icons fly in (the whole screen, lower-left origin).</summary>
    public UiElement? Layer;
    public AudioSource? Chime;

    private Flight[] flights = [];
    private double lastArrival = double.NegativeInfinity;
    private float chimePitch = 1f;

    /// <summary>The flights of the scene's play screen while it is up, else none.</summary>
    public static GemFlights? Of(Scene scene) => scene.Statics<State>().Instance is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>Icons on their way now (waiting for their coin or flying).</summary>
    public int InAir
    {
        get
        {
            var n = 0;
            foreach (var f in flights)
                if (f.Phase != Phase.Idle) n++;
            return n;
        }
    }

    /// <summary>Makes the pool: <paramref name="count"/> hidden icons under the layer.</summary>
    public void Build(int count, string sprite, float size)
    {
        if (Layer is null) return;
        flights = new Flight[count];
        for (var i = 0; i < count; i++)
        {
            var icon = UiBuild.Add(Obj.Scene, Layer.Transform, "FlyingGem" + i, new UiSprite
            {
                Sprite = sprite,
                Size = new Vector2(size),
                PreserveAspect = true,
                BlocksRaycasts = false,
            }, UiAnchor.BottomLeft);
            icon.Obj.SetActive(false);
            var ring = UiBuild.Add(Obj.Scene, Layer.Transform, "GemCatch" + i, new UiSprite
            {
                Sprite = SceneValues.GemCatchSprite,
                Size = new Vector2(size),
                Color = SceneValues.SuccessGold,
                BlocksRaycasts = false,
            }, UiAnchor.BottomLeft);
            ring.Obj.SetActive(false);
            flights[i] = new Flight { Icon = icon, Ring = ring };
        }
    }

    protected override void Awake() => Obj.Scene.Statics<State>().Instance = this;

    protected override void OnDestroy()
    {
        var state = Obj.Scene.Statics<State>();
        if (ReferenceEquals(state.Instance, this)) state.Instance = null;
    }

    /// <summary>Takes over a thrown coin's gem: the counter holds it back until its icon lands.
    /// False (the gem shows at once) when no icon is free or there is no counter to fly to.</summary>
    public bool Take(Coin coin)
    {
        if (Counter is not { IsActiveAndEnabled: true } counter || Layer is null) return false;
        foreach (var f in flights)
        {
            if (f.Phase != Phase.Idle) continue;
            f.Phase = Phase.Waiting;
            f.Coin = coin;
            f.CoinGeneration = coin.Generation;
            f.CoinSprite = coin.GetComponent<SpriteRenderer>();
            f.LastWorld = coin.Transform.Position;
            f.Age = 0f;
            counter.InFlight++;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var f in flights)
        {
            if (f.RingAge >= 0f) Catch(f, dt);
            switch (f.Phase)
            {
                case Phase.Waiting:
                    Wait(f, dt);
                    break;
                case Phase.Flying:
                    Fly(f, dt);
                    break;
            }
        }
    }

    private void Wait(Flight f, float dt)
    {
        f.Age += dt;
        var coin = f.Coin;
        var gone = coin is not { Exists: true } || coin.Generation != f.CoinGeneration;
        if (!gone) f.LastWorld = coin!.Transform.Position;
        var ui = WorldToUi(f.LastWorld);
        var seen = ui.Y >= SceneValues.GemFlightBottomMargin;
        var falling = !gone && coin!.Body is { Exists: true } body && body.Velocity.Y <= 0f;
        if (!gone && !seen && !falling && f.Age < SceneValues.GemFlightMaxWait) return;
        Launch(f, ui);
    }

    private void Launch(Flight f, Vector2 ui)
    {
        // The coin's own gem goes out of sight: from here the icon is the gem.
        if (f.LiveSprite is { } sprite) sprite.Enabled = false;
        f.Coin = null;
        f.CoinSprite = null;
        var screen = Screen.Of(Obj.Scene);
        f.From = new Vector2(
            Math.Clamp(ui.X, SceneValues.GemFlightBottomMargin, ScreenInfo.UiWidth - SceneValues.GemFlightBottomMargin),
            Math.Clamp(ui.Y, SceneValues.GemFlightBottomMargin, screen.UiHeight - SceneValues.GemFlightBottomMargin));
        // Bow away from the middle: a gem from the left swings out left on its way up, and so on.
        var target = Target();
        f.Bow = f.From.X <= target.X ? 1f : -1f;
        f.Phase = Phase.Flying;
        f.Age = 0f;
        f.Icon.Obj.SetActive(true);
        Place(f, 0f);
        f.RingAge = 0f;
        f.Ring.Position = Layer!.UiToLocal(f.From);
        f.Ring.Obj.SetActive(true);
        Catch(f, 0f);
    }

    /// <summary>The catch ring opens and fades over its short life.</summary>
    private static void Catch(Flight f, float dt)
    {
        f.RingAge += dt;
        var k = f.RingAge / SceneValues.GemCatchSeconds;
        if (k >= 1f)
        {
            f.RingAge = -1f;
            f.Ring.Obj.SetActive(false);
            return;
        }
        var open = 1f - (1f - k) * (1f - k);
        var scale = SceneValues.GemCatchStartScale + (SceneValues.GemCatchEndScale - SceneValues.GemCatchStartScale) * open;
        f.Ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
        f.Ring.Color = SceneValues.SuccessGold.WithAlpha(1f - k);
    }

    private void Fly(Flight f, float dt)
    {
        f.Age += dt;
        var t = f.Age / SceneValues.GemFlightSeconds;
        if (t < 1f)
        {
            Place(f, t);
            return;
        }
        f.Phase = Phase.Idle;
        f.Icon.Obj.SetActive(false);
        Counter?.Arrive();
        PlayChime();
    }

    /// <summary>Puts the icon where the flight is at <paramref name="t"/> (0..1): a quadratic curve
    /// bowed sideways, slow to leave and quick to land, popping up to size and shrinking to the
    /// counter's.</summary>
    private void Place(Flight f, float t)
    {
        var to = Target();
        var d = to - f.From;
        var length = d.Length();
        var side = length > 1e-3f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
        var control = (f.From + to) * 0.5f + side * (f.Bow * SceneValues.GemFlightBow * length);
        var e = t * t * (3f - 2f * t); // leaves and lands softly
        var u = 1f - e;
        var p = u * u * f.From + 2f * u * e * control + e * e * to;
        f.Icon.Position = Layer!.UiToLocal(p);
        var pop = SceneValues.GemFlightPopShare;
        float scale;
        if (t < pop)
        {
            var k = t / pop;
            scale = SceneValues.GemFlightStartScale * (1f - (1f - k) * (1f - k));
        }
        else
        {
            var k = (t - pop) / (1f - pop);
            scale = SceneValues.GemFlightStartScale + (SceneValues.GemFlightEndScale - SceneValues.GemFlightStartScale) * k;
        }
        f.Icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        f.Icon.Transform.LocalAngle = SceneValues.GemFlightSpin * e * f.Bow;
    }

    private void PlayChime()
    {
        if (Chime is not { IsActiveAndEnabled: true } chime) return;
        var now = Time.Time;
        chimePitch = now - lastArrival <= SceneValues.GemChimeRunWindow
            ? MathF.Min(chimePitch + SceneValues.GemChimePitchStep, SceneValues.GemChimeMaxPitch)
            : 1f;
        lastArrival = now;
        chime.Pitch = chimePitch;
        chime.PlayOneShot(chime.Clip);
    }

    /// <summary>The middle of the counter's gem icon, in UI space.</summary>
    private Vector2 Target()
    {
        if (Counter?.Gem is not { } gem) return new Vector2(ScreenInfo.UiWidth / 2f, Screen.Of(Obj.Scene).UiHeight);
        return gem.ScreenRect.Center;
    }

    private Vector2 WorldToUi(Vector3 world)
    {
        var cam = GunCamera.Current;
        if (cam is null) return new Vector2(ScreenInfo.UiWidth / 2f, 0f);
        var p = cam.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        return Screen.Of(Obj.Scene).ScreenToUi(new Vector2(p.X, p.Y));
    }

    /// <summary>The screen went away: every gem in the air is counted now and the icons put away.</summary>
    protected override void OnDisable()
    {
        foreach (var f in flights)
        {
            f.RingAge = -1f;
            f.Ring.Obj.SetActive(false);
            if (f.Phase == Phase.Idle) continue;
            if (f.LiveSprite is { } sprite) sprite.Enabled = true;
            f.Coin = null;
            f.CoinSprite = null;
            f.Phase = Phase.Idle;
            f.Icon.Obj.SetActive(false);
        }
        if (Counter is not null) Counter.InFlight = 0;
    }
}
