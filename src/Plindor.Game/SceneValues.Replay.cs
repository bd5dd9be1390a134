namespace PD_Engine;

public static partial class SceneValues
{
    /// <summary>Inputs (and shots) a recording has room for before it grows: a long Endless game
    /// with a turn or two per shot stays inside it.</summary>
    public const int ReplayInputRoom = 4096;

    /// <summary>How many of the last games are kept to watch again.</summary>
    public const int ReplaysKept = 20;
}
