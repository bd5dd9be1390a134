namespace PD_Engine;

/// <summary>A coloured ball full of paint: it chains like any coloured ball and, when killed, repaints the
/// balls around it in its colour.</summary>
public class BrushColored : ColoredKind
{
    /// <summary>Repaint radius, in world units.</summary>
    public float BrushRadius = SceneValues.BrushColoredRadius;

    public override BallType BallType => BallType.BrushColored;

    /// <summary>The delay is not used: the brush repaints at once.</summary>
    public override void Kill(float delay)
    {
        if (BeginKill()) StartRoutine(RepaintRoutine(BrushRadius));
    }

    /// <summary>Frozen, it still bursts as a brush: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);
}
