using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
// The few ball members the scenery (arcs, water line, rockets, portals) reads until the real ball lands.
public partial class Ball : Component
{
    public Vector2 Pos
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 Vel { get; set; }

    public bool Moving { get; private set; }

    public Color RealColor { get; private set; } = Color.White;

    public virtual bool IsHolder => false;

    public Ball? GetBaseBall() => null;

    public virtual void Kill(float delay)
    {
    }
}
