/*
 * Holds the popups used around the player's levels: a yes/no question, a rename field, the share
 * code, the offer of a pasted level, the level's settings and its check. Each is built by its
 * static Create, which wires the buttons to the instance's methods, and is then opened through
 * Ask, ShowCode, Offer or Open; these store what the popup works on before showing it. The
 * question, rename and paste popups hand their outcome back through a stored action or the list
 * menu, and clear it first so that one answer counts once. The settings popup edits the LevelDraft
 * directly, while the check popup polls a background job every frame and saves its result with the
 * level.
 */
using System.Globalization;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A question with yes and no (deleting a level); yes runs the action, no and back do nothing.</summary>
public sealed class ConfirmMenu : Menu
{
    public UiLabel? Question;
    /// <summary>
    /// The action waiting for an answer; null when no question is open.
    /// </summary>
    private Action? onYes;

    /// <summary>
    /// Only one question is held at a time: asking again before an answer replaces the earlier
    /// action, which then does not run.
    /// </summary>
    public void Ask(string question, Action yes)
    {
        onYes = yes;
        if (Question is not null) LevelEditorMenu.Words(Question, question, SceneValues.UiTextColor);
        Show();
    }

    /// <summary>
    /// The action is taken out and the popup hidden before the action runs. It may therefore ask a
    /// further question itself: run any earlier, that new question would be cleared and hidden by
    /// the lines here. A second press finds null and does nothing.
    /// </summary>
    public void OnYesPressed()
    {
        var yes = onYes;
        onYes = null;
        Hide();
        yes?.Invoke();
    }

    /// <summary>
    /// Drops the action, so that a later call of OnYesPressed cannot run what was refused.
    /// </summary>
    public void OnNoPressed()
    {
        onYes = null;
        Hide();
    }

    public override void OnBackPressed() => OnNoPressed();

    public static ConfirmMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<ConfirmMenu>(scene, "Confirm", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        // The label starts empty and has no text key, because Ask supplies a finished sentence
        // each time.
        menu.Question = UiKit.Plain(scene, box, "Question", "", SceneValues.UiHeadingFont, SceneValues.UiTextColor, SceneValues.PanelBoxWidth);
        var row = UiKit.Row(scene, box, "Buttons");
        UiKit.TextButton(scene, row.Transform, "Yes", "common.yes", menu.OnYesPressed, SceneValues.UiButtonRed, SceneValues.UiNarrowButtonSize);
        UiKit.TextButton(scene, row.Transform, "No", "common.no", menu.OnNoPressed, SceneValues.UiButtonGrey, SceneValues.UiNarrowButtonSize);
        return menu;
    }
}

/// <summary>A new name for a level, typed in a field; OK or Enter keeps it, cancel and back keep the old one.</summary>
public sealed class RenameLevelMenu : Menu
{
    public UiTextField? NameField;
    /// <summary>
    /// Receives the typed name once; null when no rename is pending.
    /// </summary>
    private Action<string>? onName;

    /// <summary>
    /// The field starts with the current name and has the focus, so the player can type at once and
    /// OK without typing hands back the old name.
    /// </summary>
    public void Ask(string current, Action<string> named)
    {
        onName = named;
        if (NameField is not null)
        {
            NameField.Text = current;
            NameField.Focused = true;
        }
        Show();
    }

    /// <summary>
    /// Reached from the OK button and from Enter in the field. As the callback is cleared first, a
    /// second call closes the popup again but passes no name twice. The text goes on as typed, and
    /// an empty string if there is no field, so judging it is up to the callback.
    /// </summary>
    public void OnOkPressed()
    {
        var named = onName;
        onName = null;
        if (NameField is not null) NameField.Focused = false;
        Hide();
        named?.Invoke(NameField?.Text ?? "");
    }

    /// <summary>
    /// The focus is taken away as well as the popup, so that the hidden field does not go on taking
    /// the keys. The callback is dropped without being called.
    /// </summary>
    public void OnCancelPressed()
    {
        onName = null;
        if (NameField is not null) NameField.Focused = false;
        Hide();
    }

    public override void OnBackPressed() => OnCancelPressed();

    public static RenameLevelMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<RenameLevelMenu>(scene, "RenameLevel", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.PanelBoxWidth;
        UiKit.Text(scene, box, "Title", "mylevels.rename_title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        menu.NameField = UiTextField.Create(scene, box, "NameField", new Vector2(width, SceneValues.ProfileButtonHeight), SceneValues.UiPanelSprite,
            SceneValues.UiButtonBorder, SceneValues.ProfileFieldColor, SceneValues.UiButtonFont, SceneValues.UiTextColor,
            SceneValues.UiDimTextColor, Texts.Get("mylevels.name_hint"));
        // Length and characters are limited while typing, by the rules in LevelNames, so that
        // OnOkPressed needs no check of its own for them.
        menu.NameField.MaxLength = LevelNames.MaxLength;
        menu.NameField.Accept = LevelNames.Allowed;
        menu.NameField.Submitted += _ => menu.OnOkPressed();
        // The hint given to Create above was looked up once; this also ties the label to its text
        // key.
        if (menu.NameField.Hint is { } hint) TextLocalizer.On(hint, "mylevels.name_hint");
        var row = UiKit.Row(scene, box, "Buttons");
        UiKit.TextButton(scene, row.Transform, "Ok", "common.ok", menu.OnOkPressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        UiKit.TextButton(scene, row.Transform, "Cancel", "common.cancel", menu.OnCancelPressed, SceneValues.UiButtonGrey, SceneValues.UiNarrowButtonSize);
        return menu;
    }
}

/// <summary>A level's share code: copied to the clipboard as it opens; the panel shows its start and where it went.</summary>
public sealed class ShareCodeMenu : Menu
{
    /// <summary>
    /// How much of a code the panel shows before cutting it. A code of 36 characters appears whole;
    /// one of 50 appears as its first 36 followed by three dots. The clipboard gets the full code
    /// either way.
    /// </summary>
    public const int ShownCharacters = 36;

    public UiLabel? CodeText;
    public UiLabel? Where;

    /// <summary>The code last shown, whole.</summary>
    public string Code { get; private set; } = "";

    /// <summary>
    /// Copies first and then words the message from the outcome, so the panel does not claim a copy
    /// that was not made.
    /// </summary>
    public void ShowCode(string code)
    {
        Code = code;
        // Without a clipboard service the call gives null, and the comparison with true turns that
        // into "not copied", the same as a refused copy.
        var copied = Scene.Services.Get<IClipboard>()?.SetText(code) == true;
        if (CodeText is not null) CodeText.Text = code.Length > ShownCharacters ? code[..ShownCharacters] + "..." : code;
        if (Where is not null)
            LevelEditorMenu.Words(Where, Texts.Get(copied ? "share.code_copied" : "share.code_not_copied"),
                copied ? SceneValues.UiButtonGreen : SceneValues.EditorProblemColor);
        Show();
    }

    /// <summary>
    /// Hiding leaves Code as it is, so the last code can still be read from the closed panel.
    /// </summary>
    public override void OnBackPressed() => Hide();

    public static ShareCodeMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<ShareCodeMenu>(scene, "ShareCode", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.PanelBoxWidth;
        UiKit.Text(scene, box, "Title", "share.code_title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        menu.CodeText = UiKit.Plain(scene, box, "Code", "", SceneValues.UiSmallFont, SceneValues.UiTextColor, width);
        menu.Where = UiKit.Plain(scene, box, "Where", "", SceneValues.UiBodyFont, SceneValues.UiButtonGreen, width);
        UiKit.Text(scene, box, "How", "share.code_how", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        UiKit.TextButton(scene, box, "Close", "common.close", menu.OnClosePressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        return menu;
    }
}

/// <summary>A level read from a share code: its name, and whether to play it now or keep it to edit.</summary>
public sealed class PastedLevelMenu : Menu
{
    public UiLabel? NameText;
    /// <summary>
    /// The offered level; null before the first offer and once it was played or taken to the
    /// editor. Both buttons do nothing while it is null.
    /// </summary>
    private SharedLevelData? level;
    private MyLevelsMenu? list;

    /// <summary>
    /// Remembers the list menu along with the level, because that menu does the playing and
    /// editing; this popup only passes the choice on.
    /// </summary>
    public void Offer(SharedLevelData pasted, MyLevelsMenu from)
    {
        level = pasted;
        list = from;
        if (NameText is not null) NameText.Text = pasted.Name;
        Show();
    }

    public void OnPlayPressed()
    {
        if (level is null || list is null) return;
        // The level is moved to a local and the field cleared before the list takes over, so a
        // second press of either button cannot start the same offer twice. The popup is also
        // inactive by then, out of the way of whatever the list opens.
        var (l, from) = (level, list);
        level = null;
        Active = false;
        from.PlayPasted(l);
    }

    /// <summary>
    /// Same steps as OnPlayPressed, but the level goes to the list's EditPasted.
    /// </summary>
    public void OnEditPressed()
    {
        if (level is null || list is null) return;
        var (l, from) = (level, list);
        level = null;
        Active = false;
        from.EditPasted(l);
    }

    /// <summary>
    /// The level and the list stay stored after hiding; the next Offer overwrites both.
    /// </summary>
    public override void OnBackPressed() => Hide();

    public static PastedLevelMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<PastedLevelMenu>(scene, "PastedLevel", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.PanelBoxWidth;
        UiKit.Text(scene, box, "Title", "mylevels.pasted", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        menu.NameText = UiKit.Plain(scene, box, "Name", "", SceneValues.UiHeadingFont, SceneValues.UiTextColor, width);
        var row = UiKit.Row(scene, box, "Buttons");
        UiKit.TextButton(scene, row.Transform, "Play", "mylevels.play", menu.OnPlayPressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        UiKit.TextButton(scene, row.Transform, "Edit", "mylevels.edit", menu.OnEditPressed, SceneValues.UiButtonOrange, SceneValues.UiNarrowButtonSize);
        UiKit.TextButton(scene, box, "Cancel", "common.cancel", menu.OnClosePressed, SceneValues.UiButtonGrey, SceneValues.UiNarrowButtonSize);
        return menu;
    }
}

/// <summary>The level's layout (square or shifted rows), its colour rule and its star scores; each
/// change is an edit of the level, undone like any other.</summary>
public sealed class EditorSettingsMenu : Menu
{
    /// <summary>
    /// Keyed by the draft's Shifted value: false is the square layout's button, true the shifted
    /// one's.
    /// </summary>
    public readonly Dictionary<bool, UiButton> LayoutButtons = new();
    public readonly Dictionary<ColorGrouping, UiButton> RuleButtons = new();
    /// <summary>
    /// In star order: index 0 is the first star's field. Open and ApplyStars both rely on this
    /// order.
    /// </summary>
    public UiTextField?[] StarFields = new UiTextField?[3];
    /// <summary>
    /// The level being edited, shared with the caller of Open. Layout and rule change it at the
    /// press, the star scores only through ApplyStars.
    /// </summary>
    private LevelDraft? draft;

    /// <summary>
    /// Fills the star fields from the draft's profile, so closing the panel with nothing typed
    /// writes the same scores back.
    /// </summary>
    public void Open(LevelDraft edited)
    {
        draft = edited;
        var p = edited.Profile;
        int[] stars = [p.FirstStarScore, p.SecondStarScore, p.ThirdStarScore];
        for (var i = 0; i < 3; i++)
            if (StarFields[i] is { } field) field.Text = stars[i].ToString(CultureInfo.InvariantCulture);
        Refresh();
        Show();
    }

    /// <summary>
    /// The highlight is then redrawn from the draft and not from the pressed button, so it shows
    /// what the level really holds.
    /// </summary>
    public void OnLayoutPressed(bool shifted)
    {
        draft?.SetShifted(shifted);
        Refresh();
    }

    public void OnRulePressed(ColorGrouping rule)
    {
        draft?.SetColorRule(rule);
        Refresh();
    }

    /// <summary>The typed star scores become the level's (an empty field counts as 0, which the level's check then names).</summary>
    public void ApplyStars()
    {
        if (draft is null) return;
        // NumberStyles.None takes digits only, with no sign, spaces or separators; whatever does
        // not parse becomes 0. Fields of "", "500" and "1200" give 0, 500 and 1200. The order of
        // the scores is not checked here.
        var values = StarFields.Select(f => int.TryParse(f?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0).ToArray();
        draft.SetStars(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Typed scores reach the draft here at the latest, even when Enter was not pressed in a field.
    /// </summary>
    public void OnDonePressed()
    {
        ApplyStars();
        foreach (var f in StarFields)
            if (f is not null) f.Focused = false;
        Hide();
    }

    /// <summary>
    /// Back keeps the typed scores, unlike in the rename popup: this panel has no cancel, and its
    /// changes are taken back with the editor's undo.
    /// </summary>
    public override void OnBackPressed() => OnDonePressed();

    /// <summary>
    /// Compares every button with the draft, so the one that was lit before goes grey in the same
    /// pass. A colour rule without a button here would leave all three grey.
    /// </summary>
    private void Refresh()
    {
        if (draft is null) return;
        foreach (var (shifted, b) in LayoutButtons) Mark(b, shifted == draft.Profile.Shifted);
        foreach (var (rule, b) in RuleButtons) Mark(b, rule == draft.Profile.ColorGrouping);
    }

    private static void Mark(UiButton b, bool on)
    {
        if (b.Element is UiSprite s) s.Color = on ? SceneValues.UiButtonGreen : SceneValues.UiButtonGrey;
    }

    public static EditorSettingsMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<EditorSettingsMenu>(scene, "EditorSettings", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.MyLevelsWidth;
        UiKit.Text(scene, box, "Title", "editor.settings", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        UiKit.Text(scene, box, "LayoutTitle", "editor.layout", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);
        var layout = UiKit.Row(scene, box, "Layout", 12f);
        // One gap of 12 between two buttons: a width of 384 gives 186 each, and 186 + 12 + 186
        // fills the row again. The gap must match the one given to the row above.
        var half = new Vector2((width - 12f) / 2f, SceneValues.EditorButtonHeight);
        menu.LayoutButtons[false] = UiKit.TextButton(scene, layout.Transform, "Square", "editor.square", () => menu.OnLayoutPressed(false), SceneValues.UiButtonGrey, half);
        menu.LayoutButtons[true] = UiKit.TextButton(scene, layout.Transform, "Shifted", "editor.shifted", () => menu.OnLayoutPressed(true), SceneValues.UiButtonGrey, half);
        UiKit.Text(scene, box, "RuleTitle", "editor.rule", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);
        var rules = UiKit.Row(scene, box, "Rules", 12f);
        // Three buttons have two gaps of 12, hence 24: a width of 384 gives 120 each. The star
        // fields below use the same size, so they line up with the rules.
        var third = new Vector2((width - 24f) / 3f, SceneValues.EditorButtonHeight);
        foreach (var (rule, key) in new[] { (ColorGrouping.None, "editor.rule_kept"), (ColorGrouping.NoChain, "editor.rule_nochain"), (ColorGrouping.Random, "editor.rule_random") })
        {
            var r = rule;
            menu.RuleButtons[rule] = UiKit.TextButton(scene, rules.Transform, "Rule" + rule, key, () => menu.OnRulePressed(r), SceneValues.UiButtonGrey, third);
        }
        UiKit.Text(scene, box, "StarsTitle", "editor.star_scores", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);
        var stars = UiKit.Row(scene, box, "Stars", 12f);
        for (var i = 0; i < 3; i++)
        {
            var field = UiTextField.Create(scene, stars.Transform, "Star" + (i + 1), third, SceneValues.UiPanelSprite, SceneValues.UiButtonBorder,
                SceneValues.ProfileFieldColor, SceneValues.UiButtonFont, SceneValues.UiTextColor, SceneValues.UiDimTextColor, "0");
            // Six digits reach 999999 at most, which fits an int, so a typed score cannot overflow
            // when ApplyStars parses it.
            field.MaxLength = 6;
            // Only 0 to 9. char.IsDigit would also let through digits of other scripts, which
            // int.TryParse refuses and ApplyStars would then turn into 0.
            field.Accept = char.IsAsciiDigit;
            // Enter applies all three scores but leaves the panel open.
            field.Submitted += _ => menu.ApplyStars();
            menu.StarFields[i] = field;
            // One field types at a time: the one pressed last.
            field.GetComponent<UiButton>()?.OnClick.AddListener(() =>
            {
                // The array is read at the time of the press, so the first field's handler also
                // reaches the fields that are created after it.
                foreach (var other in menu.StarFields)
                    if (other is not null && other != field) other.Focused = false;
            });
        }
        UiKit.TextButton(scene, box, "Done", "editor.done", menu.OnDonePressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        return menu;
    }
}

/// <summary>
/// The check of a level: the strong simulated player plays it on several seeds in the background,
/// with a bar of the seeds played; the game goes on answering meanwhile. The result says how many
/// seeds it cleared, the median shots and the suggested stars, which one press makes the level's; a
/// result kept from another version of the game is marked as stale. Closing the panel stops a check.
/// </summary>
public sealed class LevelCheckMenu : Menu
{
    public UiProgressBar? Bar;
    public UiLabel? Progress, Cleared, Shots, Stars, Version;
    public UiButton? UseStars, Again;

    /// <summary>
    /// The level owns the saved result, while the draft is what gets checked and what receives the
    /// suggested stars.
    /// </summary>
    private MyLevel? level;
    private LevelDraft? draft;
    /// <summary>
    /// The check in progress; null when there is none or when Update has already taken its outcome.
    /// </summary>
    private LevelCheckJob? job;

    public LevelCheckJob? Job => job;

    /// <summary>Opens on the level's last result, or starts a check when it has none.</summary>
    public void Open(MyLevel checkedLevel, LevelDraft edited)
    {
        // Both are stored before anything else, because StartCheck reads the draft and Update
        // later writes the result to the level.
        level = checkedLevel;
        draft = edited;
        Show();
        if (checkedLevel.Check is null) StartCheck();
        else ShowResult(checkedLevel.Check);
    }

    public void StartCheck()
    {
        // Does nothing without an opened draft or a checker service, or while a job is still
        // running, so two checks do not run side by side.
        if (draft is null || Scene.Services.Get<ILevelChecker>() is not { } checker || job is { Finished: false }) return;
        job = checker.Start(draft.Profile.ToData(), LevelCheckJob.DefaultSeeds);
        // Shown at once, so that an old result does not stay on screen until the next Update.
        ShowRunning();
    }

    /// <summary>
    /// Polls the job once a frame instead of being called back by it, so the labels and the level
    /// are changed from the component's own update.
    /// </summary>
    protected override void Update()
    {
        if (job is null) return;
        if (!job.Finished)
        {
            ShowRunning();
            return;
        }
        // Cleared before the outcome is handled, so each job is dealt with once: from the next
        // frame on, the first line returns.
        var finished = job;
        job = null;
        if (finished.Result is { } result && level is not null)
        {
            // The result is attached to the level and saved before it is shown, so reopening the
            // panel finds it and starts no new check. A job that finished without a result saves
            // nothing.
            level.Check = result;
            MyLevelsStore.Of(Scene).Save(level);
            ShowResult(result);
        }
        else Say(Progress, Texts.Get("check.failed"), SceneValues.EditorProblemColor);
    }

    private void ShowRunning()
    {
        if (job is null) return;
        if (Bar is not null)
        {
            Bar.Obj.SetActive(true);
            // The cast makes this a fraction: 3 of 8 seeds give 0.375, where whole-number division
            // would give 0 until the end. Math.Max keeps a job with no seeds from dividing by
            // zero.
            Bar.Value = (float)job.Done / Math.Max(1, job.Seeds);
        }
        Say(Progress, string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get("check.running"), job.Done, job.Seeds), SceneValues.UiTextColor);
        // The lines of an earlier result are emptied and both buttons switched off, so old stars
        // cannot be applied while new ones are being worked out.
        foreach (var line in new[] { Cleared, Shots, Stars, Version }) Say(line, "", SceneValues.UiTextColor);
        Enable(UseStars, false);
        Enable(Again, false);
    }

    private void ShowResult(LevelCheckData r)
    {
        Bar?.Obj.SetActive(false);
        Say(Progress, "", SceneValues.UiTextColor);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Three colours for the count: 8 of 8 is green, 0 of 8 has the problem colour and 5 of 8
        // is yellow. The test for all cleared comes first, so 0 of 0 would be green.
        Say(Cleared, string.Format(inv, Texts.Get("check.cleared"), r.Cleared, r.Seeds),
            r.Cleared == r.Seeds ? SceneValues.UiButtonGreen : r.Cleared == 0 ? SceneValues.EditorProblemColor : SceneValues.UiYellow);
        // The median is left out when no seed was cleared, as there is then no clearing run to
        // take it from.
        Say(Shots, r.Cleared == 0 ? "" : string.Format(inv, Texts.Get("check.shots"), r.MedianShots), SceneValues.UiTextColor);
        // A third star above 0 is the sign that the result carries suggested stars;
        // OnUseStarsPressed makes the same test.
        var hasStars = r.ThirdStar > 0;
        Say(Stars, hasStars ? string.Format(inv, Texts.Get("check.stars"), $"{r.FirstStar} / {r.SecondStar} / {r.ThirdStar}") : "", SceneValues.UiYellow);
        // Any difference counts, whether the result's version is lower or higher. A stale result
        // is still shown, and its stars can still be used.
        var stale = r.SimulationVersion != LevelCheckJob.SimulationVersion;
        Say(Version, string.Format(inv, Texts.Get(stale ? "check.stale" : "check.version"), r.SimulationVersion),
            stale ? SceneValues.EditorProblemColor : SceneValues.UiDimTextColor);
        Enable(UseStars, hasStars);
        Enable(Again, true);
    }

    /// <summary>The suggested stars become the level's (an edit, undone like any other).</summary>
    public void OnUseStarsPressed()
    {
        // Tested again here, so a call without a draft or without suggested stars changes nothing,
        // whatever state the button is in.
        if (level?.Check is not { ThirdStar: > 0 } r || draft is null) return;
        // The result was read into r before this edit, so the assignment below puts the same
        // result back, whatever the edit does to level.Check.
        draft.SetStars(r.FirstStar, r.SecondStar, r.ThirdStar);
        // The check was made on the level as it was; its stars are now the level's.
        level.Check = r;
        MyLevelsStore.Of(Scene).Save(level);
    }

    /// <summary>
    /// Stopping alone would not be enough: clearing the field makes Update ignore the job, so a
    /// check that was broken off never replaces the level's saved result.
    /// </summary>
    public void OnClose()
    {
        job?.Stop();
        job = null;
        Hide();
    }

    /// <summary>
    /// Back must take this way and not just hide the panel, or the job would go on in the
    /// background.
    /// </summary>
    public override void OnBackPressed() => OnClose();

    private static void Say(UiLabel? label, string text, Color color)
    {
        if (label is not null) LevelEditorMenu.Words(label, text, color);
    }

    /// <summary>
    /// Dims the button as well as blocking it, so the player can see that it does not answer; one
    /// whose element is not a sprite is only blocked.
    /// </summary>
    private static void Enable(UiButton? b, bool on)
    {
        if (b is null) return;
        b.Interactable = on;
        if (b.Element is UiSprite s) s.Alpha = on ? 1f : 0.45f;
    }

    public static LevelCheckMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<LevelCheckMenu>(scene, "LevelCheck", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.MyLevelsWidth - 40f;
        UiKit.Text(scene, box, "Title", "check.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        // One holder carries the back, the fill and the bar component, so switching off the bar's
        // object in ShowResult hides all three together.
        var holder = UiBuild.Group(scene, box, "Bar", new Vector2(width, 24f));
        var back = UiBuild.Add(scene, holder.Transform, "Back", new UiSprite
        {
            Sprite = SceneValues.ProgressBackSprite, Size = new Vector2(width, 24f), Color = SceneValues.UiDimTextColor,
            Border = UiBorder.All(12f), BlocksRaycasts = false,
        });
        // Added after the back and of the same size, so that it covers the back as it fills.
        var fill = UiBuild.Add(scene, holder.Transform, "Fill", new UiSprite
        {
            Sprite = SceneValues.ProgressFillSprite, Size = new Vector2(width, 24f), Color = SceneValues.UiButtonGreen,
            Border = UiBorder.All(12f), BlocksRaycasts = false,
        });
        menu.Bar = holder.Obj.AddComponent(new UiProgressBar { Background = back });
        menu.Bar.Fill = fill;
        menu.Progress = UiKit.Plain(scene, box, "Progress", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.Cleared = UiKit.Plain(scene, box, "Cleared", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.Shots = UiKit.Plain(scene, box, "Shots", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.Stars = UiKit.Plain(scene, box, "Stars", "", SceneValues.UiBodyFont, SceneValues.UiYellow, width);
        menu.Version = UiKit.Plain(scene, box, "Version", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        var row = UiKit.Row(scene, box, "Buttons", 10f);
        // Two gaps of 10 between three buttons, hence 20: a width of 320 gives 100 each.
        var third = new Vector2((width - 20f) / 3f, SceneValues.EditorButtonHeight);
        menu.UseStars = UiKit.TextButton(scene, row.Transform, "UseStars", "check.use_stars", menu.OnUseStarsPressed, SceneValues.UiButtonGreen, third);
        // Wired straight to StartCheck, which checks the draft as it is now and not as it was at
        // the last check.
        menu.Again = UiKit.TextButton(scene, row.Transform, "Again", "check.again", menu.StartCheck, SceneValues.UiButtonOrange, third);
        UiKit.TextButton(scene, row.Transform, "Close", "common.close", menu.OnClose, SceneValues.UiButtonGrey, third);
        return menu;
    }
}
