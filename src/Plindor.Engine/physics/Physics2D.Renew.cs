using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Plindor.Engine;

// A world made anew with the same bodies. The solver's results hang on more than the bodies: the
// broad phase hands out proxy numbers from what earlier bodies left free, and those numbers order
// the contacts and so the solver's passes, down to the last bit. A scene that has played a game
// before would play the next one from the same start a little differently from a new scene.
public sealed partial class Physics2D
{
    private bool renewing;

    /// <summary>
    /// Moves every body and joint, in the order they stand, into a new world of the same settings:
    /// broad phase, contacts and islands start as in a new scene, so what follows depends only on the
    /// bodies and not on what the world held before. Contacts are found again at once; the bodies
    /// joined by a joint are woken. Called where a game begins (it makes garbage); not during a step.
    /// </summary>
    public void Renew()
    {
        if (world.IsLocked) throw new InvalidOperationException("the world cannot be renewed during a step");
        FlushPending();
        var bodies = new List<Body>(world.BodyList.Count);
        foreach (var b in world.BodyList) bodies.Add(b);
        var joints = new List<AJoint>(world.JointList.Count);
        foreach (var j in world.JointList) joints.Add(j);
        var gravity = world.Gravity;
        renewing = true;
        try
        {
            foreach (var j in joints) world.Remove(j);
            foreach (var b in bodies) world.Remove(b);
            world = new World(gravity);
            HookWorld();
            foreach (var b in bodies) world.Add(b);
            foreach (var j in joints) world.Add(j);
        }
        finally
        {
            renewing = false;
        }
    }

    private void HookWorld()
    {
        world.ContactManager.BeginContact = beginContact;
        world.ContactManager.EndContact = endContact;
        world.ContactManager.PreSolve = preSolve;
        world.JointRemoved = OnJointRemoved;
    }
}
