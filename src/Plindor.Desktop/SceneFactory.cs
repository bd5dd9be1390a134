using PD_Engine;
using Plindor.Desktop.Demo;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>The scene the window shows: the game's own, built by its composition root.</summary>
internal static class SceneFactory
{
    /// <summary>The developers' keys (see docs/controls.md) come with PLINDOR_DEVELOPER=1 in the
    /// environment; a player's game never has them.</summary>
    public const string DeveloperVariable = "PLINDOR_DEVELOPER";

    public static bool DeveloperSwitch => Environment.GetEnvironmentVariable(DeveloperVariable) == "1";

    public static Scene Build(SceneServices services)
    {
        try
        {
            return GameScene.Build(services, new GameSceneOptions { DeveloperKeys = DeveloperSwitch });
        }
        catch (Exception e)
        {
            // A scene that cannot be built is a bug to report, but a window with something in it
            // tells the player the game is alive and the log says why.
            services.Log.Error("the game's scene could not be built; showing the host's test scene", e);
            return DemoScene.Build(services);
        }
    }
}
