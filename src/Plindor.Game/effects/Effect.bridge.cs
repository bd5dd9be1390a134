using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
public partial class Effect : Component
{
    public virtual void Emit(Ball ball)
    {
    }
}
