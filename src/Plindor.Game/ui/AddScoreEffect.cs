using Plindor.Engine;

namespace PD_Engine;

/// <summary>The floating text of the points one scoring moment added: it pops in beside the score,
/// rises and fades, then removes itself.</summary>
public sealed class AddScoreEffect : Component
{
#pragma warning disable IDE1006 // the field's own name
    public float moveSpeed;
#pragma warning restore IDE1006
    private float age;
    private UiLabel? label;

    // A copy is used again once it went (its template's Reuse): a score pops up with most kills.
    protected override bool Reusable => true;

    protected override void RestoreBuilt()
    {
        moveSpeed = 0f;
        age = 0f;
        label = null;
    }

    protected override void Start()
    {
        if (age == 0f && moveSpeed == 0f) Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>Shows <paramref name="text"/>: a pop from zero, 0.05 units to the right.</summary>
    public void Emit(string text)
    {
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        moveSpeed = SceneValues.AddScoreMoveSpeed;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X + SceneValues.AddScoreShift * UnitsPerWorld };
        label = GetComponent<UiLabel>();
        if (label is not null) label.Text = text;
        Tween.ScaleTo(Obj, 1f, 0.25f, 0f, Ease.Spring);
        age = 0f;
    }

    /// <summary>UI units in one world unit of the panel space: half the UI height, as a panel root
    /// that maps the screen's height to two world units.</summary>
    private float UnitsPerWorld => Screen.Of(Scene).UiHeight / 2f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = p.Y + dt * moveSpeed * UnitsPerWorld };
        // The rise follows the screen's height; on a tall screen it would carry the text past the
        // top edge before it fades, so it stops just under the edge.
        if (label is not null)
        {
            var r = label.ScreenRect;
            var over = r.Y + r.Height - (Screen.Of(Scene).UiHeight - SceneValues.AddScoreTopMargin);
            if (over > 0f) Transform.LocalPosition -= new System.Numerics.Vector3(0f, over, 0f);
        }
        // Its own closing animation: it fades over the second half of its life, then goes.
        age += dt;
        if (label is not null && age > SceneValues.AddScoreLife * 0.5f)
            label.Alpha = 1f - Math.Clamp((age - SceneValues.AddScoreLife * 0.5f) / (SceneValues.AddScoreLife * 0.5f), 0f, 1f);
        if (age >= SceneValues.AddScoreLife) Destroy();
    }

    /// <summary>Removes the effect object.</summary>
    public void Destroy() => Destroy(Obj);
}
