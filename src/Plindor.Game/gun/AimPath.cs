using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The reflected aim path, computed in one place: the laser draws it while the finger is held, the
/// shot ball flies it on release, and the level tools bank their shots through it. From a start
/// half a ball in front of the laser the path runs in the aim direction, reflects off the mirror
/// line (the surfaces tagged as reflecting) and ends on the first other surface it meets, typically a
/// ball, after at most <c>maxReflections</c> + 1 hits.
/// </summary>
public static class AimPath
{
    /// <summary>Length of the line when the first ray meets nothing.</summary>
    public const int Infinity = 999;

    /// <summary>Reach of each ray.</summary>
    public const int RayDistance = 100;

    /// <summary>
    /// Fills <paramref name="points"/> (z = 0) with the path of a laser standing at
    /// <paramref name="laserPos"/> aimed along <paramref name="direction"/> (any length; only its
    /// direction counts) and returns the number of hit points the reflection step added. Makes no
    /// garbage once the list has room.
    /// </summary>
    public static int Trace(Physics2D physics, Vector2 laserPos, Vector2 direction, int maxReflections, string reflectedTag,
        List<Vector3> points)
    {
        // Every ray takes the unit direction: a direction measured in screen pixels would start the
        // first ray hundreds of units away, past every wall, and the path would miss the mirror.
        var u = Unit(direction);
        var start = laserPos + u * 0.5f;
        points.Clear();
        points.Add(new Vector3(start, 0f));

        var hit = Cast(physics, start + u, u);
        if (!hit)
        {
            points.Add(new Vector3(start + u * Infinity, 0f));
            return 0;
        }

        var reflections = 0;
        var origin = start;
        while (reflections <= maxReflections)
        {
            points.Add(new Vector3(hit.Point, 0f));
            reflections++;

            var inDir = Unit(hit.Point - origin);
            var n = hit.Normal;
            var outDir = inDir - 2f * Vector2.Dot(inDir, n) * n;
            var reflects = hit.Collider is not null && hit.Collider.Exists && hit.Collider.Obj.Tag == reflectedTag;

            var next = Cast(physics, hit.Point + outDir * 0.0001f, outDir);
            if (!next)
            {
                // Only a mirror throws the line on into open space; a path that ends on a ball ends
                // there, or the line would bounce off the ball and run back down through the gun.
                if (reflects) points.Add(new Vector3(hit.Point + outDir * RayDistance, 0f));
                break;
            }
            if (!reflects) break;
            origin = hit.Point;
            hit = next;
        }
        return reflections;
    }

    /// <summary>
    /// The nearest solid collider, or the mirror line when that comes first. The mirror is a trigger
    /// (the balls pass through it); other triggers (the gun's waiting balls, the water line, the
    /// collector) never stop the aim.
    /// </summary>
    // Layer numbers are the same in every scene of the process.
    private static int mirrorMask;

    private static RaycastHit2D Cast(Physics2D physics, Vector2 origin, Vector2 direction)
    {
        var solid = physics.Raycast(origin, direction, RayDistance);
        if (mirrorMask == 0) mirrorMask = Layers.GetMask(SceneValues.MirrorLayer);
        var mirror = physics.Raycast(origin, direction, RayDistance, mirrorMask, hitTriggers: true);
        if (!mirror) return solid;
        if (!solid) return mirror;
        return mirror.Distance < solid.Distance ? mirror : solid;
    }

    private static Vector2 Unit(Vector2 v)
    {
        var len = v.Length();
        return len < 1e-5f ? Vector2.Zero : v / len;
    }
}
