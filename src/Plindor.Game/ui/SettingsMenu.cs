/*
 * Builds the settings panel in code and keeps what it shows in step with the stored settings.
 * Create lays out the rows, binds the buttons and registers the finished menu with UIManager. A
 * press on the ball style, battery or text size button writes to GameData first and then redraws
 * from it, so GameData holds the truth and the buttons keep no copy. Language and ball style
 * changes also arrive as GameData events: one redraws the flag, the other stops the game being
 * played.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The settings, opened from the main menu: the switches (sound, music, vibration, aim line, tilt),
/// each named under it, the effects and music volumes, full screen (where there is a window), the
/// ball style with a picture of it, the battery saving switch and the language with its flag.
/// </summary>
[Panel(30)]
public partial class SettingsMenu : Menu
{
    /// <summary>
    /// Both pictures sit inside the one style button, and RefreshStyle shows one and hides the
    /// other. They are null until Create has built them.
    /// </summary>
    public SceneObject? SimpleBallStyle;
    public SceneObject? ColorBlindStyle;
    public LanguageButton? LanguageBtn;

    protected override void Awake() => GameData.LanguageChanged += OnLanguageChanged;

    private void OnLanguageChanged(LanguageCode language)
    {
        // The event can come before Create has set the button or after the button is destroyed, so
        // both cases are passed over.
        if (LanguageBtn is { Exists: true } button) button.Refresh(language);
    }

    public override bool Show()
    {
        base.Show();
        // The values are read again on showing, as Create does not choose between the two style
        // pictures.
        RefreshStyle();
        GetComponentInChildren<TextScaleButton>()?.Refresh();
        return true;
    }

    public override void OnBackPressed() => Hide();

    /// <summary>
    /// The settings stay open underneath; the flag follows later through OnLanguageChanged, not
    /// from this call.
    /// </summary>
    public void OnLanguagePressed() => UIManager.i?.LanguageMenu?.Show();

    public void OnBallsStylePressed()
    {
        // Any style other than ColorBlind turns into ColorBlind, so the button is a two-way
        // switch. BallStyleButton listens for the style change and stops play.
        GameData.BallStyle = GameData.BallStyle == BallStyle.ColorBlind ? BallStyle.Simple : BallStyle.ColorBlind;
        RefreshStyle();
    }

    private void RefreshStyle()
    {
        var blind = GameData.BallStyle == BallStyle.ColorBlind;
        SimpleBallStyle?.SetActive(!blind);
        ColorBlindStyle?.SetActive(blind);
    }

    /// <summary>The on/off switches of the settings, as round buttons in a row. The pause panel shows
    /// the same row.</summary>
    public static void AddSwitches(Scene scene, Transform row)
    {
        SwitchButton.Create<SoundButton>(scene, row, "Sound", SceneValues.SoundIcon, "settings.sound");
        SwitchButton.Create<MusicButton>(scene, row, "Music", SceneValues.MusicIcon, "settings.music");
        SwitchButton.Create<VibroButton>(scene, row, "Vibration", SceneValues.VibrationIcon, "settings.vibration");
        SwitchButton.Create<AimButton>(scene, row, "Aim", SceneValues.AimIcon, "settings.aim");
        SwitchButton.Create<AccelerometerButton>(scene, row, "Tilt", SceneValues.TiltIcon, "settings.tilt");
    }

    /// <summary>
    /// The menu component is made first because the buttons bind to its methods; its picture and
    /// language fields are filled as their rows are built, and registering comes last, when the
    /// menu is complete.
    /// </summary>
    public static SettingsMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<SettingsMenu>(scene, "Settings", SceneValues.PanelSortingOrder);
        // The box must carry a UiFlowLayout: its spacing is set just below with no null check.
        var box = UiKit.Box(menu);
        // Ten rows: a little closer than other panels', so they fit the shortest window at the normal text size.
        box.Obj.GetComponent<UiFlowLayout>()!.Spacing = SceneValues.SettingsRowSpacing;
        UiKit.Text(scene, box, "Title", "settings.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        var switches = UiKit.Row(scene, box, "Switches", SceneValues.SwitchSpacing);
        AddSwitches(scene, switches.Transform);
        // Each slider gets a getter and a setter, so it works on SoundManager's own level instead
        // of a value copied while the panel is built.
        VolumeSlider.Create(scene, box, "EffectsVolume", "settings.effects_volume",
            static () => SoundManager.EffectsVolume, static v => SoundManager.EffectsVolume = v);
        VolumeSlider.Create(scene, box, "MusicVolume", "settings.music_volume",
            static () => SoundManager.MusicLevel, static v => SoundManager.MusicLevel = v);

        // Full screen (where the host has a window) and the access switches.
        var display = UiKit.Row(scene, box, "Display", SceneValues.SwitchSpacing);
        // Without a display mode service the full screen switch is left out, and the row holds
        // just the two access switches.
        if (scene.Services.Get<IDisplayMode>() is not null)
            SwitchButton.Create<FullScreenButton>(scene, display.Transform, "FullScreen", SceneValues.FullScreenIcon, "settings.full_screen");
        SwitchButton.Create<ReducedMotionButton>(scene, display.Transform, "ReducedMotion", SceneValues.ReducedMotionIcon, "settings.reduced_motion");
        SwitchButton.Create<ContrastAimButton>(scene, display.Transform, "ContrastAim", SceneValues.ContrastAimIcon, "settings.contrast_aim");

        // The ball style: a button with a picture of three balls as they are drawn in that style.
        var style = UiKit.Row(scene, box, "BallStyle", 12f);
        var styleButton = UiBuild.Button(scene, style.Transform, "StyleButton", SceneValues.UiButtonSprite,
            SceneValues.SettingsStyleButtonSize, SceneValues.UiButtonGrey, menu.OnBallsStylePressed, border: SceneValues.UiButtonBorder);
        // The simple balls take their colours from SettingsStyleTints; the colour-blind sprites
        // are drawn in white, which leaves their own colours as they are.
        menu.SimpleBallStyle = StylePicture(scene, styleButton.Transform, "Simple", SceneValues.SettingsSimpleStyleSprites, tint: true);
        menu.ColorBlindStyle = StylePicture(scene, styleButton.Transform, "ColorBlind", SceneValues.SettingsColorBlindStyleSprites, tint: false);
        // This component only reacts to the style change; the press itself goes to the menu's
        // OnBallsStylePressed.
        styleButton.Obj.AddComponent<BallStyleButton>();
        UiKit.Text(scene, style.Transform, "StyleCaption", "settings.ball_style", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.SettingsCaptionWidth);

        var battery = UiKit.Row(scene, box, "Battery", 12f);
        SaveBattteryButton.Create(scene, battery.Transform);
        UiKit.Text(scene, battery.Transform, "BatteryCaption", "settings.battery", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.SettingsCaptionWidth);

        var language = UiKit.Row(scene, box, "Language", 12f);
        var flagButton = UiBuild.Button(scene, language.Transform, "LanguageButton", SceneValues.UiButtonSprite,
            SceneValues.SettingsStyleButtonSize, SceneValues.UiButtonGrey, menu.OnLanguagePressed, border: SceneValues.UiButtonBorder);
        // The flag lets the pointer through so that a press on it reaches the button. It gets no
        // sprite here and is handed to LanguageButton below.
        var flag = UiBuild.Add(scene, flagButton.Transform, "Flag", new UiSprite
        {
            Size = SceneValues.FlagSize,
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        menu.LanguageBtn = flagButton.Obj.AddComponent(new LanguageButton { Language = GameData.Language, FlagSprite = flag });
        UiKit.Text(scene, language.Transform, "LanguageCaption", "settings.language", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.SettingsCaptionWidth);

        var textSize = UiKit.Row(scene, box, "TextSize", 12f);
        TextScaleButton.Create(scene, textSize.Transform);
        UiKit.Text(scene, textSize.Transform, "TextSizeCaption", "settings.text_scale", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.SettingsCaptionWidth);

        var bottom = UiKit.Row(scene, box, "Bottom");
        // Two equal buttons share the box width with 16 units left between them: a box 416 wide
        // would give 200 each.
        var half = new Vector2((SceneValues.PanelBoxWidth - 16f) / 2f, SceneValues.UiWideButtonSize.Y);
        // The controls panel is looked up at the press, so it may be built after this one; if
        // there is none, the press does nothing.
        UiKit.TextButton(scene, bottom.Transform, "ControlsBtn", "controls.title", static () => UIManager.i?.Panel<ControlsMenu>()?.Show(),
            SceneValues.UiButtonColor, half);
        UiKit.TextButton(scene, bottom.Transform, "Close", "common.close", menu.OnClosePressed, SceneValues.UiButtonGreen, half);
        return UIManager.Register(menu);
    }

    /// <summary>
    /// With tint on, ball n takes tint n, so SettingsStyleTints needs at least as many entries as
    /// there are sprites. With tint off the tints are not read.
    /// </summary>
    private static SceneObject StylePicture(Scene scene, Transform parent, string name, IReadOnlyList<string> sprites, bool tint)
    {
        var row = UiBuild.Flow(scene, parent, name, FlowDirection.Horizontal, 4f);
        for (var n = 0; n < sprites.Count; n++)
            UiBuild.Add(scene, row.Transform, "Ball" + n, new UiSprite
            {
                Sprite = sprites[n],
                Color = tint ? SceneValues.SettingsStyleTints[n] : Color.White,
                Size = new Vector2(SceneValues.SettingsStyleBall),
                BlocksRaycasts = false,
            });
        return row.Obj;
    }
}

/// <summary>Battery saving: 30 frames per second instead of 60; the icon says which.</summary>
public sealed class SaveBattteryButton : Component
{
    public SceneObject? Icon60fps;
    public SceneObject? Icon30fps;

    /// <summary>
    /// Needs the UiButton on the same object; this is where the press gets its listener.
    /// </summary>
    protected override void Awake() => GetComponent<UiButton>()?.OnClick.AddListener(OnPressed);

    protected override void Start() => Refresh();

    public void OnPressed()
    {
        // The setting changes before UpdateState, which is given no value and so has to find the
        // new one already stored.
        GameData.SaveBattery = !GameData.SaveBattery;
        TargetFramerate.UpdateState();
        Refresh();
    }

    public void Refresh()
    {
        Icon30fps?.SetActive(GameData.SaveBattery);
        Icon60fps?.SetActive(!GameData.SaveBattery);
    }

    public static SaveBattteryButton Create(Scene scene, Transform parent)
    {
        var button = UiBuild.Button(scene, parent, "SaveBattery", SceneValues.UiButtonSprite, SceneValues.SettingsStyleButtonSize,
            SceneValues.UiButtonGrey, static () => { }, border: SceneValues.UiButtonBorder);
        // The empty handler only fills the parameter. Clearing must come before the component is
        // added, since Awake adds the real listener and a later clearing would remove it.
        button.OnClick.RemoveAllListeners();
        SceneObject Icon(string name, string text)
        {
            var group = UiBuild.Flow(scene, button.Transform, name, FlowDirection.Horizontal, 4f);
            UiBuild.Add(scene, group.Transform, "Battery", new UiSprite
            {
                Sprite = SceneValues.BatteryIcon,
                Color = SceneValues.UiButtonTextColor,
                Size = new Vector2(36f),
                PreserveAspect = true,
                BlocksRaycasts = false,
            });
            UiKit.Plain(scene, group.Transform, "Fps", text, SceneValues.UiButtonFont, SceneValues.UiButtonTextColor, 60f);
            return group.Obj;
        }
        // Both icons are built while the initializer runs, so the fields are set before the
        // component is attached.
        var b = button.Obj.AddComponent(new SaveBattteryButton
        {
            Icon60fps = Icon("60", "60"),
            Icon30fps = Icon("30", "30"),
        });
        // Hides one of the two icons at once instead of leaving both visible until Start.
        b.Refresh();
        return b;
    }
}

/// <summary>The text size: each press steps to the next of 100, 125 and 150 % (and round to the first);
/// the button shows the size chosen.</summary>
public sealed class TextScaleButton : Component
{
    public UiLabel? Caption;

    protected override void Start() => Refresh();

    public void OnPressed()
    {
        var now = GameData.TextScale;
        var steps = Settings.TextScaleSteps;
        // The first step is the answer unless a larger one is found, which gives the wrap-around;
        // the list must not be empty.
        var next = steps[0];
        // Takes the first step above the current size, so the steps must be in rising order: 100
        // gives 125, 125 gives 150, and 150 finds none and returns to 100. A size between steps,
        // such as 110, moves up to 125.
        for (var i = 0; i < steps.Count; i++)
            if (steps[i] > now)
            {
                next = steps[i];
                break;
            }
        GameData.TextScale = next;
        Refresh();
    }

    public void Refresh()
    {
        if (Caption is not null) Caption.Text = NumberText.Of(GameData.TextScale) + " %";
    }

    public static TextScaleButton Create(Scene scene, Transform parent)
    {
        var button = UiBuild.Button(scene, parent, "TextScale", SceneValues.UiButtonSprite, SceneValues.SettingsStyleButtonSize,
            SceneValues.UiButtonGrey, static () => { }, border: SceneValues.UiButtonBorder);
        button.OnClick.RemoveAllListeners();
        // The caption starts empty and gets its text from Refresh, called by Start and by the
        // menu's Show. It is 24 units narrower than the button.
        var caption = UiKit.Plain(scene, button.Transform, "Size", "", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor,
            SceneValues.SettingsStyleButtonSize.X - 24f);
        var b = button.Obj.AddComponent(new TextScaleButton { Caption = caption });
        // Added here, after the clearing above, because this component has no Awake to hook up its
        // own press.
        button.OnClick.AddListener(b.OnPressed);
        return b;
    }
}

/// <summary>The style switch's own part: a new ball style ends the game on the field, so the next game
/// builds its balls in the new style rather than carrying on with the old ones.</summary>
public sealed class BallStyleButton : Component
{
    /// <summary>
    /// Keeps a repeated Awake from adding the handler twice.
    /// </summary>
    private bool subscribed;

    protected override void Awake()
    {
        if (subscribed) return;
        subscribed = true;
        GameData.BallStyleChanged += OnBallStyleChanged;
    }

    private void OnBallStyleChanged(BallStyle style)
    {
        // The event may still call this after the button is destroyed, hence the check. Only the
        // playing flag is dropped; the balls on the field are not touched here.
        if (Exists) Balls.Playing = false;
    }
}
