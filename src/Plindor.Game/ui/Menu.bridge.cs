using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
public partial class Menu : Component
{
    /// <summary>The panel object is active.</summary>
    public bool Active => Obj.ActiveSelf;

    public virtual bool Show() => false;
}
