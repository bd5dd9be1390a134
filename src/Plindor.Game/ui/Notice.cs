using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A short message near the bottom of the screen (where a share went); it fades after a few seconds.</summary>
public sealed class Notice : Component
{
    public UiLabel? Text;
    public UiElement? Box;
    private Routine? running;

    public string Shown => Text?.Text ?? "";

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> (the usual time when not given).</summary>
    public void Show(string message, float seconds = SceneValues.NoticeSeconds)
    {
        if (Text is null || string.IsNullOrEmpty(message)) return;
        Text.Text = message;
        Obj.SetActive(true);
        if (running is { Running: true }) StopRoutine(running);
        running = StartRoutine(ShowRoutine(seconds));
    }

    private IEnumerator ShowRoutine(float seconds)
    {
        var group = GetComponent<UiElement>();
        if (group is not null) group.Alpha = 1f;
        yield return new WaitForSecondsRealtime(seconds);
        var t = 0f;
        while (t < SceneValues.NoticeFadeSeconds)
        {
            t += Time.UnscaledDeltaTime;
            if (group is not null) group.Alpha = 1f - Math.Clamp(t / SceneValues.NoticeFadeSeconds, 0f, 1f);
            yield return null;
        }
        Obj.SetActive(false);
    }
}
