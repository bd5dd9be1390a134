using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
public sealed partial class UIManager : Singleton<UIManager>
{
    public LevelFailedMenu? LevelFailed;
}
