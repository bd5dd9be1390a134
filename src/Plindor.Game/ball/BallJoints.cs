using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The joints of one ball keyed by the other ball, kept in the order they were made. The chain and
/// base searches walk this order, so removing an entry must not reshuffle the rest (a plain
/// dictionary reuses freed slots and would).
/// </summary>
public sealed class BallJoints : IEnumerable<KeyValuePair<Ball, SpringJoint2D>>
{
    private readonly List<KeyValuePair<Ball, SpringJoint2D>> entries = new();
    private readonly Dictionary<Ball, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public SpringJoint2D this[Ball ball] => entries[index[ball]].Value;

    /// <summary>The other balls, in the order their joints were made.</summary>
    public IEnumerable<Ball> Keys
    {
        get
        {
            foreach (var e in entries) yield return e.Key;
        }
    }

    /// <summary>The ball at a position of the order; the searches walk by position so nothing is allocated.</summary>
    internal Ball KeyAt(int position) => entries[position].Key;

    public bool ContainsKey(Ball ball) => index.ContainsKey(ball);

    public bool TryGetValue(Ball ball, out SpringJoint2D joint)
    {
        if (index.TryGetValue(ball, out var i))
        {
            joint = entries[i].Value;
            return true;
        }
        joint = null!;
        return false;
    }

    /// <summary>Adds an entry; false when the ball already has one (one joint per pair).</summary>
    public bool TryAdd(Ball ball, SpringJoint2D joint)
    {
        if (index.ContainsKey(ball)) return false;
        index[ball] = entries.Count;
        entries.Add(new KeyValuePair<Ball, SpringJoint2D>(ball, joint));
        return true;
    }

    public bool Remove(Ball ball, out SpringJoint2D joint)
    {
        if (!index.TryGetValue(ball, out var i))
        {
            joint = null!;
            return false;
        }
        joint = entries[i].Value;
        entries.RemoveAt(i);
        index.Remove(ball);
        // Later entries moved one place up; their positions follow.
        for (var j = i; j < entries.Count; j++) index[entries[j].Key] = j;
        return true;
    }

    public Ball[] KeysCopy()
    {
        var keys = new Ball[entries.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = entries[i].Key;
        return keys;
    }

    public IEnumerator<KeyValuePair<Ball, SpringJoint2D>> GetEnumerator() => entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
