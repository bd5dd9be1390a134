/*
 * Builds the won panel and the lost-or-game-over panel once, while the scene is set up, and
 * registers both with UIManager. Completed and Failed each take a screen with a content box from
 * UiKit, add its lines from top to bottom, and store the parts the menu works with later in the
 * menu's fields. StarsRow, Badge and Slot make pieces for both panels, Figure only for the failed
 * one. Stars and the new-best badge are built switched off, so they only need switching on when
 * they are earned.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The two screens that end a level: won (Levels mode) and lost or game over.</summary>
internal static class EndScreensBuild
{
    public static void Build(Scene scene)
    {
        // Each menu is complete, with its fields and click handlers set, before UIManager gets to
        // know it.
        UIManager.Register(Completed(scene));
        UIManager.Register(Failed(scene));
    }

    /// <summary>
    /// Width of the text lines, the Figure groups and the rank row. The offsets inside the rank row
    /// are fitted to this number, so a change here also changes the gap between the caption and the
    /// rank.
    /// </summary>
    private const float Width = 420f;

    private static LevelCompletedMenu Completed(Scene scene)
    {
        var menu = UiKit.Screen<LevelCompletedMenu>(scene, "LevelCompleted", SceneValues.PanelSortingOrder);
        // Box returns the frame that Screen makes by default; a screen made with box: false has
        // none to return. The frame stacks its children, so the order of the statements below is
        // the order of the lines on screen.
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "completed.title", SceneValues.UiTitleFont, SceneValues.UiYellow, Width);
        menu.LevelNumText = UiKit.Text(scene, box, "LevelNumText", "completed.level", SceneValues.UiHeadingFont, SceneValues.UiTextColor, Width);
        menu.Stars = StarsRow(scene, box);
        menu.ScoreText = UiKit.Text(scene, box, "ScoreText", "completed.score", SceneValues.UiHeadingFont, SceneValues.UiTextColor, Width);
        menu.BestScoreText = UiKit.Text(scene, box, "BestScoreText", "completed.best", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, Width);
        menu.NewBest = Badge(scene, box);
        menu.BallsText = UiKit.Text(scene, box, "BallsText", "completed.balls", SceneValues.UiBodyFont, SceneValues.UiTextColor, Width);
        menu.AddedScoreText = UiKit.Text(scene, box, "AddedScoreText", "completed.bonus", SceneValues.UiBodyFont, SceneValues.UiYellow, Width);
        menu.ClearedSound = menu.Obj.AddComponent(new AudioSource
        {
            Clip = new AudioClip(SceneValues.LevelClearedClip, SceneValues.LevelClearedClipLength),
            Volume = SceneValues.LevelClearedVolume,
        });

        var row = UiKit.Row(scene, box, "Buttons", 18f);
        // The fields get the button itself and not its slot, so hiding RestartBtn, for example,
        // leaves an empty place of the same size and the other buttons stay where they are.
        menu.MainMenuBtn = Slot(scene, row.Transform, "MainMenuBtn", SceneValues.IconHome, menu.MainMenuPressed, SceneValues.UiButtonGrey, out _);
        menu.RestartBtn = Slot(scene, row.Transform, "RestartBtn", SceneValues.IconRestart, menu.RestartPressed, SceneValues.UiButtonColor, out _);
        // WatchLastGame looks up the recorder when the button is pressed, not now, so it opens the
        // last game known at that moment. With no recorder it hands null to Open.
        menu.WatchBtn = Slot(scene, row.Transform, "WatchBtn", SceneValues.IconPlay, WatchLastGame, SceneValues.UiButtonOrange, out _);
        // Here the menu gets the slot as well: NextLevelBtn is the button inside the reserved
        // place, NextLevelSlot is the place itself.
        menu.NextLevelBtn = Slot(scene, row.Transform, "NextLevelBtn", SceneValues.IconNext, menu.NextLevelPressed, SceneValues.UiButtonGreen, out var slot);
        menu.NextLevelSlot = slot;
        return menu;
    }

    private static LevelFailedMenu Failed(Scene scene)
    {
        var menu = UiKit.Screen<LevelFailedMenu>(scene, "LevelFailed", SceneValues.PanelSortingOrder);
        var box = UiKit.Box(menu);
        // One panel serves both endings, so both titles are made and neither is hidden here.
        // GameOverRows and LevelRows below hold the lines that belong to each ending.
        menu.LevelFailedText = UiKit.Text(scene, box, "LevelFailedText", "failed.title", SceneValues.UiTitleFont, SceneValues.UiRed, Width);
        menu.GameOverText = UiKit.Text(scene, box, "GameOverText", "failed.game_over", SceneValues.UiTitleFont, SceneValues.UiYellow, Width);

        menu.ScoreText = Figure(scene, box, "ScoreText", "failed.score", SceneValues.UiTitleFont, SceneValues.UiTextColor);
        menu.BestScoreText = Figure(scene, box, "BestScoreText", "failed.best", SceneValues.UiHeadingFont, SceneValues.UiDimTextColor);
        menu.NewBest = Badge(scene, box);

        // The all-time rank: an icon, its caption and the rank, with a loading line until it comes.
        var rank = UiBuild.Group(scene, box, "AllTimeRank", new Vector2(Width, 56f));
        var icon = UiBuild.Add(scene, rank.Transform, "AllTimeIconObj", new UiSprite
        {
            Sprite = SceneValues.IconLeaderboard,
            Size = new Vector2(40f),
            Color = SceneValues.UiYellow,
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Left, new Vector2(20f, 0f));
        menu.AllTimeIconObj = icon.Obj;
        // The row is 420 wide: the icon covers 20 to 60, this caption 72 to 292, and the rank, 110
        // wide and 16 from the right edge, 294 to 404. Only 2 units lie between caption and rank,
        // so widening either one makes them overlap.
        menu.RankText = UiKit.Text(scene, rank.Transform, "RankText", "failed.rank", SceneValues.UiBodyFont, SceneValues.UiDimTextColor,
            220f, UiAnchor.Left, new Vector2(72f, 0f), TextAlignment.Left);
        menu.AllTimeRankText = UiKit.Plain(scene, rank.Transform, "AllTimeRankText", "", SceneValues.UiHeadingFont, SceneValues.UiYellow,
            110f, UiAnchor.Right, new Vector2(-16f, 0f), TextAlignment.Right);
        // Same anchor, width and offset as AllTimeRankText, so the two take turns in one place and
        // would be drawn over each other if both showed.
        var loading = UiKit.Text(scene, rank.Transform, "AllTimeRankIndicator", "common.loading", SceneValues.UiSmallFont,
            SceneValues.UiDimTextColor, 110f, UiAnchor.Right, new Vector2(-16f, 0f), TextAlignment.Right);
        menu.AllTimeRankIndicator = loading.Obj;

        // These are the outer groups, reached through Parent, so a caption or a reserved line goes
        // together with its content. That relies on Figure and Badge putting the returned object
        // directly under its group; a wrapper in between would make this list hold the wrong
        // object.
        menu.GameOverRows = [menu.ScoreText.Transform.Parent!.Obj, menu.BestScoreText.Transform.Parent!.Obj, menu.NewBest.Transform.Parent!.Obj, rank.Obj];

        // A lost level: the stars its score reached and the score.
        menu.LevelStarsRow = StarsRow(scene, box);
        menu.LevelScoreText = UiKit.Text(scene, box, "LevelScoreText", "completed.score", SceneValues.UiHeadingFont, SceneValues.UiTextColor, Width);
        menu.LevelRows = [menu.LevelStarsRow.Obj, menu.LevelScoreText.Obj];
        // The rank row is also the last entry of GameOverRows, so two fields lead to the same
        // object, and code that switches one has to reckon with the other.
        menu.RankRow = rank.Obj;

        var ads = UiKit.TextButton(scene, box, "WatchAdsBtn", "failed.skip", menu.OnWatchAdsPressed, SceneValues.UiButtonOrange,
            icon: SceneValues.IconVideo);
        menu.WatchAdsBtn = ads.Obj;

        var row = UiKit.Row(scene, box, "Buttons", 18f);
        // Of this row the menu keeps only WatchBtn; the other three buttons act on it through
        // their handlers alone.
        Slot(scene, row.Transform, "MainMenuBtn", SceneValues.IconHome, menu.OnMainMenuPressed, SceneValues.UiButtonGrey, out _);
        Slot(scene, row.Transform, "RestartBtn", SceneValues.IconRestart, menu.OnRestartPressed, SceneValues.UiButtonColor, out _);
        menu.WatchBtn = Slot(scene, row.Transform, "WatchBtn", SceneValues.IconPlay, WatchLastGame, SceneValues.UiButtonOrange, out _);
        Slot(scene, row.Transform, "ShareBtn", SceneValues.IconShare, menu.OnSharePressed, SceneValues.UiButtonGreen, out _);
        return menu;
    }

    /// <summary>The end screens' "watch": the game that just ended, in the replay viewer.</summary>
    private static void WatchLastGame() => ReplayViewerMenu.Open(ReplayRecorder.i?.LastGame);

    /// <summary>A number with its caption above it; both scale together.</summary>
    private static UiLabel Figure(Scene scene, Transform box, string name, string captionKey, float font, Color color)
    {
        // The extra 22 makes room for the caption above the number: a font of 30 gives a group 64
        // high.
        var group = UiBuild.Group(scene, box, name + "Row", new Vector2(Width, font * 1.4f + 22f));
        var number = UiKit.Plain(scene, group.Transform, name, "0", font, color, Width, UiAnchor.Bottom, Vector2.Zero);
        // The caption is a child of the number and not of the group, which is why scaling the
        // number takes the caption along. Its top lies 20 above the number's top.
        UiKit.Text(scene, number.Transform, "Caption", captionKey, SceneValues.UiSmallFont, SceneValues.UiDimTextColor, Width,
            UiAnchor.Top, new Vector2(0f, 20f));
        return number;
    }

    /// <summary>"New best!" on a slightly tilted green tag (a win, never the failure red), on a line of
    /// its own under the best score, with its glint and its fanfare.</summary>
    private static SceneObject Badge(Scene scene, Transform box)
    {
        // The line is kept whether the badge shows or not, so the box does not jump taller (and
        // every line above move up) in the middle of the celebration.
        var line = UiBuild.Group(scene, box, "NewBestLine", new Vector2(150f, 40f));
        // Text, glint and fanfare all hang on this tag, so one switch covers them.
        var tag = UiBuild.Add(scene, line.Transform, "NewBest", new UiSprite
        {
            Sprite = SceneValues.UiButtonSprite,
            Size = new Vector2(150f, 34f),
            Color = SceneValues.NewBestColor,
            Border = UiBorder.All(12f),
            BlocksRaycasts = false,
        });
        tag.Transform.LocalAngle = 4f;
        UiKit.Text(scene, tag.Transform, "Text", "common.new_best", SceneValues.UiSmallFont, SceneValues.UiWhite, 138f, UiAnchor.Center,
            new Vector2(0f, 2f));
        Celebrate.AddGlint(scene, tag.Transform, 190f);
        tag.Obj.AddComponent(new AudioSource
        {
            Clip = new AudioClip(SceneValues.NewBestClip, SceneValues.NewBestClipLength),
            Volume = SceneValues.NewBestVolume,
        });
        // The tag is returned, not the line around it: switching the tag leaves the 40-high line
        // in the layout. Failed reaches the line through the tag's parent when the whole row has
        // to go.
        tag.Obj.SetActive(false);
        return tag.Obj;
    }

    /// <summary>A round button in a slot of its own size, so the row keeps its place while the button is hidden.</summary>
    private static SceneObject Slot(Scene scene, Transform row, string name, string icon, Action onClick, Color color, out SceneObject slot)
    {
        var side = SceneValues.UiRoundButtonSize.X;
        var holder = UiBuild.Group(scene, row, name + "Slot", new Vector2(side));
        // The slot is the group that the row lays out; the returned object is only the button
        // centred in it.
        slot = holder.Obj;
        return UiKit.IconButton(scene, holder.Transform, name, icon, onClick, color, UiAnchor.Center, Vector2.Zero, side).Obj;
    }

    private static LevelStars StarsRow(Scene scene, Transform box)
    {
        var row = UiKit.Row(scene, box, "Stars", 10f);
        var stars = row.Obj.AddComponent<LevelStars>();
        var list = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            // Gives sizes of 62, 76 and 62 from left to right.
            var side = i == 1 ? 76f : 62f; // the middle star stands out
            var empty = UiBuild.Add(scene, row.Transform, "Slot" + (i + 1), new UiSprite
            {
                Sprite = SceneValues.StarEmptySprite,
                Size = new Vector2(side),
                PreserveAspect = true,
                BlocksRaycasts = false,
            });
            // The earned star is a child of the empty one and has the same size, so it covers it
            // exactly and takes no place of its own in the row. While it is off, the empty star
            // shows.
            var star = UiBuild.Add(scene, empty.Transform, "Star", new UiSprite
            {
                Sprite = SceneValues.StarSprite,
                Size = new Vector2(side),
                PreserveAspect = true,
                BlocksRaycasts = false,
            });
            Celebrate.AddGlint(scene, star.Transform, side * 1.8f);
            star.Obj.SetActive(false);
            // The list runs from the first slot to the third, so index 0 is the first star.
            list.Add(star.Obj);
        }
        stars.Stars = [.. list];
        // One source on the row serves all three stars.
        stars.Chime = row.Obj.AddComponent(new AudioSource
        {
            Clip = new AudioClip(SceneValues.StarClip, SceneValues.StarClipLength),
            Volume = SceneValues.StarChimeVolume,
        });
        return stars;
    }
}
