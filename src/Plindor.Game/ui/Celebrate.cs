using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The small motions of success on the panels: a punch (a quick swell that settles back), a glint
/// (a glow that flares behind a thing and fades) and the new-best moment. They start tweens once per
/// event; nothing here runs every frame.
/// </summary>
public static class Celebrate
{
    /// <summary>The name of the glint child a star or badge carries.</summary>
    public const string GlintName = "Glint";

    /// <summary>A glow sprite over <paramref name="parent"/>, clear until it flares.</summary>
    public static UiSprite AddGlint(Scene scene, Transform parent, float side)
    {
        var glint = UiBuild.Add(scene, parent, GlintName, new UiSprite
        {
            Sprite = SceneValues.GlintSprite,
            Size = new Vector2(side),
            Color = SceneValues.GlintColor.WithAlpha(0f),
            BlocksRaycasts = false,
            IgnoreLayout = true,
        });
        return glint;
    }

    /// <summary>Swells <paramref name="o"/> to <paramref name="peak"/> times its scale and lets it settle back.</summary>
    public static void Punch(SceneObject o, float peak = SceneValues.StarPunchScale, float seconds = SceneValues.StarPunchSeconds)
    {
        var own = o.Transform.LocalScale;
        if (own.X <= 0f) own = Vector3.One;
        o.Transform.LocalScale = own;
        Tween.ScaleFrom(o, own * peak, seconds, 0f, Ease.EaseOutBack);
    }

    /// <summary>Flares the glint child of <paramref name="o"/>, if it has one.</summary>
    public static void Glint(SceneObject o)
    {
        // Less motion has no flares (the glint draws nothing from the random source).
        if (GameData.ReducedMotion || o.FindChild(GlintName)?.GetComponent<UiSprite>() is not { } glint) return;
        Tween.Cancel(glint.Obj);
        glint.Alpha = SceneValues.GlintAlpha;
        glint.Transform.LocalScale = new Vector3(SceneValues.GlintEndScale);
        Tween.ScaleFrom(glint.Obj, new Vector3(SceneValues.GlintStartScale), SceneValues.GlintSeconds, 0f, Ease.EaseOut);
        Tween.AlphaTo(glint, 0f, SceneValues.GlintSeconds, 0f, Ease.EaseIn);
    }

    /// <summary>A new best: the badge glints and its fanfare plays (the badge's own sound).</summary>
    public static void NewBest(SceneObject badge)
    {
        Glint(badge);
        if (badge.GetComponent<AudioSource>() is { } fanfare) fanfare.Play();
    }
}
