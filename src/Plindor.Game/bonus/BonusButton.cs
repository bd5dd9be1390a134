using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A button of the bonus panel that sells one kind of ball for gems: pressed, it turns the gun's
/// ready ball into that kind. It pops out of its hidden place to its shown place, and says by its
/// look whether the player could afford it when the panel opened.
/// </summary>
public class BonusButton : Component
{
    public BallType Bonus;
    public int Cost;
    public UiLabel? costLabel;
    public UiElement? fromTransform;
    public UiElement? toTransform;

    /// <summary>The player could afford the button when it last showed.</summary>
    public bool BonusEnabled { get; private set; }

    public UiButton? Button { get; private set; }

    /// <summary>The panel the button belongs to: it allows one purchase per opening.</summary>
    public BonusPanel? Owner;

    private UiElement? element;
    private UiElement? Element => element ??= GetComponent<UiElement>();

    protected override void Awake() => GetComponent<UiButton>()?.OnClick.AddListener(OnPressed);

    protected override void OnEnable()
    {
        if (fromTransform is { Exists: true } from && Element is { } e) e.Position = from.Position;
    }

    public virtual void Show(float duration)
    {
        Transform.LocalScale = Vector3.Zero;
        if (costLabel is { Exists: true } label) label.Text = Cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Button = GetComponent<UiButton>();
        BonusEnabled = GameData.Coins >= Cost;
        if (Button is not null) Button.Interactable = BonusEnabled;
        if (Element is { } e) e.Alpha = BonusEnabled ? 1f : SceneValues.BonusDisabledAlpha;
        if (fromTransform is not { Exists: true } from || toTransform is not { Exists: true } to) return;
        StartRoutine(MoveRoutine(from.Position, to.Position, duration));
        StartRoutine(ScaleRoutine(Vector3.One, duration));
        PlaySound();
    }

    public void Hide(float duration)
    {
        Transform.LocalScale = Vector3.One;
        if (fromTransform is not { Exists: true } from || toTransform is not { Exists: true } to) return;
        StartRoutine(MoveRoutine(to.Position, from.Position, duration));
        StartRoutine(ScaleRoutine(Vector3.Zero, duration));
        PlaySound();
    }

    private IEnumerator MoveRoutine(Vector2 start, Vector2 end, float duration)
    {
        if (Element is not { } e) yield break;
        yield return MoveCloserRoutine(e, start, end, duration, Time);
    }

    /// <summary>Closes in by the share f of what is left, f growing to 1 over the duration of game
    /// time: quick at first and settling softly (it may stop just short of the end).</summary>
    internal static IEnumerator MoveCloserRoutine(UiElement e, Vector2 start, Vector2 end, float duration, GameTime time)
    {
        e.Position = start;
        var f = 0f;
        while (f <= 1f)
        {
            e.Position += (end - e.Position) * Math.Clamp(f, 0f, 1f);
            yield return null;
            f += time.DeltaTime / duration;
        }
    }

    private IEnumerator ScaleRoutine(Vector3 target, float duration)
    {
        var f = 0f;
        while (f <= 1f)
        {
            Transform.LocalScale += (target - Transform.LocalScale) * Math.Clamp(f, 0f, 1f);
            yield return null;
            f += Time.DeltaTime / duration;
        }
    }

    private void PlaySound()
    {
        if (GetComponent<AudioSource>() is { } source && source.Clip is not null) source.Play();
    }

    /// <summary>
    /// A press buys the ball when the button is enabled, the panel has sold nothing yet in this
    /// opening and is not closing, the gems cover the price now, the gun does not hold that kind
    /// already, and the gun really converts its ball (it cannot while the ball is still moving
    /// into place). Only then are the gems taken.
    /// </summary>
    public void OnPressed()
    {
        if (Button is not { Interactable: true }) return;
        if (Owner is { } owner && !owner.CanSell) return;
        var gun = Balls.Gun;
        if (gun is null || gun.BallForShotType == Bonus) return;
        if (GameData.Coins < Cost) return;
        if (!gun.SetGunBallType(Bonus)) return;
        ReplayRecorder.i?.Record(ReplayInputKind.BonusBall, 0f, 0f, (int)Bonus);
        GameData.Coins -= Cost;
        Owner?.Sold();
        (UIManager.i?.Gameplay?.BonusPanel ?? Owner)?.Hide();
        Balls.i?.Activate(SceneValues.BonusActivateDelay);
    }

    /// <summary>The colour the gun's ready ball is drawn in, or none without a ball.</summary>
    protected static Color? GunBallColor() => Balls.Gun?.BallForShot is { Exists: true } b ? b.RealColor : null;

    /// <summary>A round bonus button of type T: the ball's icon on a disc, its price with a gem under it.</summary>
    public static T Create<T>(Scene scene, Transform parent, string name, BallType bonus, int cost, string icon,
        UiElement from, UiElement to) where T : BonusButton, new()
    {
        var d = SceneValues.BonusButtonSize;
        var button = UiBuild.Button(scene, parent, name, SceneValues.UiRoundButtonSprite, new Vector2(d), SceneValues.BonusButtonColor,
            static () => { }, UiAnchor.BottomLeft);
        button.OnClick.RemoveAllListeners();
        button.Element!.Pivot = new Vector2(0.5f, 0.5f);
        // The glow some kinds light behind their icon; drawn first, so it is behind it.
        var glow = UiBuild.Add(scene, button.Transform, "Glow", new UiSprite
        {
            Sprite = SceneValues.BonusGlowSprite,
            Size = new Vector2(d * 1.3f),
            BlocksRaycasts = false,
        });
        glow.Obj.SetActive(false);
        var iconSprite = UiBuild.Add(scene, button.Transform, "Icon", new UiSprite
        {
            Sprite = icon,
            Size = new Vector2(d * 0.6f),
            PreserveAspect = true,
            BlocksRaycasts = false,
            Color = SceneValues.UiButtonTextColor,
        }, UiAnchor.Center, new Vector2(0f, 6f));
        var price = UiBuild.Flow(scene, button.Transform, "Price", FlowDirection.Horizontal, 2f, UiAnchor.Bottom, new Vector2(0f, -16f));
        var label = UiKit.Plain(scene, price.Transform, "Cost", cost.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SceneValues.UiBodyFont, SceneValues.UiWhite, 40f);
        UiBuild.Add(scene, price.Transform, "Gem", new UiSprite
        {
            Sprite = SceneValues.HudGemSprite,
            Size = new Vector2(22f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        // Its name and what it does, on a plate to the right of the button.
        var plateSize = SceneValues.BonusInfoSize;
        var plate = UiBuild.Add(scene, button.Transform, "Info", new UiSprite
        {
            Sprite = SceneValues.UiPanelSprite,
            Color = SceneValues.UiPanelColor,
            Border = UiBorder.All(SceneValues.BonusInfoBorder),
            Size = plateSize,
            BlocksRaycasts = false,
        }, UiAnchor.Right, new Vector2(SceneValues.BonusInfoGap, 0f));
        plate.Pivot = new Vector2(0f, 0.5f);
        var textW = plateSize.X - 2f * SceneValues.BonusInfoPadding;
        UiKit.Text(scene, plate.Transform, "Name", $"guide.{bonus}.name", SceneValues.UiBodyFont, SceneValues.UiYellow, textW,
            UiAnchor.TopLeft, new Vector2(SceneValues.BonusInfoPadding, -8f), TextAlignment.Left);
        PanelText.Wrapped(scene, plate.Transform, "Line", $"bonus.{bonus}.line", SceneValues.UiSmallFont, SceneValues.UiTextColor, textW,
            UiAnchor.TopLeft, new Vector2(SceneValues.BonusInfoPadding, -8f - SceneValues.UiBodyFont * 1.35f), TextAlignment.Left, lines: 2);
        button.Obj.AddComponent(new AudioSource { Clip = new AudioClip(SceneValues.BonusButtonClip, SceneValues.PanelClipLength) });
        var b = button.Obj.AddComponent(new T
        {
            Bonus = bonus,
            Cost = cost,
            costLabel = label,
            fromTransform = from,
            toTransform = to,
        });
        b.Decorate(iconSprite, glow);
        return b;
    }

    /// <summary>Gives the button what its kind decorates itself with.</summary>
    protected virtual void Decorate(UiSprite icon, UiSprite glow) { }
}

/// <summary>The brush: a glow in the colour of the gun's ball behind its icon.</summary>
public sealed class BrushBonusButton : BonusButton
{
    public UiSprite? GlowSprite;

    public override void Show(float duration)
    {
        base.Show(duration);
        if (GlowSprite is not { Exists: true } glow) return;
        if (!BonusEnabled)
        {
            glow.Obj.SetActive(false);
            return;
        }
        if (GunBallColor() is not { } color) return;
        glow.Obj.SetActive(true);
        glow.Color = color;
    }

    protected override void Decorate(UiSprite icon, UiSprite glow) => GlowSprite = glow;
}

/// <summary>The lightning: its icon lit in the colour of the gun's ball.</summary>
public sealed class LightningBonusButton : BonusButton
{
    public UiSprite? BallSprite;
    public UiSprite? GlowSprite;

    public override void Show(float duration)
    {
        base.Show(duration);
        if (GlowSprite is { Exists: true } glow) glow.Obj.SetActive(BonusEnabled && GunBallColor() is not null);
        if (!BonusEnabled || GunBallColor() is not { } color) return;
        if (BallSprite is { Exists: true } ball) ball.Color = color;
        if (GlowSprite is { Exists: true } g) g.Color = color.WithAlpha(0.7f);
    }

    protected override void Decorate(UiSprite icon, UiSprite glow)
    {
        BallSprite = icon;
        GlowSprite = glow;
    }
}

/// <summary>The hammer: its head in the colour of the gun's ball, affordable or not.</summary>
public sealed class HammerBonusButton : BonusButton
{
    public UiSprite? BonusRenderer;

    public override void Show(float duration)
    {
        base.Show(duration);
        if (BonusRenderer is { Exists: true } r && GunBallColor() is { } color) r.Color = color;
    }

    protected override void Decorate(UiSprite icon, UiSprite glow) => BonusRenderer = icon;
}

/// <summary>The chameleon: while affordable its icon keeps changing colour, a second per change.</summary>
public sealed class ChameleonButton : BonusButton
{
    public Color[] Colors = [];
    public UiSprite? BonusSprite;
    private Color currColor = new(0f, 0f, 0f, 0f);
    private Routine? cycle;

    public override void Show(float duration)
    {
        base.Show(duration);
        if (BonusEnabled)
        {
            if (cycle is not { Running: true }) cycle = StartRoutine(ColorCycleRoutine());
        }
        else if (cycle is { Running: true })
        {
            StopRoutine(cycle);
            cycle = null;
        }
    }

    protected override void OnDisable() => cycle = null;

    // One routine for the whole cycle, each change inline: the panel stays open as long as the
    // player looks at it, and a nested routine per colour (its iterator, its routine, its wait)
    // made garbage every second of that.
    // The cycle's colours are the panel's own: the game's random source deals only what plays, so
    // a panel left open longer does not change the game that follows.
    private GameRandom? cycleRandom;
    private GameRandom CycleRandom => cycleRandom ??= new GameRandom((Scene.Services.Seed ?? Environment.TickCount) ^ 0xB0B);

    private IEnumerator ColorCycleRoutine()
    {
        while (BonusEnabled && Colors.Length > 0)
        {
            var destination = Colors[CycleRandom.Range(0, Colors.Length)];
            var from = currColor;
            yield return WaitForEndOfFrame.Instance;
            var f = 0f;
            while (f <= 1f)
            {
                if (BonusSprite is { Exists: true } s) s.Color = Color.Lerp(from, destination, Math.Clamp(f, 0f, 1f));
                yield return null;
                f += Time.DeltaTime;
            }
            currColor = destination;
        }
    }

    protected override void Decorate(UiSprite icon, UiSprite glow)
    {
        BonusSprite = icon;
        Colors = SceneValues.ChameleonButtonColors;
    }
}
