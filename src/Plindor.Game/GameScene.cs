using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What a host or a test wants from the scene beyond the defaults.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Profiles to use instead of the content folder's (placed by their number).</summary>
    public IReadOnlyList<Level>? Levels { get; init; }

    /// <summary>Starts an Endless game as soon as the scene is built, without the menus (tests,
    /// benchmarks).</summary>
    public bool StartEndlessField { get; init; }

    /// <summary>The game opens on the main menu; tools that play a field by themselves turn it off.</summary>
    public bool Menus { get; init; } = true;

    /// <summary>The developers' keys (modes, showcase, restart, aim line); players never have them.</summary>
    public bool DeveloperKeys { get; init; }
}

/// <summary>
/// The composition root: builds the whole scene the way a scene editor would, one readable step
/// after another. Each subsystem adds its own step here.
/// </summary>
public static class GameScene
{
    public static Scene Build(SceneServices services, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        var scene = new Scene(services);

        ConfigurePhysics(scene);
        Texts.Load(scene);
        CreateProfiles(scene);
        CreateLevels(scene, options);
        CreateGameData(scene);
        CreateCameraRig(scene);
        CreateEffects(scene);
        CreateSprites(scene);
        var field = CreateField(scene);
        RegisterBallTemplates(field);
        GunTemplates.Build(scene, field);
        CreatePanelManager(scene);
        CreateManagers(scene);
        ServiceTemplates.Build(scene);
        UiScene.Build(scene);
        PanelsScene.Build(scene);
        GameManager.i!.OpensOnMainMenu = options.Menus && !options.StartEndlessField;
        scene.CreateObject("ControlKeys").AddComponent<ControlKeys>();
        MenuFocus.Create(scene);
        if (options.DeveloperKeys) scene.CreateObject("DeveloperKeys").AddComponent<DeveloperKeys>();
        CreateReplays(scene);

        // The engine starts the scene's objects before anything is played: the gun stands at the
        // bottom of the view before the first field is built around it.
        scene.Tick(0f);

        if (options.StartEndlessField)
        {
            // Straight onto the field: the play screen instead of the main menu.
            var ui = UIManager.i;
            ui?.HideAll();
            Balls.Mode = GameMode.Endless;
            if (ui?.Gameplay is { } gameplay) gameplay.Show();
            else field.LoadLevel();
        }
        return scene;
    }

    /// <summary>The recorder of every game, after the panels: a played-back purchase lands where the
    /// panel's press did, late in the frame.</summary>
    private static void CreateReplays(Scene scene)
    {
        var o = scene.CreateObject("Replays");
        o.AddComponent<ReplayRecorder>();
        o.AddComponent<ReplayStore>();
        o.AddComponent<DailyChallenge>();
        UndoProgress.Build(scene);
    }

    /// <summary>Gravity and the solver's passes.</summary>
    private static void ConfigurePhysics(Scene scene)
    {
        scene.Physics.Gravity = SceneValues.Gravity;
        scene.Physics.VelocityIterations = SceneValues.PhysicsVelocityIterations;
        scene.Physics.PositionIterations = SceneValues.PhysicsPositionIterations;
        // The walls' mirror is there for the aim's rays only. As a trigger that meets every body it
        // would keep a contact alive with each ball along a wall, re-tested (and paid for) every step.
        var mirror = Layers.NameToLayer(SceneValues.MirrorLayer);
        for (var layer = 0; layer < Layers.MaxLayers; layer++)
            scene.Physics.IgnoreLayerCollision(mirror, layer);
    }

    /// <summary>Who plays: the local profiles are opened before anything reads a player's key (unless
    /// the scene was given another game-services platform, which has no profiles).</summary>
    private static void CreateProfiles(Scene scene)
    {
        if (scene.Services.Get<IGameServicesPlatform>() is not null) return;
        PlayerProfiles.Open(scene, ServiceTemplates.BuildLocalServices(scene), Texts.Get("profile.first_name"));
    }

    /// <summary>The catalogue of level profiles: the content folder's, or the ones given.</summary>
    private static void CreateLevels(Scene scene, GameSceneOptions options)
    {
        var levels = scene.CreateObject("Levels").AddComponent<Levels>();
        if (options.Levels != null)
            levels.SetLevels(options.Levels);
    }

    /// <summary>The player's data, and the watch that tells the player when it is not being kept.</summary>
    private static void CreateGameData(Scene scene)
    {
        var o = scene.CreateObject("GameData");
        o.AddComponent<GameData>();
        o.AddComponent<StorageWatch>();
    }

    /// <summary>The camera rig; the field's reference line rides on it, so the grid rises with the view.</summary>
    private static void CreateCameraRig(Scene scene) => SceneryTemplates.BuildCameraRig(scene);

    /// <summary>The effect registry with a template in every slot.</summary>
    private static void CreateEffects(Scene scene) => EffectTemplates.Register(scene.CreateObject("Effects").AddComponent<Effects>());

    /// <summary>The sprites the ball kinds switch to.</summary>
    private static void CreateSprites(Scene scene) => scene.CreateObject("Sprites").AddComponent<Sprites>();

    /// <summary>The playfield at the origin, with its reference line and its scene values.</summary>
    private static Balls CreateField(Scene scene)
    {
        Balls? field = null;
        scene.Construct("Balls", Vector3.Zero, null, o =>
        {
            field = o.AddComponent<Balls>();
            field.endlessModeTypes = [.. SceneValues.endlessModeTypes];
            field.EndlessModeCols = SceneValues.EndlessModeCols;
            field.EndlessModeRows = SceneValues.EndlessModeRows;
            field.BrokenWallsMaxCount = SceneValues.BrokenWallsMaxCount;

            var rig = CameraController.i;
            var top = scene.CreateObject("TopWall", rig?.Transform);
            top.Transform.Position = new Vector3(0f, SceneValues.TopWallY, 0f);
            field.TopWall = top;

            field.SliderTemplate = FieldTemplates.Rail();
            field.BrokenWallTemplate = SceneryTemplates.WallHole();
        });
        return field!;
    }

    /// <summary>A template for every kind the field can create (and the holders' platform).</summary>
    private static void RegisterBallTemplates(Balls field)
    {
        KindTemplates.Register(field);
    }

    /// <summary>The panel manager, placed before the first screen registers with it (left to the
    /// accessor, it was made empty at the first call, named as a stand-in).</summary>
    private static void CreatePanelManager(Scene scene) => scene.CreateObject("UIManager").AddComponent<UIManager>();

    /// <summary>The managers the playfield talks to.</summary>
    private static void CreateManagers(Scene scene)
    {
        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // The screens reach the field's background through the application manager.
        manager.Background = CameraController.i?.Background;
    }
}
