using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What the sponsor cards need of a screen: show a card, count it down, close it.</summary>
public interface ISponsorCardView
{
    void Open(SponsorCardContent card, float seconds);
    void Close(bool earned);
}

/// <summary>
/// The sponsor card on screen: a full-screen panel over everything with a ball kind of the guide (or
/// a tip), a ring that empties over the card's seconds with the seconds left in it, and a close
/// button. Closing early pays nothing, and the card says so under the ring. The panel is driven by
/// <see cref="SponsorCardSdk"/>; its close button and the back key go back to the SDK.
/// </summary>
public sealed class SponsorCardMenu : Menu, ISponsorCardView
{
    public SponsorCardSdk? Sdk;
    public UiSprite? Picture;
    public TextLocalizer? Title;
    public TextLocalizer? Body;
    public UiSprite? Ring;
    public UiLabel? Seconds;
    public TextLocalizer? Countdown;
    public TextLocalizer? Note;

    private float total = 1f;
    private int shownSeconds = -1;

    public void Open(SponsorCardContent card, float seconds)
    {
        total = Math.Max(0.01f, seconds);
        shownSeconds = -1;
        if (Picture is not null)
            Picture.Sprite = card.ShowsBall ? card.Kind.ToString() : SceneValues.SponsorTipIcon;
        Title?.Fill(card.TitleKey);
        Title?.Init();
        Body?.Fill(card.BodyKey);
        Body?.Init();
        if (Body?.Label is { } body) LabelWrap.On(body).Apply();
        Countdown?.Fill("sponsor.countdown");
        Countdown?.Init();
        Countdown?.Obj.SetActive(true);
        Note?.Obj.SetActive(true);
        Refresh(seconds);
        if (Active) return;
        Show();
    }

    public void Close(bool earned)
    {
        if (earned && Countdown is not null)
        {
            Refresh(0f);
            Note?.Obj.SetActive(false);
        }
        if (!Hide()) Active = false; // mid-transition: gone at once rather than left on screen
    }

    /// <summary>The close button: an early close pays nothing.</summary>
    public override void OnClosePressed() => Sdk?.Close();

    /// <summary>A card taken off the screen by anything else (all panels hidden at once) is a card
    /// closed early.</summary>
    protected override void OnDisable()
    {
        if (Sdk is { Showing: true } sdk) sdk.Close();
    }

    protected override void Update()
    {
        if (Sdk is { Showing: true } sdk) Refresh(sdk.Remaining);
    }

    private void Refresh(float remaining)
    {
        if (Ring is not null) Ring.FillAmount = Math.Clamp(remaining / total, 0f, 1f);
        var s = (int)MathF.Ceiling(Math.Max(0f, remaining) - 1e-3f);
        if (s == shownSeconds) return;
        shownSeconds = s;
        if (Seconds is not null) Seconds.Text = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Countdown is not null)
        {
            if (s > 0) Countdown.SetText(s);
            else
            {
                Countdown.Fill("sponsor.earned");
                Countdown.Init();
            }
        }
    }

    /// <summary>Builds the card panel, inactive, over every other panel.</summary>
    public static SponsorCardMenu Create(Scene scene, SponsorCardSdk sdk)
    {
        var menu = UiKit.Screen<SponsorCardMenu>(scene, "SponsorCard", SceneValues.SponsorCardSortingOrder,
            boxSize: SceneValues.SponsorCardSize);
        // A full-screen card: the game does not show through.
        menu.GetComponent<UiSprite>()!.Color = SceneValues.SponsorBackdropColor;
        menu.Sdk = sdk;
        var box = UiKit.Box(menu);
        var width = SceneValues.SponsorCardSize.X - 2f * (SceneValues.UiPanelBorder + SceneValues.UiPanelInset);

        UiKit.CornerClose(scene, box, menu.OnClosePressed, 14f);

        UiKit.Text(scene, box, "Badge", "sponsor.badge", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width - 2f * SceneValues.SponsorCloseSize);
        menu.Picture = UiBuild.Add(scene, box, "Picture", new UiSprite
        {
            Sprite = SceneValues.SponsorTipIcon,
            Size = new Vector2(SceneValues.SponsorPictureSize),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        menu.Title = UiKit.Text(scene, box, "Title", "sponsor.tip.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        menu.Body = UiKit.Text(scene, box, "Body", "sponsor.tip.combo", SceneValues.UiBodyFont, SceneValues.UiTextColor, width, lines: 3);
        menu.Body.Label!.Bold = false;

        var ring = UiBuild.Group(scene, box, "Timer", new Vector2(SceneValues.SponsorRingSize));
        UiBuild.Add(scene, ring.Transform, "Back", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Size = new Vector2(SceneValues.SponsorRingSize),
            Color = SceneValues.SponsorRingBackColor,
            BlocksRaycasts = false,
        });
        menu.Ring = UiBuild.Add(scene, ring.Transform, "Ring", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Size = new Vector2(SceneValues.SponsorRingSize),
            Color = SceneValues.UiButtonGreen,
            FillMethod = FillMethod.Radial360,
            FillAmount = 1f,
            BlocksRaycasts = false,
        });
        UiBuild.Add(scene, ring.Transform, "Hole", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Size = new Vector2(SceneValues.SponsorRingSize * 0.78f),
            Color = SceneValues.SponsorRingHoleColor,
            BlocksRaycasts = false,
        });
        menu.Seconds = UiKit.Plain(scene, ring.Transform, "Seconds", "6", SceneValues.UiHeadingFont, SceneValues.UiTextColor,
            SceneValues.SponsorRingSize);
        menu.Countdown = UiKit.Text(scene, box, "Countdown", "sponsor.countdown", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.Note = UiKit.Text(scene, box, "Note", "sponsor.close_note", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        menu.Note.Label!.Bold = false;
        return UIManager.Register(menu);
    }
}
