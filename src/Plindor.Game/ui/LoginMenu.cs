using Plindor.Engine;

namespace PD_Engine;

/// <summary>The suggestion to sign in, shown once; whichever way it closes, the daily bonus follows.</summary>
[Panel(60)]
public partial class LoginMenu : Menu
{
    public override bool Show()
    {
        var prefs = Scene.Services.Preferences;
        if (prefs.GetInt(PreferenceKeys.LoginSuggested, 0) != 0) return false;
        base.Show();
        prefs.SetInt(PreferenceKeys.LoginSuggested, 1);
        return true;
    }

    public override bool Hide()
    {
        base.Hide();
        // After OK the profile choice is open: the daily bonus waits until it closes.
        var services = PlayGameServiceManager.i;
        if (services is null) UIManager.i?.DailyBonus?.Show();
        else services.WhenSignInSettled(() => UIManager.i?.DailyBonus?.Show());
        return true;
    }

    public override void OnBackPressed() => Hide();

    public void OnOkPressed()
    {
        PlayGameServiceManager.i?.Authenticate();
        Hide();
    }

    public void OnCancelPressed() => Hide();

    public static LoginMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<LoginMenu>(scene, "LoginMenu", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "login.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        PanelText.Wrapped(scene, box, "Text", "login.text", SceneValues.UiBodyFont, SceneValues.UiTextColor, SceneValues.PanelBoxWidth, lines: 3);
        UiKit.TextButton(scene, box, "Ok", "login.sign_in", menu.OnOkPressed, SceneValues.UiButtonGreen, icon: SceneValues.SignInIcon);
        UiKit.TextButton(scene, box, "Cancel", "login.later", menu.OnCancelPressed, SceneValues.UiButtonGrey);
        return UIManager.Register(menu);
    }
}

/// <summary>
/// The age question. Nothing in the game shows it (the advertising layer asks no such thing of the
/// player here); it is kept ready for a store that requires it. Either answer closes it for good and
/// goes on with the start-up panels; the answer itself is neither stored nor passed on.
/// </summary>
[Panel(70)]
public partial class AgeCheckingMenu : Menu
{
    public override bool Show()
    {
        if (Scene.Services.Preferences.GetInt(PreferenceKeys.AgePopupShowed, 0) != 0) return false;
        base.Show();
        return true;
    }

    public override bool Hide()
    {
        Scene.Services.Preferences.SetInt(PreferenceKeys.AgePopupShowed, 1);
        PlayGameServiceManager.i?.ShowStartPanels();
        base.Hide();
        return true;
    }

    public void OnYesPressed() => Hide();

    public void OnNoPressed() => Hide();

    public static AgeCheckingMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<AgeCheckingMenu>(scene, "AgeChecking", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        PanelText.Wrapped(scene, box, "Question", "age.question", SceneValues.UiHeadingFont, SceneValues.UiTextColor, SceneValues.PanelBoxWidth, lines: 2);
        var row = UiKit.Row(scene, box, "Answers");
        UiKit.TextButton(scene, row.Transform, "Yes", "common.yes", menu.OnYesPressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        UiKit.TextButton(scene, row.Transform, "No", "common.no", menu.OnNoPressed, SceneValues.UiButtonGrey, SceneValues.UiNarrowButtonSize);
        return UIManager.Register(menu);
    }
}
