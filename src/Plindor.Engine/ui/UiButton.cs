namespace Plindor.Engine;

/// <summary>
/// Makes the element on its object clickable. A click is a press and a release on the same button
/// (the topmost element under the pointer, or one of its children, belongs to it both times); the
/// handlers of <see cref="OnClick"/> then run in the order they were added. While pressed, the
/// element shrinks to <see cref="PressedScale"/>. An uninteractable button still covers what is
/// below it but does not click.
/// </summary>
public sealed class UiButton : Component
{
    private UiElement? element;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Scale of the element while pressed; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside an uninteractable element.</summary>
    public bool IsInteractable => Interactable && (Element?.InteractableInHierarchy ?? true);

    public UiElement? Element => element is { Exists: true } ? element : element = GetComponent<UiElement>();

    protected override void OnDisable() => SetPressed(false);

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        if (Element is { } e) e.FeedbackScale = pressed ? PressedScale : 1f;
    }

    /// <summary>Runs the click handlers now (as a press and release on the button would).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        OnClick.Invoke(Scene.Services.Log);
    }
}
