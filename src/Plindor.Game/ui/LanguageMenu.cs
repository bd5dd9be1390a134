using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The game's languages as flags with their names; choosing one relabels the whole game.</summary>
[Panel(40)]
public partial class LanguageMenu : Menu
{
    public void OnLanguageSelectPressed(LanguageButton lb)
    {
        GameData.Language = lb.Language;
        Hide();
    }

    public override void OnBackPressed() => Hide();

    public static LanguageMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<LanguageMenu>(scene, "LanguageMenu", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "language.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        foreach (var language in LanguageCodes.Localized)
        {
            LanguageButton? lb = null;
            var button = UiBuild.Button(scene, box, language.ToString(), SceneValues.UiButtonSprite, SceneValues.UiWideButtonSize,
                SceneValues.UiButtonColor, () => menu.OnLanguageSelectPressed(lb!), border: SceneValues.UiButtonBorder);
            UiBuild.Add(scene, button.Transform, "Flag", new UiSprite
            {
                Sprite = LanguageButton.FlagOf(language),
                Size = SceneValues.FlagSize,
                PreserveAspect = true,
                BlocksRaycasts = false,
            }, UiAnchor.Left, new Vector2(18f, 0f));
            // Each language is named in itself, so a player who cannot read the current one finds theirs.
            UiKit.Plain(scene, button.Transform, "Name", LanguageButton.NativeName(language), SceneValues.UiButtonFont,
                SceneValues.UiButtonTextColor, SceneValues.UiWideButtonSize.X - SceneValues.FlagSize.X - 48f, UiAnchor.Center,
                new Vector2(SceneValues.FlagSize.X * 0.5f + 6f, 2f));
            // The current language carries a tick on the right.
            var mark = UiBuild.Add(scene, button.Transform, "Current", new UiSprite
            {
                Sprite = SceneValues.IconCheck,
                Size = SceneValues.LanguageMarkSize,
                Color = SceneValues.UiButtonGreen,
                PreserveAspect = true,
                BlocksRaycasts = false,
            }, UiAnchor.Right, new Vector2(-16f, 0f));
            lb = button.Obj.AddComponent(new LanguageButton { Language = language, CurrentMark = mark.Obj });
        }
        UiKit.TextButton(scene, box, "Close", "common.close", menu.OnClosePressed, SceneValues.UiButtonGrey);
        return UIManager.Register(menu);
    }
}

/// <summary>A language of the language panel, or (with a flag sprite) the settings' button that
/// always shows the flag of the current language.</summary>
public sealed class LanguageButton : Component
{
    public LanguageCode Language;
    public UiSprite? FlagSprite;
    /// <summary>On a button of the language panel: the tick shown while this is the current language.</summary>
    public SceneObject? CurrentMark;

    /// <summary>The flag of a language; a language the game does not localise shows the flag of the
    /// language its texts then fall back to.</summary>
    public static string FlagOf(LanguageCode language) => Languages.Of(language).Flag;

    public static string NativeName(LanguageCode language) => Languages.Of(language).NativeName;

    protected override void OnEnable() => Refresh(GameData.Language);

    public void Refresh(LanguageCode language)
    {
        if (FlagSprite is { Exists: true } flag) flag.Sprite = FlagOf(language);
        CurrentMark?.SetActive(language == Language);
    }
}
