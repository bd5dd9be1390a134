using Plindor.Desktop.Demo;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>The scene the window shows.</summary>
internal static class SceneFactory
{
    public static Scene Build(SceneServices services) => DemoScene.Build(services);
}
