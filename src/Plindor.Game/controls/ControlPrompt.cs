using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A small tag on a button naming the key or pad button that does the same, for the device
/// used last; none while the mouse is. The text is made again only when the device or the binding changes.</summary>
public sealed class ControlPrompt : Component
{
    public GameAction Action;
    public UiLabel? Label;
    public SceneObject? Badge;

    private (InputDevice Device, Key Key, PadButton Pad)? shown;

    protected override void Update()
    {
        var input = Scene.Input;
        var now = (input.LastDevice, Controls.KeyOf(Action), Controls.PadOf(Action));
        if (shown == now) return;
        shown = now;
        var on = now.LastDevice != InputDevice.Mouse;
        Badge?.SetActive(on);
        if (on && Label is not null) Label.Text = Controls.Prompt(input, Action);
    }

    /// <summary>A tag under a button (inside it, at its bottom edge).</summary>
    public static ControlPrompt On(Scene scene, UiButton button, GameAction action)
    {
        var tag = UiBuild.Add(scene, button.Transform, "Prompt", new UiSprite
        {
            Sprite = SceneValues.UiButtonSprite,
            Size = SceneValues.PromptSize,
            Color = SceneValues.PromptColor,
            Border = UiBorder.All(8f),
            BlocksRaycasts = false,
        }, UiAnchor.Bottom, new Vector2(0f, -SceneValues.PromptSize.Y * 0.6f));
        var label = UiKit.Plain(scene, tag.Transform, "Key", "", SceneValues.UiSmallFont * 0.8f, SceneValues.UiTextColor, SceneValues.PromptSize.X - 6f);
        tag.Obj.SetActive(false);
        return button.Obj.AddComponent(new ControlPrompt { Action = action, Label = label, Badge = tag.Obj });
    }
}
