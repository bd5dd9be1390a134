using MessagePack;

namespace PD_Engine;

/// <summary>One ball of a saved field: kind and colour by number, world position, and whether it
/// hung from the base (in Endless those balls become the fixed top line again).</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class BallData
{
    public int Type;
    public int Color;
    public float[] Pos = new float[2];
    public bool Anchored;

    [SerializationConstructor]
    public BallData()
    {
    }

    public BallData(int type, int color, float x, float y, bool anchored)
    {
        Type = type;
        Color = color;
        Pos = [x, y];
        Anchored = anchored;
    }

    public BallData(BallValues ball)
        : this((int)ball.Type, (int)ball.Color, ball.Pos.X, ball.Pos.Y, ball.Anchored)
    {
    }
}
