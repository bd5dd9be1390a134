namespace PD_Engine;

/// <summary>A long-spring holder that runs along its row's rail (its template keeps it there).</summary>
public class SliderDistanceBall : FixedDistanceBall
{
    public override BallType BallType => BallType.SliderDistance;
}
