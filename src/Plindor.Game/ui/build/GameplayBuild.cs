/*
 * Builds the play screen once, wires it into GameplayMenu and registers it with UIManager. The
 * screen has neither backdrop nor box, so nothing is stacked for it: each part hangs from the root
 * at an anchor with its own offset, and the order of adding decides what is drawn on top. Build
 * places the bar, messages and corner buttons, while its helpers make the gem counter, the star
 * bar and the layer for flying gems. Two links reach beyond the menu: the star bar goes to Balls,
 * and the gem counter goes to GemFlights. Several texts share a place and rely on being shown in
 * turn.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The play screen: a bar across the top (pause, the score, the level and the gems, the best score
/// or the balls left, restart), the points just added under the score, the pop-in messages over the
/// field, the bonus button and the star bar in the bottom corners beside the gun.
/// </summary>
internal static class GameplayBuild
{
    public static GameplayMenu Build(Scene scene)
    {
        // Without a box Screen sets no Panel, so UiKit.Box cannot be used on this menu and the
        // parts go straight under its transform.
        var menu = UiKit.Screen<GameplayMenu>(scene, "Gameplay", SceneValues.GameplaySortingOrder, backdrop: false, box: false);
        var root = menu.Transform;

        // The bar's rounded top corners stand above the screen: only its lower edge and corners show.
        UiBuild.Add(scene, root, "TopBar", new UiSprite
        {
            Sprite = SceneValues.UiPanelSprite,
            Color = SceneValues.HudBarColor,
            Size = new Vector2(SceneValues.HudBarWidth, SceneValues.HudBarHeight + SceneValues.HudBarOverhang),
            Border = UiBorder.All(SceneValues.HudPanelBorder),
            BlocksRaycasts = false,
        }, UiAnchor.Top, new Vector2(0f, SceneValues.HudBarOverhang));

        var bar = SceneValues.HudBarHeight;
        var side = SceneValues.BarButtonSide;
        // Centres a button in the height of the bar; offsets are negative because y grows upwards
        // from the top edge. With a bar of 50 and a button of 40 the result is -5, leaving 5 above
        // and 5 below.
        var top = -(bar - side) / 2f;
        var pause = UiKit.IconButton(scene, root, "PauseBtn", SceneValues.IconPause, menu.OnPausePressed, SceneValues.UiButtonGrey,
            UiAnchor.TopLeft, new Vector2(SceneValues.BarMargin, top), side);
        ControlPrompt.On(scene, pause, GameAction.Pause);
        UiKit.IconButton(scene, root, "RestartBtn", SceneValues.IconRestart, menu.OnRestartPressed, SceneValues.UiButtonGrey,
            UiAnchor.TopRight, new Vector2(-SceneValues.BarMargin, top), side);

        // Where the texts begin, counted from the screen's edge: a margin, the button, and a
        // margin again. A margin of 8 and a button of 40 give 56. The right side uses the same
        // distance with a minus sign.
        var inner = SceneValues.BarMargin * 2f + side;
        Caption(scene, root, "ScoreCaption", "play.score", UiAnchor.TopLeft, inner, TextAlignment.Left);
        menu.ScoreText = Number(scene, root, "ScoreText", UiAnchor.TopLeft, inner, TextAlignment.Left);
        // Starts 2 units under the bar, at the same left edge as the score, and follows when the
        // bar's height changes.
        menu.AddedScoreText = UiKit.Plain(scene, root, "AddedScoreText", "", SceneValues.AddedScoreFont, SceneValues.UiYellow,
            SceneValues.BarSideWidth * 1.6f, UiAnchor.TopLeft, new Vector2(inner, -bar - 2f), TextAlignment.Left);

        // The group starts with no size and is stretched over the whole screen by FillParent
        // below. Only then does TopRight inside it mean the screen's corner. It exists so that
        // caption and number can be switched as one through BestTextObj.
        var best = UiBuild.Group(scene, root, "BestTextObj", Vector2.Zero, UiAnchor.TopRight);
        Caption(scene, best.Transform, "BestCaption", "play.best", UiAnchor.TopRight, -inner, TextAlignment.Right);
        menu.BestScoreText = Number(scene, best.Transform, "BestScoreText", UiAnchor.TopRight, -inner, TextAlignment.Right);
        menu.BestTextObj = best.Obj;
        best.FillParent = true;

        // Takes exactly the place of the best score, so only one of the two groups can be shown at
        // a time without overlapping.
        var balls = UiBuild.Group(scene, root, "BallsTextObj", Vector2.Zero, UiAnchor.TopRight);
        balls.FillParent = true;
        Caption(scene, balls.Transform, "BallsCaption", "play.balls", UiAnchor.TopRight, -inner, TextAlignment.Right);
        menu.BallsCountText = Number(scene, balls.Transform, "BallsCountText", UiAnchor.TopRight, -inner, TextAlignment.Right);
        // Number makes its labels in the normal text colour, so the yellow has to be set
        // afterwards.
        menu.BallsCountText.Color = SceneValues.UiYellow;
        menu.BallsTextObj = balls.Obj;

        // The middle of the bar: the level (or the mode) over the gems.
        menu.CurrLevelNumText = UiKit.Text(scene, root, "CurrLevelNumText", "play.level", SceneValues.BarLevelFont,
            SceneValues.HudModeColor, SceneValues.BarCentreWidth, UiAnchor.Top, new Vector2(0f, -4f));
        // Has the same position, font and width as CurrLevelNumText: the bar shows either a level
        // number or the name of the mode here.
        menu.ModeCaption = UiKit.Text(scene, root, "ModeCaption", "play.endless", SceneValues.BarLevelFont,
            SceneValues.HudModeColor, SceneValues.BarCentreWidth, UiAnchor.Top, new Vector2(0f, -4f));
        var gems = BuildGems(scene, root, new Vector2(0f, -bar * 0.5f - 14f));

        // The messages that pop in over the field.
        menu.LevelNumText = Message(scene, root, "LevelNumText", "play.level");
        menu.AdventureModeText = Message(scene, root, "AdventureModeText", "play.adventure");
        menu.EndlessModeText = Message(scene, root, "EndlessModeText", "play.endless");
        // Message puts its texts at one shared position. This one is raised by 60 from there, so
        // it does not land on the same spot as the level message.
        menu.AdventureModeText.Transform.LocalPosition += new Vector3(0f, 60f, 0f);

        // The bottom corners, beside the gun's row.
        var bonus = UiKit.IconButton(scene, root, "BonusBtn", SceneValues.IconGift, menu.OnGetBonusPressed, SceneValues.UiButtonOrange,
            UiAnchor.BottomLeft, new Vector2(12f, 14f), SceneValues.BonusButtonSide);
        ControlPrompt.On(scene, bonus, GameAction.Bonus);
        UndoButton.Build(scene, root);
        var stars = BuildStars(scene, root);
        // The field is linked only if it already exists at this moment; nothing here makes the
        // link later. Balls therefore has to be in place before this screen is built if it is to
        // have the star bar.
        if (Balls.i is { } field) field.Stars = stars;

        // The recipe for one floating score text: the label goes on the object first, so it is
        // already there when AddScoreEffect is added.
        menu.AddScoreEffectTemplate = new Template<AddScoreEffect>("AddScoreEffect", o =>
        {
            o.AddComponent(new UiLabel
            {
                FontSize = SceneValues.AddScoreFont,
                Color = SceneValues.UiYellow,
                Size = new Vector2(200f, SceneValues.AddScoreFont * 1.4f),
                Bold = true,
            }).SetAnchor(UiAnchor.Center);
            return o.AddComponent<AddScoreEffect>();
        }) { Reuse = true };
        // Has to stay after every other part added to the root: a part added later would be drawn
        // over the flying gems.
        BuildGemFlights(scene, root, gems);
        UIManager.Register(menu);
        return menu;
    }

    /// <summary>The layer the collected gems fly over to the counter in: last on the screen, so it
    /// draws over the bar.</summary>
    private static void BuildGemFlights(Scene scene, Transform root, CoinsCountLabel counter)
    {
        var layer = UiBuild.Add(scene, root, "GemFlights", new UiElement { FillParent = true }, UiAnchor.BottomLeft);
        var chime = layer.Obj.AddComponent(new AudioSource
        {
            Clip = new AudioClip(SceneValues.GemArrivalClip, SceneValues.GemArrivalClipLength),
            Volume = SceneValues.GemArrivalVolume,
        });
        // Counter, layer and sound are set before Build fills the pool. The gems get the same
        // sprite and size as the icon in the counter, so a gem looks the same in flight and on
        // arrival.
        var flights = layer.Obj.AddComponent(new GemFlights { Counter = counter, Layer = layer, Chime = chime });
        flights.Build(SceneValues.GemFlightPool, SceneValues.HudGemSprite, SceneValues.GemIconSize);
    }

    /// <summary>
    /// The sign of x follows the anchor: positive from the left edge, negative from the right. The
    /// caption sits 3 under the top and Number 17, which leaves 14 units of height for the caption
    /// line.
    /// </summary>
    private static UiLabel Caption(Scene scene, Transform parent, string name, string key, UiAnchor anchor, float x, TextAlignment align)
    {
        var t = UiKit.Text(scene, parent, name, key, SceneValues.BarCaptionFont, SceneValues.UiDimTextColor, SceneValues.BarSideWidth,
            anchor, new Vector2(x, -3f), align);
        return t.Label!;
    }

    /// <summary>
    /// Shows 0 until the menu writes a value; it is a plain label because digits need no
    /// translation.
    /// </summary>
    private static UiLabel Number(Scene scene, Transform parent, string name, UiAnchor anchor, float x, TextAlignment align) =>
        UiKit.Plain(scene, parent, name, "0", SceneValues.BarNumberFont, SceneValues.UiTextColor, SceneValues.BarSideWidth,
            anchor, new Vector2(x, -17f), align);

    private static TextLocalizer Message(Scene scene, Transform root, string name, string key)
    {
        var t = UiKit.Text(scene, root, name, key, SceneValues.MessageFont, SceneValues.UiYellow, 480f, UiAnchor.Center,
            SceneValues.MessagePosition);
        // Messages start switched off, so none is seen until it is called for.
        t.Obj.SetActive(false);
        return t;
    }

    private static CoinsCountLabel BuildGems(Scene scene, Transform root, Vector2 position)
    {
        var group = UiBuild.Group(scene, root, "Gems", new Vector2(SceneValues.BarCentreWidth, 20f), UiAnchor.Top, position);
        // Moved right by half an icon, so that an icon and number side by side stay centred as a
        // pair: with an icon of 20 the number moves 10.
        var count = UiKit.Plain(scene, group.Transform, "Count", "0", SceneValues.BarGemFont, SceneValues.UiTextColor,
            SceneValues.BarCentreWidth, UiAnchor.Center, new Vector2(SceneValues.GemIconSize * 0.5f, 0f));
        // The picture sits in a holder of the same size, and CoinsCountLabel gets the holder.
        // Moving or scaling the holder carries the picture along.
        var icon = UiBuild.Add(scene, group.Transform, "GemIcon", new UiElement { Size = new Vector2(SceneValues.GemIconSize) },
            UiAnchor.Center);
        UiBuild.Add(scene, icon.Transform, "Gem", new UiSprite
        {
            Sprite = SceneValues.HudGemSprite,
            Size = new Vector2(SceneValues.GemIconSize),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        return group.Obj.AddComponent(new CoinsCountLabel { CountText = count, Gem = icon });
    }

    private static StarsProgress BuildStars(Scene scene, Transform root)
    {
        var holder = UiBuild.Group(scene, root, "StarsProgress", SceneValues.StarBarSize, UiAnchor.BottomRight, SceneValues.StarBarPosition);
        // Back and fill have the same size and place, and the fill is added second so that it is
        // drawn over the back. A border of half the width rounds the ends fully: a width of 16
        // gives corners of 8.
        var back = UiBuild.Add(scene, holder.Transform, "Back", new UiSprite
        {
            Sprite = SceneValues.ProgressBackSprite,
            Size = SceneValues.StarBarSize,
            Border = UiBorder.All(SceneValues.StarBarSize.X / 2f),
            BlocksRaycasts = false,
        });
        var fill = UiBuild.Add(scene, holder.Transform, "Fill", new UiSprite
        {
            Sprite = SceneValues.ProgressFillSprite,
            Size = SceneValues.StarBarSize,
            Color = SceneValues.UiYellow,
            Border = UiBorder.All(SceneValues.StarBarSize.X / 2f),
            BlocksRaycasts = false,
        });
        var bar = holder.Obj.AddComponent(new UiProgressBar { Background = back, Direction = ProgressDirection.BottomToTop });
        bar.Fill = fill;
        // The three markers are added after the fill and so lie over it. They get no position
        // here; StarsProgress receives each one's element, sprite and sound.
        var stars = holder.Obj.AddComponent<StarsProgress>();
        stars.ProgressBar = bar;
        (stars.Star1, stars.Star1Sprite, stars.Star1Sound) = Marker(scene, holder.Transform, "Star1");
        (stars.Star2, stars.Star2Sprite, stars.Star2Sound) = Marker(scene, holder.Transform, "Star2");
        (stars.Star3, stars.Star3Sprite, stars.Star3Sound) = Marker(scene, holder.Transform, "Star3");
        // The bar starts hidden, although Balls gets its reference right away.
        holder.Obj.SetActive(false);
        return stars;
    }

    private static (UiElement, UiSprite, AudioSource) Marker(Scene scene, Transform bar, string name)
    {
        var star = UiBuild.Add(scene, bar, name, new UiSprite
        {
            Sprite = SceneValues.StarSprite,
            Size = new Vector2(SceneValues.StarMarkerSize),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        Celebrate.AddGlint(scene, star.Transform, SceneValues.StarMarkerSize * 1.8f);
        var sound = star.Obj.AddComponent(new AudioSource { Clip = new AudioClip(SceneValues.StarClip, SceneValues.StarClipLength) });
        // Element and sprite are the same object under two types, so moving the one moves the
        // other. The sound sits on that object too.
        return (star, star, sound);
    }
}
