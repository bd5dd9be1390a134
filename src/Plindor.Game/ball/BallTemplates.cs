using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The ball templates: what every ball object carries (tag "ball", layer "balls", a body, a circle
/// collider, a sprite) plus its kind's component. Each kind's template is one call of <see cref="Make{T}"/>,
/// with an extra step for whatever more the kind carries (the kinds table, <see cref="KindTemplates.Table"/>, makes those calls).
/// </summary>
public static class BallTemplates
{
    public static Template<Ball> Simple() => KindTemplates.Of(BallType.Simple);

    /// <summary>A ball of kind <typeparamref name="T"/> showing <paramref name="sprite"/>; <paramref name="extra"/>
    /// adds the kind's own parts (shadow, sparks, trail...) once the common ones are there.</summary>
    public static Template<Ball> Make<T>(string name, string sprite, Action<SceneObject, T>? extra = null) where T : Ball, new()
        => new(name, o =>
        {
            o.Tag = SceneValues.BallTag;
            o.Layer = Layers.NameToLayer(SceneValues.BallsLayer);
            // Room for the springs the ball makes when it lands, so the landing makes no garbage.
            o.EnsureComponentCapacity(SceneValues.BallComponentRoom);
            // And for the effects that sit on a ball (frost, a brush stroke) while it freezes or is repainted.
            o.Transform.EnsureChildCapacity(SceneValues.BallChildRoom);
            o.AddComponent(new Rigidbody2D
            {
                Mass = SceneValues.BallMass,
                Drag = SceneValues.BallDrag,
                AngularDrag = SceneValues.BallAngularDrag,
            });
            var collider = o.AddComponent(new CircleCollider2D { Radius = SceneValues.BallRadius });
            o.AddComponent(new SpriteRenderer
            {
                Sprite = sprite,
                Size = new System.Numerics.Vector2(SceneValues.BallSize),
                SortingOrder = SceneValues.BallSortingOrder,
            });
            var ball = o.AddComponent(new T { BallCollider = collider });
            extra?.Invoke(o, ball);
            return ball;
        });
}
