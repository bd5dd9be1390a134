using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Launches rockets in bursts of five, half a second apart, every 7.5 s of game time.</summary>
public sealed class RocketEmitter : Component
{
    public Template<Rocket>? RocketTemplate;
    public SceneObject? target;
    public SceneObject[] targets = [];
    public Color[] colors = [];

    protected override void Start() => StartRoutine(EmitRoutine());

    private IEnumerator EmitRoutine()
    {
        yield return new WaitForSeconds(5f);
        while (true)
        {
            EmitRocket(Transform.Position, target);
            for (var i = 0; i < 4; i++)
            {
                yield return new WaitForSeconds(0.5f);
                EmitRocket(Transform.Position, target);
            }
            yield return new WaitForSeconds(0.5f);
            yield return new WaitForSeconds(5f);
        }
    }

    /// <summary>
    /// A rocket at the position, unrotated, aimed at a random one of <see cref="targets"/> in a random
    /// one of <see cref="colors"/>. It keeps that aim after its first dash at the camera rig. With no
    /// targets it flies at the rig; with no colours it is white.
    /// </summary>
    public Rocket? EmitRocket(Vector3 position, SceneObject? target)
    {
        if (RocketTemplate is null) return null;
        var rocket = Scene.Instantiate(RocketTemplate, position);
        rocket.Transform.Rotation = Quaternion.Identity;
        var random = Scene.Random;
        var aim = targets.Length > 0 ? targets[random.Range(0, targets.Length)] : null;
        var color = colors.Length > 0 ? colors[random.Range(0, colors.Length)] : Color.White;
        if (aim is not null) rocket.SetTarget(aim, color);
        else if (rocket.RocketRenderer is not null) rocket.RocketRenderer.Color = color;
        return rocket;
    }
}
