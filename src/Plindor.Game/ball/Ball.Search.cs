using Plindor.Engine;

namespace PD_Engine;

// The two walks over the joint graph: the same-colour chain around a ball, and whether a ball still
// hangs from something that holds the field. Both are depth first in the joints' own order, which
// fixes the chain's order (the field destroys it from the last found) and which base is returned.
public partial class Ball
{
    /// <summary>The balls a walk has been to, so it tests membership in O(1): one set for the scene's
    /// walks (they never run inside one another), so it grows once to the field's size and a walk in
    /// play makes no garbage.</summary>
    private sealed class Visited
    {
        public readonly HashSet<Ball> Set = new(64, ReferenceEqualityComparer.Instance);
    }

    private HashSet<Ball> inChain = null!;

    /// <summary>The same-colour chain around this ball, in the order found (the top of the stack is the
    /// last found). The stack is the ball's own and is valid until its next search. The ball itself is in
    /// it only when a neighbour leads back to it.</summary>
    public Stack<Ball> GetBallsChain()
    {
        ClearSearch();
        VisitChain(this);
        return ballsInChain;
    }

    private void VisitChain(Ball b)
    {
        var joints = b.Joints;
        for (var i = 0; i < joints.Count; i++)
        {
            var n = joints.KeyAt(i);
            if (n.BallColor != BallColor || !n.Colored || n.ConnectedWithBase || inChain.Contains(n)) continue;
            Push(n);
            VisitChain(n);
        }
    }

    /// <summary>After <paramref name="delay"/> seconds, hands this ball's chain to the field when it
    /// holds three or more balls.</summary>
    protected internal void CheckChain(float delay)
    {
        StartRoutine(Run(ChainCheck, delay));
    }

    /// <summary>Chain checks of this ball still waiting for their moment.</summary>
    private int pendingChainChecks;

    /// <summary>A chain check of this ball is still to come: the field is not settled yet.</summary>
    public bool ChainCheckPending => pendingChainChecks > 0;

    /// <summary>A base reachable through joints (a holder, an electrified ball or a fixed top ball), or
    /// null. With several reachable, the last one found in the walk's order.</summary>
    public Ball? GetBaseBall()
    {
        baseBall = null;
        ClearSearch();
        SearchBase(this);
        return baseBall;
    }

    private void SearchBase(Ball b)
    {
        var joints = b.Joints;
        for (var i = 0; i < joints.Count; i++)
        {
            var n = joints.KeyAt(i);
            if (n.Destroyed || inChain.Contains(n)) continue;
            Mark(n);
            if (n.Electrified || n.ConnectedWithBase || n.IsHolder)
            {
                // Found one: this level stops looking, the levels above go on with their neighbours.
                baseBall = n;
                return;
            }
            SearchBase(n);
        }
    }

    private void ClearSearch()
    {
        ballsInChain.Clear();
        inChain = Scene.Statics<Visited>().Set;
        inChain.Clear();
    }

    private void Push(Ball b)
    {
        ballsInChain.Push(b);
        inChain.Add(b);
    }

    /// <summary>The base walk only marks where it has been: its path is nobody's answer.</summary>
    private void Mark(Ball b) => inChain.Add(b);
}
