using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The joints of one ball keyed by the other ball, kept in the order they were made. The chain and
/// base searches walk this order, so removing an entry must not reshuffle the rest (a plain
/// dictionary reuses freed slots and would).
/// Springs are used again once they went (<see cref="SpringJoint2D.Take"/>), and an entry can
/// outlive its spring (the other ball's object went with it): each entry keeps the spring's
/// generation, and an entry whose spring has moved on to a new life answers no spring (null).
/// </summary>
public sealed class BallJoints : IEnumerable<KeyValuePair<Ball, SpringJoint2D?>>
{
    // Room for a full ring of neighbours from the start: a ball makes its joints when it lands, and
    // growing them then was garbage in a frame of play.
    private readonly List<Entry> entries = new(6);
    private readonly Dictionary<Ball, int> index = new(6, ReferenceEqualityComparer.Instance);

    private readonly record struct Entry(Ball Ball, SpringJoint2D Joint, int Generation, float RestLength)
    {
        /// <summary>The spring while it is still the one this entry was made with.</summary>
        public SpringJoint2D? Live => Joint.Generation == Generation ? Joint : null;
    }

    public int Count => entries.Count;

    /// <summary>The spring to <paramref name="ball"/>; null once that spring went and lives on elsewhere.</summary>
    public SpringJoint2D? this[Ball ball] => entries[index[ball]].Live;

    /// <summary>The rest length of the spring to <paramref name="ball"/> when it was made (a ball's springs
    /// keep theirs), known even after the spring went.</summary>
    public float RestLength(Ball ball) => entries[index[ball]].RestLength;

    /// <summary>The other balls, in the order their joints were made.</summary>
    public IEnumerable<Ball> Keys
    {
        get
        {
            foreach (var e in entries) yield return e.Ball;
        }
    }

    /// <summary>The ball at a position of the order; the searches walk by position so nothing is allocated.</summary>
    internal Ball KeyAt(int position) => entries[position].Ball;

    public bool ContainsKey(Ball ball) => index.ContainsKey(ball);

    public bool TryGetValue(Ball ball, out SpringJoint2D? joint)
    {
        if (index.TryGetValue(ball, out var i))
        {
            joint = entries[i].Live;
            return true;
        }
        joint = null;
        return false;
    }

    /// <summary>Adds an entry; false when the ball already has one (one joint per pair).</summary>
    public bool TryAdd(Ball ball, SpringJoint2D joint)
    {
        if (index.ContainsKey(ball)) return false;
        index[ball] = entries.Count;
        entries.Add(new Entry(ball, joint, joint.Generation, joint.Distance));
        return true;
    }

    /// <summary>Takes the entry off; <paramref name="joint"/> is its spring, or null when that spring went
    /// and lives on elsewhere. False when there was no entry.</summary>
    public bool Remove(Ball ball, out SpringJoint2D? joint)
    {
        if (!index.TryGetValue(ball, out var i))
        {
            joint = null;
            return false;
        }
        joint = entries[i].Live;
        entries.RemoveAt(i);
        index.Remove(ball);
        // Later entries moved one place up; their positions follow.
        for (var j = i; j < entries.Count; j++) index[entries[j].Ball] = j;
        return true;
    }

    /// <summary>The other balls, copied into the caller's list (cleared first), in the order their joints were made.</summary>
    public void CopyKeys(List<Ball> into)
    {
        into.Clear();
        for (var i = 0; i < entries.Count; i++) into.Add(entries[i].Ball);
    }

    public Ball[] KeysCopy()
    {
        var keys = new Ball[entries.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = entries[i].Ball;
        return keys;
    }

    public IEnumerator<KeyValuePair<Ball, SpringJoint2D?>> GetEnumerator()
    {
        foreach (var e in entries) yield return new KeyValuePair<Ball, SpringJoint2D?>(e.Ball, e.Live);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
