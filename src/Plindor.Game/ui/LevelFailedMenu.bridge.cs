using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
public partial class LevelFailedMenu : Component
{
    public virtual bool Show()
    {
        Obj.SetActive(true);
        return true;
    }
}
