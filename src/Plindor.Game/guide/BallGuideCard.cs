/*
 * Queues newly met ball kinds and shows them one after another on a single fading card. Create
 * builds the objects and hands the finished labels to the component; Start then subscribes Enqueue
 * to the guide's KindMet. Enqueue starts ShowRoutine when no card is showing, and that coroutine
 * drains the shared queue, calling Fill before each card fades in. The showing flag ties the two
 * together: it goes up as the routine begins and comes down once the queue is empty.
 */
using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The card that names a kind the first time it is on the field: picture, name and what it does, a
/// few seconds under the top bar, then gone. Play goes on meanwhile (it takes no touches and runs
/// on real time); several new kinds at once wait in turn, one card at a time.
/// </summary>
public sealed class BallGuideCard : Component
{
    public UiElement? Card;
    public UiSprite? Picture;
    public UiLabel? NameText;
    public UiLabel? LineText;
    public UiLabel? NewText;

    private readonly Queue<BallType> queue = new();
    private bool showing;

    /// <summary>The kind on the card now, or none.</summary>
    public BallType? Shown { get; private set; }

    /// <summary>
    /// Leaves out the kind on the card, which is dequeued before it is shown: of three kinds met
    /// together, 2 wait while the first is up.
    /// </summary>
    public int Waiting => queue.Count;

    protected override void Start()
    {
        if (BallGuide.i is { } guide) guide.KindMet += Enqueue;
        Card?.Obj.SetActive(false);
    }

    public void Enqueue(BallType kind)
    {
        queue.Enqueue(kind);
        // A kind that arrives while a card is up only joins the queue, where the running loop
        // finds it at its next Count test; a second routine would write to the same card.
        if (!showing) StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        showing = true;
        while (queue.Count > 0)
        {
            var kind = queue.Dequeue();
            Shown = kind;
            Fill(kind);
            if (Card is { } card)
            {
                card.Obj.SetActive(true);
                card.GroupAlpha = 0f;
                var t = 0f;
                var total = SceneValues.GuideCardSeconds;
                var fade = SceneValues.GuideCardFadeSeconds;
                while (t < total)
                {
                    t += Time.UnscaledDeltaTime;
                    // Ramps up over the first fade seconds and down over the last. With total 4
                    // and fade 0.5, t = 0.25 and t = 3.75 both give 0.5; a last frame that
                    // overshoots to 4.1 would give -0.2, which Max cuts to 0.
                    card.GroupAlpha = t < fade ? t / fade : t > total - fade ? Math.Max(0f, (total - t) / fade) : 1f;
                    yield return null;
                }
                card.GroupAlpha = 0f;
                // Switches off the child frame and not the root, which carries this component and
                // its running routine.
                card.Obj.SetActive(false);
            }
            else yield return new WaitForSecondsRealtime(SceneValues.GuideCardSeconds);
        }
        Shown = null;
        showing = false;
    }

    private void Fill(BallType kind)
    {
        if (Picture is { } pic)
        {
            pic.Sprite = BallGuideLook.SpriteOf(kind);
            // One picture serves every kind, so the tint is written each time, white included, or
            // the previous kind's would stay.
            pic.Color = BallGuideLook.TintOf(kind);
        }
        if (NameText is { } name) name.Text = Texts.Get($"guide.{kind}.name");
        if (LineText is { } line)
        {
            line.Text = Texts.Get($"guide.{kind}.line");
            line.GetComponent<LabelWrap>()?.Apply();
        }
        if (NewText is { } fresh) fresh.Text = Texts.Get("guide.new");
        var font = UIManager.i?.FontFor(GameData.Language) ?? SceneValues.UiFont;
        foreach (var l in new[] { NameText, LineText, NewText })
            if (l is not null) l.Font = font;
    }

    public static BallGuideCard Create(Scene scene)
    {
        var root = scene.CreateObject("BallGuideCard");
        root.AddComponent(new UiElement { FillParent = true, SortingOrder = SceneValues.GuideCardSortingOrder, BlocksRaycasts = false });
        var size = SceneValues.GuideCardSize;
        var frame = UiBuild.Add(scene, root.Transform, "Card", new UiSprite
        {
            Sprite = SceneValues.UiPanelSprite,
            Color = SceneValues.UiPanelColor,
            Border = UiBorder.All(SceneValues.UiPanelBorder),
            Size = size,
            BlocksRaycasts = false,
        }, UiAnchor.Top, new Vector2(0f, -SceneValues.GuideCardTop));
        var pic = SceneValues.GuidePictureSize;
        var picture = UiBuild.Add(scene, frame.Transform, "Picture", new UiSprite
        {
            Size = new Vector2(pic),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Left, new Vector2(SceneValues.UiPanelBorder, 0f));
        // The text takes the width the picture leaves: with a card 400 wide, border 20 and picture
        // 80, it starts at 110 and is 270 wide, ending one border short of the right edge.
        var textX = SceneValues.UiPanelBorder + pic + 10f;
        var textW = size.X - textX - SceneValues.UiPanelBorder;
        var fresh = UiKit.Plain(scene, frame.Transform, "New", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f), TextAlignment.Left);
        var name = UiKit.Plain(scene, frame.Transform, "Name", "", SceneValues.GuideNameFont, SceneValues.UiYellow, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f - SceneValues.UiSmallFont * 1.3f), TextAlignment.Left);
        var line = UiKit.Plain(scene, frame.Transform, "Line", "", SceneValues.GuideLineFont, SceneValues.UiTextColor, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f - SceneValues.UiSmallFont * 1.3f - SceneValues.GuideNameFont * 1.35f), TextAlignment.Left);
        // Room for two lines at 1.3 times the font size; the text is wrapped into it instead of
        // being shrunk.
        line.Size = new Vector2(textW, SceneValues.GuideLineFont * 1.3f * 2f);
        line.ShrinkToFit = false;
        LabelWrap.On(line);
        return root.AddComponent(new BallGuideCard { Card = frame, Picture = picture, NameText = name, LineText = line, NewText = fresh });
    }
}
