using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The card that names a kind the first time it is on the field: picture, name and what it does, a
/// few seconds, then gone. Play goes on meanwhile (it takes no touches and runs on real time), so it
/// stands low on the screen, in the band over the gun where the field's balls are not; it comes only
/// after the first game's hint and never under a panel over the game. Several new kinds
/// at once wait in turn, one card at a time.
/// </summary>
public sealed class BallGuideCard : Component
{
    public UiElement? Card;
    public UiSprite? Picture;
    public UiLabel? NameText;
    public UiLabel? LineText;
    public UiLabel? NewText;

    /// <summary>A card waiting its turn, its picture's name and texts read when its kind was met (a frame
    /// that makes new balls anyway), so that showing it in play makes none.</summary>
    private readonly record struct Pending(BallType Kind, LanguageCode Language, string Sprite, string Name, string Line, string New);

    private readonly Queue<Pending> queue = new();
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

    /// <summary>No other card or panel stands over the game: the first game's hint, the pause panel,
    /// the restart question, the guide or the bonus panel.</summary>
    private static bool PlayScreenFree()
    {
        var ui = UIManager.i;
        if (ui is null) return true;
        return !(Up(ui.Info) || Up(ui.Pause) || Up(ui.Panel<RestartConfirmMenu>()) || Up(ui.Panel<BallGuideMenu>()) || Up(ui.Gameplay?.BonusPanel));
    }

    private static bool Up(Menu? panel) => panel is { Exists: true, Active: true };

    public void Enqueue(BallType kind)
    {
        var card = Read(kind);
        // The line is wrapped now too; the wrap keeps it for when the card shows.
        if (LineText?.GetComponent<LabelWrap>() is { } wrap) wrap.Prepare(card.Line);
        queue.Enqueue(card);
        if (!showing) StartRoutine(ShowRoutine());
    }

    private static Pending Read(BallType kind) => new(kind, GameData.Language, BallGuideLook.SpriteOf(kind),
        Texts.Get($"guide.{kind}.name"), Texts.Get($"guide.{kind}.line"), Texts.Get("guide.new"));

    private IEnumerator ShowRoutine()
    {
        showing = true;
        while (queue.Count > 0)
        {
            // One card at a time: the first game's hint and any panel go first.
            while (!PlayScreenFree()) yield return null;
            var waiting = queue.Dequeue();
            // The language changed while the card waited: its texts are read again.
            if (waiting.Language != GameData.Language) waiting = Read(waiting.Kind);
            Shown = waiting.Kind;
            Fill(waiting);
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
                    // A panel opened over the game: the card makes way at once.
                    if (t < total - fade && !PlayScreenFree()) t = total - fade;
                    card.GroupAlpha = t < fade ? t / fade : t > total - fade ? Math.Max(0f, (total - t) / fade) : 1f;
                    yield return null;
                }
                card.GroupAlpha = 0f;
                card.Obj.SetActive(false);
            }
            else yield return new WaitForSecondsRealtime(SceneValues.GuideCardSeconds);

        }
        Shown = null;
        showing = false;
    }

    private void Fill(Pending card)
    {
        if (Picture is { } pic)
        {
            pic.Sprite = card.Sprite;
            pic.Color = BallGuideLook.TintOf(card.Kind);
        }
        if (NameText is { } name) name.Text = card.Name;
        if (LineText is { } line)
        {
            line.Text = card.Line;
            line.GetComponent<LabelWrap>()?.Apply();
        }
        if (NewText is { } fresh) fresh.Text = card.New;
        var font = UIManager.i?.FontFor(GameData.Language) ?? SceneValues.UiFont;
        if (NameText is not null) NameText.Font = font;
        if (LineText is not null) LineText.Font = font;
        if (NewText is not null) NewText.Font = font;
    }

    /// <summary>With a larger text size the card's lines sit further apart and the card grows upwards
    /// to hold them (its wrapped description may take more lines); at the normal size it is as built.</summary>
    protected override void LateUpdate()
    {
        if (Card is null || NameText is null || LineText is null || !Card.Obj.ActiveInHierarchy) return;
        var k = UiSystem.Context(Scene).TextScale;
        var x = NameText.Position.X;
        var nameY = -12f - SceneValues.UiSmallFont * 1.3f * k;
        var lineY = nameY - SceneValues.GuideNameFont * 1.35f * k;
        var lines = 1;
        var text = LineText.Text ?? "";
        for (var i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        var lineHeight = SceneValues.GuideLineFont * 1.3f * k * Math.Max(2, lines);
        var height = MathF.Max(SceneValues.GuideCardSize.Y, -lineY + lineHeight + 12f);
        Place(NameText, new Vector2(x, nameY));
        Place(LineText, new Vector2(x, lineY));
        var lineSize = new Vector2(LineText.Size.X, lineHeight);
        if (LineText.Size != lineSize) LineText.Size = lineSize;
        var cardSize = new Vector2(SceneValues.GuideCardSize.X, height);
        if (Card.Size != cardSize) Card.Size = cardSize;
    }

    private static void Place(UiElement e, Vector2 at)
    {
        if (e.Position != at) e.Position = at;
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
        }, UiAnchor.Bottom, new Vector2(0f, SceneValues.GuideCardBottom));
        var pic = SceneValues.GuidePictureSize;
        var picture = UiBuild.Add(scene, frame.Transform, "Picture", new UiSprite
        {
            Size = new Vector2(pic),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Left, new Vector2(SceneValues.UiPanelBorder, 0f));
        var textX = SceneValues.UiPanelBorder + pic + 10f;
        var textW = size.X - textX - SceneValues.UiPanelBorder;
        var fresh = UiKit.Plain(scene, frame.Transform, "New", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f), TextAlignment.Left);
        var name = UiKit.Plain(scene, frame.Transform, "Name", "", SceneValues.GuideNameFont, SceneValues.UiYellow, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f - SceneValues.UiSmallFont * 1.3f), TextAlignment.Left);
        var line = UiKit.Plain(scene, frame.Transform, "Line", "", SceneValues.GuideLineFont, SceneValues.UiTextColor, textW,
            UiAnchor.TopLeft, new Vector2(textX, -12f - SceneValues.UiSmallFont * 1.3f - SceneValues.GuideNameFont * 1.35f), TextAlignment.Left);
        line.Size = new Vector2(textW, SceneValues.GuideLineFont * 1.3f * 2f);
        line.ShrinkToFit = false;
        LabelWrap.On(line);
        return root.AddComponent(new BallGuideCard { Card = frame, Picture = picture, NameText = name, LineText = line, NewText = fresh });
    }
}
