/*
 * Builds the main menu and the level list as scene objects in code and registers both with the UI
 * manager. Each builder creates its screen component first, then hangs widgets under that screen's
 * transform, binding presses to the screen's own methods and storing in its properties the objects
 * it must reach later. The level list nests further: a scroll view holds pages, a page holds rows,
 * and a row holds level faces. No state is kept here, so whatever changes after the build lives in
 * the components that were filled in.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The main menu (title, the three modes, settings, boards, sign-in, links, quit) and the level list.</summary>
internal static class MenusBuild
{
    /// <summary>
    /// The guide button looks up BallGuideMenu when it is pressed, so that panel need not be
    /// registered before this runs; without it the press does nothing.
    /// </summary>
    public static void Build(Scene scene)
    {
        UIManager.Register(Main(scene));
        UIManager.Register(LevelList(scene));
    }

    private static MainMenu Main(Scene scene)
    {
        var menu = UiKit.Screen<MainMenu>(scene, "MainMenu", SceneValues.PanelSortingOrder, backdrop: false, box: false);
        var root = menu.Transform;
        menu.Title = Title(scene, root);

        // Sized so that the column, with the player's name at its top, stays clear of the title on the
        // shortest screen.
        var column = UiBuild.Flow(scene, root, "Buttons", FlowDirection.Vertical, 9f, UiAnchor.Center, new Vector2(0f, -52f));
        // Shared by the five mode buttons. The player button repeats the width of 320, so a change
        // here needs the same change there to keep the edges in line.
        var wide = new Vector2(320f, 60f);
        // Who is playing; a press changes the player.
        var player = UiBuild.Button(scene, column.Transform, "PlayerBtn", SceneValues.UiButtonSprite, new Vector2(320f, 42f),
            SceneValues.UiButtonGrey, menu.OnPlayerPressed, border: SceneValues.UiButtonBorder);
        menu.PlayerBtn = player.Obj;
        // Starts empty and shows a name once something sets it through PlayerLabel. The width of
        // 296 is the button's 320 less 24 for margins.
        menu.PlayerLabel = UiKit.Plain(scene, player.Transform, "Name", "", SceneValues.UiBodyFont, SceneValues.UiButtonTextColor, 296f);
        UiKit.TextButton(scene, column.Transform, "PlayBtn", "main.adventure", menu.OnPlayPressed, SceneValues.UiButtonGreen, wide,
            icon: SceneValues.IconPlay);
        UiKit.TextButton(scene, column.Transform, "EndlessBtn", "main.endless", menu.OnPlayEndlessPressed, SceneValues.UiButtonColor, wide,
            icon: SceneValues.IconPlay);
        UiKit.TextButton(scene, column.Transform, "LevelsBtn", "main.levels", menu.OnLevelsPressed, SceneValues.UiButtonOrange, wide,
            icon: SceneValues.IconStar);
        UiKit.TextButton(scene, column.Transform, "DailyBtn", "main.daily", menu.OnDailyPressed, SceneValues.UiButtonGreen, wide,
            icon: SceneValues.IconStar);
        UiKit.TextButton(scene, column.Transform, "MyLevelsBtn", "main.my_levels", menu.OnMyLevelsPressed, SceneValues.UiButtonColor, wide);

        // The row is a single entry of the column, so its icons share one line. Five icons of 64
        // with gaps of 18 come to 392, wider than the 320 of the buttons above.
        var row = UiKit.Row(scene, column.Transform, "Icons", 18f);
        var round = 64f;
        UiKit.IconButton(scene, row.Transform, "SettingsBtn", SceneValues.IconSettings, menu.OnSettingsPressed, SceneValues.UiButtonGrey,
            side: round);
        // The ball guide: every special ball met so far.
        UiKit.IconButton(scene, row.Transform, "GuideBtn", SceneValues.GuideIcon, static () => UIManager.i?.Panel<BallGuideMenu>()?.Show(),
            SceneValues.UiButtonGrey, side: round);
        UiKit.IconButton(scene, row.Transform, "LeaderboardBtn", SceneValues.IconLeaderboard, menu.OnLeaderboardPressed,
            SceneValues.UiButtonGrey, side: round);
        // Share and like are handed to the menu, which can then reach their objects; the other
        // three icons are built and not stored.
        menu.ShareBtn = UiKit.IconButton(scene, row.Transform, "ShareBtn", SceneValues.IconShare, menu.OnSharePressed,
            SceneValues.UiButtonGrey, side: round).Obj;
        menu.LikeBtn = UiKit.IconButton(scene, row.Transform, "LikeBtn", SceneValues.IconStar, menu.OnLikePressed,
            SceneValues.UiButtonGrey, side: round).Obj;

        // With each entry present the column's heights add up to 666, and 11 gaps of 9 make it
        // 765. One more button of this size adds 61, which eats into the room kept for the title.
        var small = new Vector2(260f, 52f);
        menu.SignInBtn = UiKit.TextButton(scene, column.Transform, "SignInBtn", "main.sign_in", menu.OnSignInPressed,
            SceneValues.UiButtonGrey, small).Obj;
        menu.SignOutBtn = UiKit.TextButton(scene, column.Transform, "SignOutBtn", "main.sign_out", menu.OnSignOutPressed,
            SceneValues.UiButtonGrey, small).Obj;
        menu.FacebookBtn = UiKit.TextButton(scene, column.Transform, "FacebookBtn", "main.social", menu.OnFacebookPressed,
            SceneValues.UiButtonGrey, small).Obj;
        menu.MoreGamesBtn = UiKit.TextButton(scene, column.Transform, "MoreGamesBtn", "main.more_games", menu.OnMoreGamesPressed,
            SceneValues.UiButtonGrey, small).Obj;
        UiKit.TextButton(scene, column.Transform, "QuitBtn", "main.quit", menu.OnQuitPressed, SceneValues.UiButtonRed, small);
        return menu;
    }

    /// <summary>The game's name under a row of balls, each with a glow behind it.</summary>
    private static BallsGameTitle Title(Scene scene, Transform root)
    {
        var holder = UiBuild.Group(scene, root, "Title", new Vector2(500f, 150f), UiAnchor.Top, new Vector2(0f, -40f));
        var row = UiBuild.Flow(scene, holder.Transform, "Balls", FlowDirection.Horizontal, 4f, UiAnchor.Top, Vector2.Zero);
        // Filled in step with the glow list, so the same index in both means the same cell.
        var balls = new List<UiSprite>();
        var glows = new List<UiSprite>();
        for (var i = 0; i < SceneValues.TitleBalls; i++)
        {
            // Sizes alternate along the row: 52, 44, 52 and so on. The glow is 1.5 times its ball,
            // 78 or 66, so it spills past its cell and under the neighbours.
            var side = i % 2 == 0 ? 52f : 44f;
            var cell = UiBuild.Group(scene, row.Transform, "Cell" + i, new Vector2(side));
            // Added before the ball so that it lies behind it.
            glows.Add(UiBuild.Add(scene, cell.Transform, "Glow", new UiSprite
            {
                Sprite = SceneValues.TitleGlowSprite,
                Size = new Vector2(side * 1.5f),
                BlocksRaycasts = false,
            }));
            balls.Add(UiBuild.Add(scene, cell.Transform, "Ball", new UiSprite
            {
                Sprite = SceneValues.SpriteSimpleBall,
                Size = new Vector2(side),
                BlocksRaycasts = false,
            }));
        }
        var name = UiKit.Plain(scene, holder.Transform, "Name", SceneValues.ProductName, 58f, SceneValues.UiWhite, 500f, UiAnchor.Bottom,
            new Vector2(0f, 10f));
        name.Bold = true;
        var title = holder.Obj.AddComponent<BallsGameTitle>();
        // The spread copies the list as it stands, so this has to follow the loop.
        title.Balls = [.. balls];
        // Renderers receives the glows, not the balls.
        title.Renderers = [.. glows];
        // Seven colours whatever TitleBalls is. No sprite is tinted here; the title component gets
        // the palette.
        title.Colors =
        [
            SceneValues.RedColor, SceneValues.GreenColor, SceneValues.BlueColor, SceneValues.YellowColor,
            SceneValues.VioletColor, SceneValues.AquaColor, SceneValues.WhiteColor,
        ];
        return title;
    }

    private static LevelListMenu LevelList(Scene scene)
    {
        var menu = UiKit.Screen<LevelListMenu>(scene, "LevelList", SceneValues.PanelSortingOrder, backdrop: false, box: false);
        var root = menu.Transform;
        // Read once, at build time: with no GameManager instance yet, the menu's background stays
        // null.
        menu.GameplayBackground = GameManager.i?.Background;

        UiKit.IconButton(scene, root, "CloseBtn", SceneValues.IconBack, menu.Close, SceneValues.UiButtonGrey, UiAnchor.TopLeft,
            new Vector2(14f, -14f), 56f);
        UiKit.Text(scene, root, "Title", "levels.title", SceneValues.UiTitleFont, SceneValues.UiWhite, 320f, UiAnchor.Top,
            new Vector2(0f, -16f));
        menu.PackTitle = UiKit.Text(scene, root, "PackTitle", "levels.pack", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, 320f,
            UiAnchor.Top, new Vector2(0f, -70f));

        var pageSize = new Vector2(SceneValues.PackPageWidth, SceneValues.PackPageHeight);
        // Exactly one page in size and clipping its children, so a neighbouring page stays out of
        // sight until it is scrolled in.
        var viewport = UiBuild.Add(scene, root, "ScrollView", new UiElement { Size = pageSize }, UiAnchor.Center, new Vector2(0f, -10f));
        var content = UiBuild.Add(scene, viewport.Transform, "Content", new UiElement { Size = Vector2.Zero });
        // PageWidth must equal the step between pages and between anchors; all three use
        // PackPageWidth.
        var scroll = viewport.Obj.AddComponent(new UiScrollView { Content = content, PageWidth = SceneValues.PackPageWidth });
        viewport.ClipsChildren = true;
        // Two page objects are built however many packs there are, while Count gives the scroll
        // view the full number. Unless there are two packs, pages and packs do not match one to
        // one.
        for (var p = 0; p < 2; p++) scroll.AddPage(Page(scene, content.Transform, p, pageSize));
        scroll.Count = GameData.LEVEL_PACKS;
        // Unlike the pages, anchors exist for every pack: anchor 3 sits three page widths to the
        // right of the content's origin.
        var anchors = new SceneObject[GameData.LEVEL_PACKS];
        for (var p = 0; p < anchors.Length; p++)
        {
            anchors[p] = scene.CreateObject("Anchor" + p, content.Transform);
            anchors[p].Transform.LocalPosition = new Vector3(p * SceneValues.PackPageWidth, 0f, 0f);
        }
        menu.Anchors = anchors;
        menu.ScrollView = scroll;

        UiKit.IconButton(scene, root, "PrevBtn", SceneValues.PreviousPageIcon, menu.OnPreviousPressed, SceneValues.UiButtonColor,
            UiAnchor.Bottom, new Vector2(-120f, 40f), 64f);
        UiKit.IconButton(scene, root, "NextBtn", SceneValues.NextPageIcon, menu.OnNextPressed, SceneValues.UiButtonColor,
            UiAnchor.Bottom, new Vector2(120f, 40f), 64f);
        return menu;
    }

    /// <summary>A page of 15 buttons in 5 rows of 3; the page is the click target.</summary>
    private static SceneObject Page(Scene scene, Transform content, int index, Vector2 size)
    {
        var page = UiBuild.Add(scene, content, "Page" + index, new UiElement { Size = size });
        page.Transform.LocalPosition = new Vector3(index * SceneValues.PackPageWidth, 0f, 0f);
        var panel = page.Obj.AddComponent<LevelPackPanel>();
        var click = page.Obj.AddComponent<UiButton>();
        // A scale of 1 keeps the whole page from changing size while it is pressed.
        click.PressedScale = 1f;
        click.OnClick.AddListener(panel.OnClick);
        var grid = page.Obj.AddComponent(new UiFlowLayout { Direction = FlowDirection.Vertical, Spacing = SceneValues.LevelButtonGap });
        // Whole-number division: 15 levels in 3 columns give 5 rows. PACK_LEVELS must be a
        // multiple of LevelColumns, or the remainder gets no buttons.
        for (var r = 0; r < GameData.PACK_LEVELS / SceneValues.LevelColumns; r++)
        {
            var row = UiBuild.Flow(scene, page.Transform, "Row" + r, FlowDirection.Horizontal, SceneValues.LevelButtonGap);
            // The slot counts from 0 along the rows: row 2, column 1 of 3 gives 7, named "Level8".
            // Both pages therefore use the same names.
            for (var c = 0; c < SceneValues.LevelColumns; c++) LevelButtonObject(scene, row.Transform, r * SceneValues.LevelColumns + c);
        }
        _ = grid;
        return page.Obj;
    }

    /// <summary>
    /// The slot number goes into the object's name and nowhere else; the face is not told here
    /// which level it stands for.
    /// </summary>
    private static void LevelButtonObject(Scene scene, Transform row, int i)
    {
        var face = UiBuild.Add(scene, row, "Level" + (i + 1), new UiSprite
        {
            Sprite = SceneValues.UiButtonSprite,
            Size = SceneValues.LevelButtonSize,
            Color = SceneValues.LevelButtonColor,
            Border = UiBorder.All(SceneValues.UiButtonBorder),
        });
        // Needed before the watch button is built, because the code below fetches this component
        // and binds its WatchBest.
        face.Obj.AddComponent<LevelButton>();
        UiBuild.Add(scene, face.Transform, "Lock", new UiSprite
        {
            Sprite = SceneValues.IconLock,
            Size = new Vector2(40f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Center, new Vector2(0f, 2f));
        var num = UiKit.Plain(scene, face.Transform, "Num", "", 30f, SceneValues.UiButtonTextColor, SceneValues.LevelButtonSize.X - 16f,
            UiAnchor.Center, new Vector2(0f, 10f));
        // A child of the number rather than of the face, so it is placed from the number's bottom
        // edge and moves with it.
        var stars = UiBuild.Add(scene, num.Transform, "Stars", new UiSprite
        {
            Sprite = "stars0",
            Size = new Vector2(72f, 24f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Bottom, new Vector2(0f, -24f));
        stars.Obj.AddComponent<LevelButtonStars>();
        // A level with a best game kept can watch it: a small button in the corner of its face.
        var button = face.Obj.GetComponent<LevelButton>()!;
        // The positive offset pushes the button 6 units out past the top right corner, where the
        // close button's offset points inwards.
        var watch = UiKit.IconButton(scene, face.Transform, "WatchBtn", SceneValues.IconPlay, button.WatchBest, SceneValues.UiButtonOrange,
            UiAnchor.TopRight, new Vector2(6f, 6f), SceneValues.LevelWatchButtonSide);
        button.Watch = watch.Obj;
        // Hidden from the start, so a level without a kept game shows no button; the reference in
        // Watch lets the level button switch it on.
        watch.Obj.SetActive(false);
    }
}
