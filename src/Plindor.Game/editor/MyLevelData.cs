using MessagePack;

namespace PD_Engine;

/// <summary>A level the player made, as kept in the data folder: its name, its profile and the last
/// check's result. Members keep this order in the file.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class MyLevelData
{
    /// <summary>Header of a kept level's file: record type and format version.</summary>
    public const string Header = "PLDML1\n";

    public string Name = "";
    public LevelData Level = new();
    public LevelCheckData? Check;
}

/// <summary>What a check of a level found: the seeds played and cleared, the median shots of the
/// clearing runs, the suggested star scores, and the simulation version the runs were played on.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class LevelCheckData
{
    public int SimulationVersion;
    public int Seeds;
    public int Cleared;
    public int MedianShots;
    public int FirstStar;
    public int SecondStar;
    public int ThirdStar;
}

/// <summary>A level in a share code: its name and its profile.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class SharedLevelData
{
    public const string Header = "PLDSH1\n";

    public string Name = "";
    public LevelData Level = new();
}
