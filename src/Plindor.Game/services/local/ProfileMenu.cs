using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Signing in on this machine: the player picks one of the profiles kept here or types a new name
/// (1 to 16 letters, digits or spaces). The profile is who plays: its progress and personal settings
/// are its own. The typed name can instead rename the profile playing now, and a profile's cross
/// deletes it (after a question) with everything it kept. Closing the panel without a choice signs
/// nobody in.
/// </summary>
public sealed class ProfileMenu : Menu, IProfileChooser
{
    public const int ShownProfiles = 6;

    public UiButton[] ProfileButtons = Array.Empty<UiButton>();
    public UiLabel[] ProfileNames = Array.Empty<UiLabel>();
    public TextLocalizer? NoneYet;
    public UiTextField? NameField;
    public TextLocalizer? Rule;
    public UiButton? CreateButton;
    public UiButton[] DeleteButtons = Array.Empty<UiButton>();
    public SceneObject? ListGroup;
    public SceneObject? ChoiceGroup;
    public SceneObject? ConfirmGroup;
    public UiLabel? ConfirmText;

    /// <summary>The profile the delete question is about.</summary>
    public LocalProfile? Deleting { get; private set; }

    private LocalBoards? boards;
    private Action<LocalProfile?>? chosen;
    private readonly List<LocalProfile> shown = new();

    /// <summary>The profile signed in now (drawn highlighted).</summary>
    public long CurrentId { get; set; } = -1;

    public IReadOnlyList<LocalProfile> ShownList => shown;

    public void Choose(LocalBoards boards, Action<LocalProfile?> chosen)
    {
        this.boards = boards;
        // A choice still open answers "none" before the new one takes over.
        var previous = this.chosen;
        this.chosen = chosen;
        previous?.Invoke(null);
        Fill();
        if (NameField is not null)
        {
            NameField.Text = "";
            NameField.Focused = true;
        }
        SetRuleWarning(false);
        if (!Active) Show();
    }

    /// <summary>A profile button: sign in as that player.</summary>
    public void OnProfilePressed(int index)
    {
        if (index < 0 || index >= shown.Count) return;
        Answer(shown[index]);
    }

    /// <summary>The create button (or Enter in the field): a new player of that name, or the one who has it.</summary>
    public void OnCreatePressed()
    {
        var profile = boards?.GetOrCreateProfile(NameField?.Text ?? "");
        if (profile is null)
        {
            SetRuleWarning(true);
            return;
        }
        Answer(profile);
    }

    /// <summary>The rename button: the profile playing now takes the typed name.</summary>
    public void OnRenamePressed()
    {
        if (PlayerProfiles.Playing is not { } playing || !PlayerProfiles.Rename(playing, NameField?.Text ?? ""))
        {
            SetRuleWarning(true);
            return;
        }
        if (NameField is not null) NameField.Text = "";
        SetRuleWarning(false);
        Fill();
    }

    /// <summary>A profile's cross: asks first.</summary>
    public void OnDeletePressed(int index)
    {
        if (index < 0 || index >= shown.Count) return;
        Deleting = shown[index];
        if (ConfirmText is not null) ConfirmText.Text = Texts.Format("profile.delete_confirm", Deleting.Name);
        ShowConfirm(true);
    }

    /// <summary>The question's yes: the profile goes with its progress, scores and saved fields.</summary>
    public void OnDeleteConfirmed()
    {
        if (Deleting is { } profile) PlayerProfiles.Delete(profile, Texts.Get("profile.first_name"));
        Deleting = null;
        ShowConfirm(false);
        Fill();
    }

    public void OnDeleteRefused()
    {
        Deleting = null;
        ShowConfirm(false);
    }

    private void ShowConfirm(bool on)
    {
        ConfirmGroup?.SetActive(on);
        ChoiceGroup?.SetActive(!on);
        if (NameField is not null) NameField.Focused = !on;
    }

    public void OnCancelPressed() => Answer(null);

    public override void OnBackPressed()
    {
        if (Deleting is not null) OnDeleteRefused();
        else Answer(null);
    }

    public override void OnClosePressed() => Answer(null);

    private void Answer(LocalProfile? profile)
    {
        if (Deleting is not null) OnDeleteRefused();
        // Any script is a name; the installed font may still lack it (drawn as gaps): say so.
        if (profile is not null && !UiSystem.Context(Scene).TextMeasurer.CanDraw(profile.Name))
            Scene.Services.Log.Warn($"the installed font cannot draw every character of the player name \"{profile.Name}\"; " +
                                    "it shows with gaps until a font covering its script is installed");
        var reply = chosen;
        chosen = null;
        if (NameField is not null) NameField.Focused = false;
        if (!Hide()) Active = false; // mid-transition: gone at once
        reply?.Invoke(profile);
    }

    /// <summary>Closed by anything else (all panels hidden at once): nobody was chosen.</summary>
    protected override void OnDisable()
    {
        if (NameField is not null) NameField.Focused = false;
        var reply = chosen;
        chosen = null;
        reply?.Invoke(null);
    }

    private void Fill()
    {
        shown.Clear();
        if (boards is not null)
        {
            // The newest profiles first, and the current one always among them.
            foreach (var p in boards.Profiles.OrderByDescending(p => p.Id == CurrentId).ThenByDescending(p => p.Id).Take(ShownProfiles))
                shown.Add(p);
        }
        for (var i = 0; i < ProfileButtons.Length; i++)
        {
            var on = i < shown.Count;
            ProfileButtons[i].Obj.SetActive(on);
            if (i < DeleteButtons.Length) DeleteButtons[i].Obj.SetActive(on);
            // An empty line takes no room in the list.
            if (ProfileButtons[i].Transform.Parent is { } line && line.Obj.GetComponent<UiFlowLayout>() is not null) line.Obj.SetActive(on);
            if (!on) continue;
            ProfileNames[i].Text = shown[i].Name;
            if (ProfileButtons[i].Element is UiSprite sprite)
                sprite.Color = shown[i].Id == CurrentId ? SceneValues.UiButtonGreen : SceneValues.UiButtonColor;
        }
        NoneYet?.Obj.SetActive(shown.Count == 0);
    }

    private void SetRuleWarning(bool on)
    {
        if (Rule?.Label is { } label) label.Color = on ? SceneValues.ProfileWarningColor : SceneValues.UiDimTextColor;
    }

    public static ProfileMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<ProfileMenu>(scene, "ProfileMenu", SceneValues.ProfileSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.ProfileBoxWidth;
        UiKit.Text(scene, box, "Title", "profile.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);

        var choice = UiBuild.Flow(scene, box, "Choice", FlowDirection.Vertical, 12f);
        menu.ChoiceGroup = choice.Obj;
        box = choice.Transform;
        var list = UiBuild.Flow(scene, box, "Profiles", FlowDirection.Vertical, 8f);
        menu.ListGroup = list.Obj;
        menu.ProfileButtons = new UiButton[ShownProfiles];
        menu.ProfileNames = new UiLabel[ShownProfiles];
        menu.DeleteButtons = new UiButton[ShownProfiles];
        var cross = SceneValues.ProfileButtonHeight;
        for (var i = 0; i < ShownProfiles; i++)
        {
            var index = i;
            var line = UiKit.Row(scene, list.Transform, "Line" + i, 8f);
            var size = new Vector2(width - cross - 8f, SceneValues.ProfileButtonHeight);
            var button = UiBuild.Button(scene, line.Transform, "Profile" + i, SceneValues.UiButtonSprite, size, SceneValues.UiButtonColor,
                () => menu.OnProfilePressed(index), border: SceneValues.UiButtonBorder);
            menu.ProfileButtons[i] = button;
            menu.ProfileNames[i] = UiKit.Plain(scene, button.Transform, "Name", "", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor,
                size.X - 24f);
            button.Obj.SetActive(false);
            menu.DeleteButtons[i] = UiKit.IconButton(scene, line.Transform, "Delete" + i, SceneValues.SwitchLockSprite,
                () => menu.OnDeletePressed(index), SceneValues.UiButtonRed, side: cross);
            menu.DeleteButtons[i].Obj.SetActive(false);
        }
        menu.NoneYet = UiKit.Text(scene, box, "NoneYet", "profile.none", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);

        menu.NameField = UiTextField.Create(scene, box, "NameField", new Vector2(width, SceneValues.ProfileButtonHeight), SceneValues.UiPanelSprite,
            SceneValues.UiButtonBorder, SceneValues.ProfileFieldColor, SceneValues.UiButtonFont, SceneValues.UiTextColor,
            SceneValues.UiDimTextColor, Texts.Get("profile.new_hint"));
        menu.NameField.MaxLength = PlayerNames.MaxUnits;
        menu.NameField.Accept = PlayerNames.MayType;
        menu.NameField.AcceptText = PlayerNames.FitsLength;
        menu.NameField.Submitted += _ => menu.OnCreatePressed();
        if (menu.NameField.Hint is { } hint) TextLocalizer.On(hint, "profile.new_hint");
        menu.Rule = UiKit.Text(scene, box, "Rule", "profile.rule", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        menu.Rule.Label!.Bold = false;

        var row = UiKit.Row(scene, box, "Buttons");
        var half = new Vector2((width - 16f) / 2f, SceneValues.UiWideButtonSize.Y);
        menu.CreateButton = UiKit.TextButton(scene, row.Transform, "Create", "profile.create", menu.OnCreatePressed, SceneValues.UiButtonGreen, half);
        UiKit.TextButton(scene, row.Transform, "Rename", "profile.rename", menu.OnRenamePressed, SceneValues.UiButtonOrange, half);
        UiKit.TextButton(scene, box, "Cancel", "common.cancel", menu.OnCancelPressed, SceneValues.UiButtonGrey,
            new Vector2(width, SceneValues.UiWideButtonSize.Y));

        // The delete question, in place of the choice while it is asked.
        var confirm = UiBuild.Flow(scene, UiKit.Box(menu), "Confirm", FlowDirection.Vertical, 16f);
        menu.ConfirmGroup = confirm.Obj;
        menu.ConfirmText = UiKit.Plain(scene, confirm.Transform, "Question", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        LabelWrap.On(menu.ConfirmText);
        var answers = UiKit.Row(scene, confirm.Transform, "Answers");
        UiKit.TextButton(scene, answers.Transform, "Yes", "profile.delete", menu.OnDeleteConfirmed, SceneValues.UiButtonRed, half);
        UiKit.TextButton(scene, answers.Transform, "No", "common.cancel", menu.OnDeleteRefused, SceneValues.UiButtonGrey, half);
        confirm.Obj.SetActive(false);
        return UIManager.Register(menu);
    }
}
