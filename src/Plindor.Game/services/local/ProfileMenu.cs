using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Signing in on this machine: the player picks one of the profiles kept here or types a new name
/// (1 to 16 letters, digits or spaces). The profile is who the leaderboards show; settings and
/// progress stay the machine's. Closing the panel without a choice signs nobody in.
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

    public void OnCancelPressed() => Answer(null);

    public override void OnBackPressed() => Answer(null);

    public override void OnClosePressed() => Answer(null);

    private void Answer(LocalProfile? profile)
    {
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

        var list = UiBuild.Flow(scene, box, "Profiles", FlowDirection.Vertical, 8f);
        menu.ProfileButtons = new UiButton[ShownProfiles];
        menu.ProfileNames = new UiLabel[ShownProfiles];
        for (var i = 0; i < ShownProfiles; i++)
        {
            var index = i;
            var size = new Vector2(width, SceneValues.ProfileButtonHeight);
            var button = UiBuild.Button(scene, list.Transform, "Profile" + i, SceneValues.UiButtonSprite, size, SceneValues.UiButtonColor,
                () => menu.OnProfilePressed(index), border: SceneValues.UiButtonBorder);
            menu.ProfileButtons[i] = button;
            menu.ProfileNames[i] = UiKit.Plain(scene, button.Transform, "Name", "", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor,
                width - 24f);
            button.Obj.SetActive(false);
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
        UiKit.TextButton(scene, row.Transform, "Cancel", "common.cancel", menu.OnCancelPressed, SceneValues.UiButtonGrey, half);
        return UIManager.Register(menu);
    }
}
