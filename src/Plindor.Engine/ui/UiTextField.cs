using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A one-line text field: a frame, the text on a label with a blinking caret while the field has the
/// keyboard, and a grey hint while it is empty. A click gives it the keyboard; what is typed arrives
/// through <see cref="InputState.TypedText"/> (the desktop host feeds the window's text input).
/// Characters the field does not <see cref="Accept"/> and any beyond <see cref="MaxLength"/> are
/// dropped as they are typed; backspace deletes the last one; Enter raises <see cref="Submitted"/>.
/// </summary>
public sealed class UiTextField : Component
{
    public UiLabel? Label;
    public UiLabel? Hint;

    public int MaxLength { get; set; } = 16;

    /// <summary>Which characters may be typed; all but control characters when not set.</summary>
    public Func<char, bool>? Accept { get; set; }

    /// <summary>Whether the text may grow to this (a length counted otherwise than in units); a
    /// typed character that would break it is dropped. Anything when not set.</summary>
    public Func<string, bool>? AcceptText { get; set; }

    /// <summary>Seconds of one caret blink phase.</summary>
    public float BlinkSeconds { get; set; } = 0.5f;

    public const char Caret = '|';

    private string text = "";
    private float blink;

    /// <summary>The field's text without the caret.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Filter(value ?? "");
            Refresh();
        }
    }

    private bool focused;

    /// <summary>The field takes what is typed, and the game's keys wait while it does.</summary>
    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            if (value && IsActiveAndEnabled) Scene.Input.ClaimKeys(this);
            else if (!value && Exists) Scene.Input.ReleaseKeys(this);
            Refresh();
        }
    }

    /// <summary>Enter was pressed, with the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text changed by typing.</summary>
    public event Action<string>? Changed;

    /// <summary>A field on a framed child of <paramref name="parent"/>, with its label and hint.</summary>
    public static UiTextField Create(Scene scene, Transform parent, string name, Vector2 size, string frameSprite, float border,
        Color frameColor, float fontSize, Color textColor, Color hintColor, string hint, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default)
    {
        var frame = UiBuild.Add(scene, parent, name, new UiSprite { Sprite = frameSprite, Size = size, Color = frameColor, Border = UiBorder.All(border) },
            anchor, position);
        var width = size.X - 2f * border;
        var hintLabel = UiBuild.Label(scene, frame.Transform, "Hint", hint, fontSize, hintColor, width, UiAnchor.Center, default,
            TextAlignment.Left, bold: false);
        var label = UiBuild.Label(scene, frame.Transform, "Text", "", fontSize, textColor, width, UiAnchor.Center, default,
            TextAlignment.Left, bold: false);
        label.ShrinkToFit = false;
        var button = frame.Obj.AddComponent<UiButton>();
        button.PressedScale = 1f;
        var field = frame.Obj.AddComponent(new UiTextField { Label = label, Hint = hintLabel });
        button.OnClick.AddListener(() => field.Focused = true);
        field.Refresh();
        return field;
    }

    protected override void OnEnable()
    {
        blink = 0f;
        if (focused) Scene.Input.ClaimKeys(this);
        Refresh();
    }

    protected override void OnDisable() => Scene.Input.ReleaseKeys(this);

    protected internal override void Update()
    {
        if (!focused) return;
        var input = Scene.Input;
        if (input.HasTypedText)
        {
            var before = text;
            foreach (var c in input.TypedText)
            {
                if (c == '\b')
                {
                    if (text.Length > 0) text = text[..^1];
                }
                else if (c is '\r' or '\n') Submitted?.Invoke(text);
                else if (text.Length < MaxLength && Allowed(c) && (AcceptText?.Invoke(text + c) ?? true)) text += c;
            }
            blink = 0f; // the caret shows at once after a key
            if (text != before) Changed?.Invoke(text);
        }
        else blink += Time.UnscaledDeltaTime;
        Refresh();
    }

    private bool Allowed(char c) => !char.IsControl(c) && (Accept?.Invoke(c) ?? true);

    private string Filter(string value)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var c in value)
            if (kept.Length < MaxLength && Allowed(c) && (AcceptText?.Invoke(kept.ToString() + c) ?? true)) kept.Append(c);
        return kept.ToString();
    }

    private void Refresh()
    {
        var caretOn = Focused && (int)(blink / Math.Max(0.05f, BlinkSeconds)) % 2 == 0;
        if (Label is { } label) label.Text = caretOn ? text + Caret : text;
        if (Hint is { } hint) hint.Obj.SetActive(text.Length == 0);
    }
}
