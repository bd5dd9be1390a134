using Plindor.Engine;

namespace PD_Engine;

/// <summary>The base of the game's panels: what the playfield and the manager ask of any of them.</summary>
public partial class Menu : Component
{
    /// <summary>The panel object is active.</summary>
    public bool Active => Obj.ActiveSelf;

    /// <summary>Shows the panel; false when it did not open.</summary>
    public virtual bool Show() => false;
}
