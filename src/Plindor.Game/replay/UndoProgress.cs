using Plindor.Engine;

namespace PD_Engine;

/// <summary>The veil over the field while a shot is taken back: the game is played again behind it,
/// and it says how far that is.</summary>
public sealed class UndoProgress : Singleton<UndoProgress>
{
    public UiLabel? Label;
    private int shownPercent = -1;
    private string shownKey = "";

    public static UndoProgress Build(Scene scene)
    {
        var root = scene.CreateObject("UndoProgress");
        root.AddComponent(new UiSprite
        {
            Sprite = SceneValues.UiBackdropSprite,
            Color = SceneValues.UndoVeilColor,
            FillParent = true,
            SortingOrder = SceneValues.UndoVeilSortingOrder,
        });
        var progress = root.AddComponent(new UndoProgress());
        progress.Label = UiKit.Plain(scene, root.Transform, "Label", "", SceneValues.UndoVeilFont, Color.White, 480f);
        root.SetActive(false);
        return progress;
    }

    /// <summary>Shows the veil with how far the re-simulation is (0..1), in the words of the text
    /// <paramref name="key"/> (a shot taken back, a moment sought in a replay).</summary>
    public static void Show(float done, string key = "play.rewinding")
    {
        if (i is not { } veil) return;
        if (!veil.Obj.ActiveSelf) veil.Obj.SetActive(true);
        var percent = (int)MathF.Floor(Math.Clamp(done, 0f, 1f) * 100f);
        if ((percent == veil.shownPercent && ReferenceEquals(key, veil.shownKey)) || veil.Label is null) return;
        veil.shownPercent = percent;
        veil.shownKey = key;
        veil.Label.Text = Texts.Format(key, percent);
    }

    public static void Hide()
    {
        if (i is not { } veil) return;
        veil.shownPercent = -1;
        veil.Obj.SetActive(false);
    }
}
