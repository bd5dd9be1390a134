using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The scratch arrays of the balls' circle queries, one set per scene: every new line joins a dozen
/// balls and every kill pushes its neighbours, and an array per ball or per call was garbage in those
/// frames. A query made while the same size is already out (a handler that queries again) gets an
/// array of its own, so nothing is overwritten under a loop.
/// </summary>
internal sealed class BallQueryBuffers
{
    private readonly Collider2D[]?[] free = new Collider2D[]?[4];

    public static BallQueryBuffers Of(Scene scene) => scene.Statics<BallQueryBuffers>();

    /// <summary>An empty array of exactly <paramref name="size"/> colliders (the query keeps the nearest that fit).</summary>
    public Collider2D[] Rent(int size)
    {
        for (var i = 0; i < free.Length; i++)
        {
            if (free[i] is { } a && a.Length == size)
            {
                free[i] = null;
                return a;
            }
        }
        return new Collider2D[size];
    }

    private readonly Stack<List<Ball>> freeLists = new();

    /// <summary>An empty list of balls, for a walk that changes what it walks (a ball's joints as it cuts them).</summary>
    public List<Ball> RentBalls() => freeLists.Count > 0 ? freeLists.Pop() : new List<Ball>(8);

    /// <summary>Gives a list back, emptied.</summary>
    public void ReturnBalls(List<Ball> list)
    {
        list.Clear();
        freeLists.Push(list);
    }

    /// <summary>Gives an array back, emptied so it holds on to no collider.</summary>
    public void Return(Collider2D[] buffer)
    {
        Array.Clear(buffer);
        for (var i = 0; i < free.Length; i++)
        {
            if (free[i] is null)
            {
                free[i] = buffer;
                return;
            }
        }
    }
}
