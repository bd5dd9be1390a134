namespace PD_Engine;

/// <summary>How a joint shows: the link of a chain or strong-anchor joint, the spark of a distance joint.</summary>
public static class JointLooks
{
    /// <summary>The visible link of a chain or strong-anchor joint, from one ball to the other.</summary>
    public static void ChainSegment(Ball from, Ball to) => Effects.i?.EmitChainSegment().Emit(from, to, 6);

    /// <summary>The spark of a distance joint, in the colour of the ball joined.</summary>
    public static void ColoredSpark(Ball from, Ball to)
    {
        var spark = Effects.i?.EmitJointLightning();
        if (spark is null) return;
        spark.Emit(from, to, 6);
        spark.StartColor = to.RealColor;
        spark.EndColor = to.RealColor;
    }
}
