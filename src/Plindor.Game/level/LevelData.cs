using MessagePack;

namespace PD_Engine;

/// <summary>
/// The record of a level profile file. The file's number is in its name, so <c>Num</c> and the
/// authoring-only counters are not part of it. Members keep this order in the file.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class LevelData
{
    /// <summary>Header of a profile file: record type and format version.</summary>
    public const string Header = "PLDLV1\n";

    public int FirstStarScore;
    public int SecondStarScore;
    public int ThirdStarScore;
    public bool Foldout;
    public BallType[] Balls = [];
    public BallColor[] Colors = [];
    public bool Shifted;
    public ColorGrouping ColorGrouping;
}
