using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A chain of small bodies joined by springs, drawn as one smooth curve through them, that keeps
/// tightening and slackening at random intervals.
/// </summary>
public sealed class Rope : Component
{
    public const float ShortDistance = 0.1f;
    public const float LongDistance = 1f;

    public LineRenderer? Line;
    public Rigidbody2D[] Bodies = [];
    public SpringJoint2D[] Joints = [];
    private Vector3[] points = [];
    private bool shorted;

    /// <summary>True after a change that shortened the rope, until the next change lengthens it.</summary>
    public bool Shorted => shorted;

    protected override void Start()
    {
        if (Line is not null) Line.PositionCount = Bodies.Length;
        points = new Vector3[Bodies.Length];
        UpdatePoints();
        StartRoutine(LengthCycleRoutine());
    }

    protected override void LateUpdate() => UpdatePoints();

    private void UpdatePoints()
    {
        if (points.Length != Bodies.Length) points = new Vector3[Bodies.Length];
        for (var i = 0; i < Bodies.Length; i++)
        {
            var b = Bodies[i];
            if (b is null || !b.Exists) continue;
            var p = b.Position;
            points[i] = new Vector3(p.X, p.Y, 0f);
        }
        if (Line is null || points.Length == 0) return;
        Line.SetPositions(Curver.MakeSmoothCurve(points, 2f));
    }

    private IEnumerator LengthCycleRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(Scene.Random.Range(1f, 5f));
            var distance = shorted ? LongDistance : ShortDistance;
            foreach (var joint in Joints)
                if (joint is not null && joint.Exists) joint.Distance = distance;
            // A rope at rest has gone to sleep; a new rest length alone would not move it.
            foreach (var body in Bodies)
                if (body is not null && body.Exists) body.WakeUp();
            shorted = !shorted;
        }
    }
}
