/*
 * Checks how ball kinds become known to the player: a kind on the field or in the gun is recorded
 * by BallGuide, announced by BallGuideCard and shown unlocked in BallGuideMenu. Most tests build a
 * level with WithKinds, open a scene, start play and let a frame or two run before reading the
 * result. The panels and the guide are reached through static instances, so they are read only
 * once a scene has been made, and met kinds pass from one scene to the next through the preference
 * store. The last two tests need no scene: they compare the guide's kinds with the text table and
 * KindTemplates.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The ball guide: kinds met are kept, named once by a card, and unlocked in the guide.</summary>
public class BallGuideTests
{
    /// <summary>
    /// Puts kind n at position (n, 1) over a plain four-colour field, so the order of the arguments
    /// is the order the tests expect the kinds to be met in. A repeated argument gives two balls of
    /// that kind. Each is set to red, so only the kind differs between them.
    /// </summary>
    private static PD_Engine.Level WithKinds(params BallType[] kinds)
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY");
        for (var n = 0; n < kinds.Length; n++)
        {
            level.SetBall(n, 1, kinds[n]);
            level.SetColor(n, 1, BallColor.Red);
        }
        return level;
    }

    [Fact]
    public void Kinds_on_the_field_are_met_once_and_kept_for_the_next_start()
    {
        // Both scenes get this one store; it is the only thing that carries the met kinds over,
        // since the first scene is disposed before the second is made.
        var prefs = new MemoryPreferenceStore();
        var level = WithKinds(BallType.Rust, BallType.Crashed, BallType.Rust);
        var met = new List<BallType>();
        using (var s = PanelScenes.New(prefs: prefs, levels: [level]))
        {
            // Subscribed before Play, because the kinds on the field are reported within the first
            // frames and a later handler would miss them.
            BallGuide.i!.KindMet += met.Add;
            s.Play(GameMode.Levels, level);
            s.Frames(2);
            // Three balls but two reports: the second Rust adds nothing, and the order follows the
            // field.
            Assert.Equal(new[] { BallType.Rust, BallType.Crashed }, met);
            Assert.True(BallGuide.IsMet(BallType.Rust));
            Assert.False(BallGuide.IsMet(BallType.Bomb));
        }
        using (var s = PanelScenes.New(prefs: prefs, levels: [level]))
        {
            var again = new List<BallType>();
            BallGuide.i!.KindMet += again.Add;
            s.Play(GameMode.Levels, level);
            s.Frames(2);
            // The same level with the same store raises no event, yet IsMet still answers true, so
            // the knowledge was loaded and not gathered again.
            Assert.Empty(again);
            Assert.True(BallGuide.IsMet(BallType.Crashed));
        }
    }

    [Fact]
    public void A_bonus_ball_in_the_gun_is_met_there()
    {
        using var s = PanelScenes.New();
        // This level has no special ball, so Hammer can only become known through the gun.
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        Assert.True(s.Gun.SetGunBallType(BallType.Hammer));
        s.Frames(1);
        Assert.True(BallGuide.IsMet(BallType.Hammer));
    }

    [Fact]
    public void New_kinds_at_once_are_named_one_card_at_a_time_without_stopping_play()
    {
        var level = WithKinds(BallType.Rust, BallType.Crashed, BallType.Upper);
        using var s = PanelScenes.New(levels: [level]);
        var card = s.Scene.FindObjectOfType<BallGuideCard>()!;
        s.Play(GameMode.Levels, level);
        s.Frames(2);
        // Three kinds met together give one card on show and two in the queue, in field order.
        Assert.Equal(BallType.Rust, card.Shown);
        Assert.Equal(2, card.Waiting);
        Assert.Equal(Texts.Get("guide.Rust.name"), card.NameText!.Text);
        // Time scale 1 and active balls together show that the card does not pause the game the
        // way a panel might.
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.True(Balls.Active);
        // The card takes no touches: a shot goes through it.
        var ball = s.Gun.BallForShot!;
        s.Tap(new System.Numerics.Vector2(540f, 1700f));
        Assert.True(ball.Moving);

        // The tenth of a second on top carries the scene just past the first card's time. The next
        // step covers the two remaining cards, with a little more to spare, so the queue ends
        // empty and the card object is switched off.
        s.Seconds(SceneValues.GuideCardSeconds + 0.1f);
        Assert.Equal(BallType.Crashed, card.Shown);
        s.Seconds(2f * SceneValues.GuideCardSeconds + 0.2f);
        Assert.Null(card.Shown);
        Assert.False(card.Card!.Obj.ActiveSelf);
    }

    [Fact]
    public void A_new_kind_on_the_first_game_waits_for_the_how_to_play_hint_to_go()
    {
        var level = WithKinds(BallType.Rust);
        using var s = PanelScenes.New(levels: [level]);
        var card = s.Scene.FindObjectOfType<BallGuideCard>()!;
        // The screen is cleared and the hint shown before the level starts, so the hint is already
        // up when Rust is met.
        UIManager.i!.HideAll();
        var hint = UIManager.i.Info!;
        Assert.True(hint.Show());
        s.PlayLevel(level);
        s.Frames(30);
        Assert.True(hint.Active);
        // After 30 frames the kind is queued but not shown: Shown is null while Waiting is 1, so
        // the announcement is held back and not lost.
        Assert.Null(card.Shown);
        Assert.Equal(1, card.Waiting);
        hint.Hide();
        Assert.True(s.Until(() => card.Shown == BallType.Rust, 3f), "the card never came after the hint");
    }

    [Fact]
    public void A_card_makes_way_for_the_bonus_panel_opened_over_it()
    {
        var level = WithKinds(BallType.Rust);
        using var s = PanelScenes.New(levels: [level]);
        var card = s.Scene.FindObjectOfType<BallGuideCard>()!;
        s.OnPlayScreen(GameMode.Levels, level);
        // Waits for the card to be really on screen first; otherwise its absence after the click
        // would prove nothing.
        Assert.True(s.Until(() => card.Card!.Obj.ActiveSelf, 2f), "no card came");
        s.Click(UIManager.i!.Gameplay!.Button("BonusBtn"));
        Assert.True(s.Until(() => !card.Card!.Obj.ActiveSelf, 1f), "the card stayed over the bonus panel");
    }

    /// <summary>A card waits its turn with its texts read and its line wrapped when its kind was met: it shows
    /// the lines a card filled on the spot would, changes to the next card without garbage, and a label
    /// that changed meanwhile has its line wrapped anew.</summary>
    [Fact]
    public void A_waiting_card_shows_its_line_wrapped_for_the_label_as_it_is_and_comes_without_garbage()
    {
        // Four kinds: Rust is on show at the start, Crashed and Upper are used to measure two
        // changes, and Bubble is left waiting for the narrowed label.
        var level = WithKinds(BallType.Rust, BallType.Crashed, BallType.Upper, BallType.Bubble);
        using var s = PanelScenes.New(levels: [level]);
        var card = s.Scene.FindObjectOfType<BallGuideCard>()!;
        s.Play(GameMode.Levels, level);
        s.Frames(2);
        Assert.Equal(BallType.Rust, card.Shown);
        var line = card.LineText!;
        var measurer = UiSystem.Context(s.Scene).TextMeasurer;
        // Wraps the kind's line with the label's size and font as they are at the moment of the
        // call, so the same kind can give a different result once the label is resized.
        string OnTheSpot(BallType kind) =>
            LabelWrap.Wrap(Texts.Get($"guide.{kind}.line"), line.RectSize.X, t => measurer.MeasureWidth(t, line.FontSize, line.Font, line.Bold));

        var changes = new List<long>();
        foreach (var next in new[] { BallType.Crashed, BallType.Upper })
        {
            changes.Add(NextCard(s, card));
            Assert.Equal(next, card.Shown);
            Assert.Equal(OnTheSpot(next), line.Text);
        }
        // Weighed as Garbage.Steady does: the first change may pay a first use of the process.
        Assert.True(changes[0] == 0 || changes[1] == 0, $"the card's changes allocated {changes[0]} B and {changes[1]} B");

        // Taken before the label is narrowed, while Bubble is already waiting with its line
        // prepared for the old width.
        var asMet = OnTheSpot(BallType.Bubble);
        line.Size = new System.Numerics.Vector2(0.5f * line.Size.X, line.Size.Y);
        // Guards the test itself: if half the width wrapped the line the same way, the last
        // assertion could not tell a fresh wrap from the old one.
        Assert.NotEqual(asMet, OnTheSpot(BallType.Bubble));
        NextCard(s, card);
        Assert.Equal(BallType.Bubble, card.Shown);
        Assert.Equal(OnTheSpot(BallType.Bubble), line.Text);
    }

    /// <summary>Ticks until the card changes; the bytes of the frame it changed in.</summary>
    private static long NextCard(GunScene s, BallGuideCard card)
    {
        var shown = card.Shown;
        // The limit of 600 frames turns a card that never changes into a failure instead of an
        // endless loop. A card going away counts as a change too, as Shown then becomes null.
        for (var frame = 0; frame < 600; frame++)
        {
            // Read anew for each frame, so only the frame of the change is counted and not the
            // waiting before it. The count covers all that this thread allocates in that frame,
            // not the card alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (card.Shown != shown) return bytes;
        }
        throw new Xunit.Sdk.XunitException("the card never changed");
    }

    [Fact]
    public void The_guide_opened_from_the_pause_panel_shows_met_kinds_and_keeps_the_others_locked()
    {
        // Rust is the only special kind placed, so exactly one row should be unlocked.
        var level = WithKinds(BallType.Rust);
        using var s = PanelScenes.New(levels: [level]);
        s.Play(GameMode.Levels, level);
        s.Frames(2);
        var ui = UIManager.i!;
        ui.Pause!.Show();
        s.Settle();
        s.Click(ui.Pause, "Guide");
        s.Settle();
        var guide = ui.Panel<BallGuideMenu>()!;
        Assert.True(guide.Active);
        Assert.Equal(BallGuide.Kinds.Count, guide.Rows.Count);
        // Rows holds the entries of all pages, so the locked and unlocked faces are checked
        // without turning a page; each row must show one face and hide the other.
        foreach (var row in guide.Rows)
        {
            Assert.Equal(row.Kind == BallType.Rust, row.Known.ActiveSelf);
            Assert.Equal(row.Kind != BallType.Rust, row.Locked.ActiveSelf);
        }
        // Every page can be reached with the arrows and the last one leads back to the first.
        for (var p = 1; p < guide.PageCount; p++) s.Click(guide, "Next");
        Assert.Equal(guide.PageCount - 1, guide.Page);
        s.Click(guide, "Next");
        Assert.Equal(0, guide.Page);
        s.Click(guide, "Close");
        s.Settle();
        Assert.False(guide.Active);
        Assert.True(ui.Pause.Active);
    }

    /// <summary>Entries built and hidden before a language change (the locked kinds' faces, the other pages)
    /// show the new language when they come into sight, as the ones in sight at the change do.</summary>
    [Fact]
    public void The_guide_opened_in_english_shows_russian_everywhere_after_a_switch_and_a_game()
    {
        using var s = new ShellScene();
        var ui = s.Ui;
        GameData.Language = LanguageCode.English;
        s.ToTheMainMenu();

        s.Click(ui.Main!, "GuideBtn");
        s.WaitFor(ui.Panel<BallGuideMenu>()!, "the guide");
        var guide = ui.Panel<BallGuideMenu>()!;
        // This row is kept and read again after the game, so the guide must go on using the rows
        // it built at the first opening. Single also fails if Hammer has no row or more than one.
        var hammer = guide.Rows.Single(r => r.Kind == BallType.Hammer);
        Assert.False(hammer.Known.ActiveSelf);
        s.Click(guide, "Close");
        Assert.True(s.Until(() => !guide.Active && s.Settled(ui.Main)));

        s.Click(ui.Main!, "SettingsBtn");
        s.WaitFor(ui.Settings, "the settings");
        s.Click(ui.Settings!, "LanguageButton");
        s.WaitFor(ui.LanguageMenu, "the language panel");
        s.Click(ui.LanguageMenu!, nameof(LanguageCode.Russian));
        Assert.True(s.Until(() => !ui.LanguageMenu!.Active));
        s.Click(ui.Settings!, "Close");
        Assert.True(s.Until(() => !ui.Settings!.Active && s.Settled(ui.Main)), "the main menu never came back");

        s.Click(ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the game never started");
        // Putting Hammer in the gun makes it a met kind, so its row changes from the locked face
        // to the known one after the language has changed.
        Assert.True(s.Gun.SetGunBallType(BallType.Hammer));
        s.Frames(2);
        // The how-to-play hint is put away before the pause button is pressed.
        ui.Info!.Hide();
        s.Click(ui.Gameplay!, "PauseBtn");
        s.WaitFor(ui.Pause, "the pause panel");
        s.Click(ui.Pause!, "Guide");
        s.WaitFor(ui.Panel<BallGuideMenu>()!, "the guide over the pause panel");

        Assert.True(hammer.Known.ActiveSelf);
        var seen = new List<string>();
        // Reads a page, then turns it, so each page is checked once and the last press leads back
        // to the first.
        for (var p = 0; p < guide.PageCount; p++)
        {
            foreach (var text in guide.Obj.GetComponentsInChildren<TextLocalizer>())
            {
                Assert.Equal(Texts.Table.Get(text.Key, LanguageCode.Russian), text.FormatedText);
                // Names must also match on the label itself; for other keys only the formatted
                // text is compared.
                if (text.Key.EndsWith(".name", StringComparison.Ordinal)) Assert.Equal(text.FormatedText, text.LabelText);
                seen.Add(text.Key);
            }
            s.Click(guide, "Next");
        }
        // Without these the loop above could pass by finding no texts at all. They prove that
        // Hammer's name and line and a locked entry's text were among those checked.
        Assert.Contains("guide.Hammer.name", seen);
        Assert.Contains("guide.Hammer.line", seen);
        Assert.Contains("guide.locked", seen);
    }

    [Fact]
    public void Every_kind_of_the_guide_has_its_texts_and_a_sprite_of_its_own()
    {
        foreach (var kind in BallGuide.Kinds)
        {
            Assert.True(Texts_Contains($"guide.{kind}.name"), $"{kind} has no name");
            Assert.True(Texts_Contains($"guide.{kind}.line"), $"{kind} has no line");
        }
        // Equal counts mean that no kind is listed twice.
        Assert.Equal(BallGuide.Kinds.Count, BallGuide.Kinds.Distinct().Count());
        Assert.DoesNotContain(BallType.Simple, BallGuide.Kinds);
    }

    [Fact]
    public void Every_special_kind_the_field_can_place_has_a_place_of_its_own_in_the_guide()
    {
        var placed = KindTemplates.Table.Where(k => k.OnField && k.Type != BallType.Simple).Select(k => k.Type);
        Assert.All(placed, kind => Assert.True(BallGuide.HasEntry(kind), $"{kind} has no guide entry"));
        // Only places above zero are compared. Places 1, 2 and 2 would give two distinct values
        // against a count of three and fail, as two kinds would claim one spot.
        var places = KindTemplates.Table.Where(k => k.Guide > 0).Select(k => k.Guide).ToList();
        Assert.Equal(places.Distinct().Count(), places.Count);
    }

    /// <summary>
    /// Reads the table from the content folder beside the test binaries on each call. If it cannot
    /// be loaded, the empty table answers instead, so the caller fails with its own message about
    /// the missing text.
    /// </summary>
    private static bool Texts_Contains(string key) =>
        (TextTable.Load(Path.Combine(AppContext.BaseDirectory, "content", TextTable.FileName)) ?? TextTable.Empty).Contains(key);
}
