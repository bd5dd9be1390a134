using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A volume from 0 to 100 %: its name, a bar to press or drag along, and a minus and a plus button
/// (a tenth each) for those without a mouse. It shows the stored value, also when it changes elsewhere.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const int Step = 10;

    public Func<int> Get = static () => 0;
    public Action<int> Set = static _ => { };
    public UiProgressBar? Bar;
    public UiLabel? ValueText;
    public UiButton? Track;

    private int shown = -1;

    public int Value => Get();

    public void Change(int by) => SetValue(Value + by);

    public void SetValue(int value) => Set(Math.Clamp(value, 0, 100));

    protected override void Update()
    {
        // A press or drag on the bar puts the volume where the pointer is.
        if (Track is { IsPressed: true, Element: { } track })
        {
            var rect = track.ScreenRect;
            var x = UiSystem.For(Scene).PointerUi.X;
            if (rect.Width > 0f) SetValue((int)MathF.Round((x - rect.X) / rect.Width * 100f));
        }
        Refresh();
    }

    private void Refresh()
    {
        var value = Value;
        if (value == shown) return;
        shown = value;
        if (Bar is not null) Bar.Value = value / 100f;
        if (ValueText is not null) ValueText.Text = PercentTexts[value];
    }

    // Made once: the label changes while the bar is dragged, and that must make no garbage.
    private static readonly string[] PercentTexts = [.. Enumerable.Range(0, 101).Select(v => v + " %")];

    /// <summary>A round button with a sign on it.</summary>
    private static void Round(Scene scene, Transform parent, string name, string sign, Action onClick)
    {
        var side = SceneValues.SliderButtonSide;
        var button = UiBuild.Button(scene, parent, name, SceneValues.UiRoundButtonSprite, new System.Numerics.Vector2(side),
            SceneValues.UiButtonGrey, onClick);
        UiKit.Plain(scene, button.Transform, "Sign", sign, SceneValues.UiHeadingFont, SceneValues.UiButtonTextColor, side);
    }

    public static VolumeSlider Create(Scene scene, Transform parent, string name, string captionKey, Func<int> get, Action<int> set)
    {
        var row = UiKit.Row(scene, parent, name, 8f);
        UiKit.Text(scene, row.Transform, "Caption", captionKey, SceneValues.UiBodyFont, SceneValues.UiTextColor, SceneValues.SliderCaptionWidth);
        var slider = row.Obj.AddComponent(new VolumeSlider { Get = get, Set = set });
        Round(scene, row.Transform, "Less", "-", () => slider.Change(-Step));
        var size = SceneValues.SliderBarSize;
        var bar = UiKit.PressBar(scene, row.Transform, "Bar", size, static () => { });
        var track = bar.GetComponent<UiButton>()!;
        slider.Bar = bar;
        slider.Track = track;
        slider.ValueText = UiKit.Plain(scene, track.Transform, "Value", "", SceneValues.UiSmallFont, SceneValues.UiTextColor, size.X);
        Round(scene, row.Transform, "More", "+", () => slider.Change(Step));
        slider.Refresh();
        return slider;
    }
}
