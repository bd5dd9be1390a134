using Plindor.Engine;

namespace PD_Engine.Tests.Gun;

using Level = PD_Engine.Level;

/// <summary>The gun tests' scene: the whole game scene with folders of its own and the developer keys;
/// the pointer is scripted as the player's finger.</summary>
internal sealed class GunScene : PlayScene
{
    public GunScene(int seed = 1, IReadOnlyList<Level>? levels = null, SceneServices? services = null, IAudioSink? audio = null,
        int? screenHeight = null)
        : base(new PlayOptions
        {
            Seed = seed, Levels = levels, Folders = true, Audio = audio, ScreenHeight = screenHeight, DeveloperKeys = true,
            // A store shared between scenes is the same installation started again.
            Preferences = services?.Preferences,
            Services = s =>
            {
                if (services is not null)
                    foreach (var (k, v) in services.Extra) s.Extra[k] = v;
            },
        }) => Frames(1);
}

/// <summary>Small profiles from rows of text: '.' empty, a letter a plain ball of that colour.</summary>
internal static class GunProfiles
{
    public static Level FromRows(params string[] rows)
    {
        var level = new Level { Num = 1 };
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < rows[row].Length; col++)
            {
                var ch = rows[row][col];
                if (ch == '.') continue;
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, ch switch
                {
                    'W' => BallColor.White, 'K' => BallColor.Black, 'G' => BallColor.Green, 'A' => BallColor.Aqua,
                    'R' => BallColor.Red, 'B' => BallColor.Blue, 'Y' => BallColor.Yellow, 'V' => BallColor.Violet,
                    _ => throw new ArgumentException($"no colour '{ch}'"),
                });
            }
        return level;
    }
}
