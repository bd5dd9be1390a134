using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// One level profile: a grid of ball kinds and colours, three star thresholds and the colour
/// placement rule. The grid is stored column by column: cell (col, row) is at row + col × MAX_ROWS,
/// row 0 being the top of the field. Profiles are authored content; play only reads them.
/// </summary>
public sealed class Level
{
    public const int MAX_COLS = 12;
    public const int MAX_ROWS = 20;

    /// <summary>Kinds whose cells carry a colour for the authoring operations (the chameleon is
    /// coloured by the field, not by authoring): the kinds table's authored colours.</summary>
    public static readonly IReadOnlyList<BallType> ColoredBallTypes = KindTemplates.Colored(KindColor.Authored);

    /// <summary>The eight real colours in value order.</summary>
    public static readonly IReadOnlyList<BallColor> AllColors =
    [
        BallColor.White, BallColor.Black, BallColor.Green, BallColor.Aqua,
        BallColor.Red, BallColor.Blue, BallColor.Yellow, BallColor.Violet,
    ];

    public int Num;
    public int Dimension;
    public int FirstStarScore;
    public int SecondStarScore;
    public int ThirdStarScore;
    public bool Foldout;
    public int BallsCount;
    public BallType[] Balls = new BallType[MAX_COLS * MAX_ROWS];
    public BallColor[] Colors = new BallColor[MAX_COLS * MAX_ROWS];
    public List<BallColor> LevelColors = [];
    public bool Shifted;
    public ColorGrouping ColorGrouping;
    public int ColorsCount;

    public int Cols => MAX_COLS;
    public int Rows => MAX_ROWS;

    /// <summary>Index of a cell in the column-major arrays.</summary>
    public static int Index(int col, int row) => row + col * MAX_ROWS;

    public void SetBall(int col, int row, BallType ballType) => Balls[Index(col, row)] = ballType;

    public BallType GetBall(int col, int row) => Balls[Index(col, row)];

    public void SetColor(int col, int row, BallColor ballColor) => Colors[Index(col, row)] = ballColor;

    /// <summary>The colour of a cell; White past the end of a short colour array.</summary>
    public BallColor GetColor(int col, int row)
    {
        var index = Index(col, row);
        return index >= Colors.Length ? BallColor.White : Colors[index];
    }

    /// <summary>Empties every cell: kind and colour back to 0.</summary>
    public void Clear()
    {
        for (var i = 0; i < Balls.Length; i++)
        {
            Balls[i] = BallType.None;
            if (i < Colors.Length)
                Colors[i] = BallColor.None;
        }
    }

    /// <summary>The distinct colours of the coloured cells, in order of first appearance row by row.</summary>
    public List<BallColor> GetLevelColors()
    {
        var result = new List<BallColor>();
        for (var row = 0; row < MAX_ROWS; row++)
            for (var col = 0; col < MAX_COLS; col++)
            {
                var index = Index(col, row);
                if (index >= Balls.Length)
                    continue;
                var color = GetColor(col, row);
                if (color != BallColor.None && ColoredBallTypes.Contains(Balls[index]) && !result.Contains(color))
                    result.Add(color);
            }
        return result;
    }

    /// <summary>Recolours the profile with the scene's random source.</summary>
    public void SetBallColorsCount(int colorsCount) => SetBallColorsCount(colorsCount, Scene.Current.Random);

    /// <summary>
    /// Recolours every coloured cell with one of <paramref name="colorsCount"/> randomly chosen
    /// colours (at most 8). Red and Violet are hard to tell apart, so they never come together
    /// unless all eight were asked for, which then gives seven. A count of 0 or less leaves the cells
    /// as they are.
    /// </summary>
    public void SetBallColorsCount(int colorsCount, GameRandom random)
    {
        ColorsCount = colorsCount;

        var chosen = new List<BallColor>();
        var pool = new List<BallColor>(AllColors);
        var n = Math.Clamp(colorsCount, 0, AllColors.Count);
        for (var k = 0; k < n; k++)
        {
            var index = random.Range(0, pool.Count);
            chosen.Add(pool[index]);
            pool.RemoveAt(index);
        }

        if (chosen.Contains(BallColor.Red) && chosen.Contains(BallColor.Violet))
        {
            var r = random.Value;
            var removed = r > 0.5f ? BallColor.Red : BallColor.Violet;
            var hadAll = chosen.Count == AllColors.Count;
            chosen.Remove(removed);
            if (!hadAll)
                chosen.Add(AllColors.First(c => c != removed && !chosen.Contains(c)));
        }

        ColorsCount = chosen.Count;
        if (chosen.Count == 0)
            return;

        for (var row = 0; row < MAX_ROWS; row++)
            for (var col = 0; col < MAX_COLS; col++)
            {
                // One draw per cell, coloured or not, so a seed gives the same grid whatever the kinds.
                var color = chosen[random.Range(0, chosen.Count)];
                var index = Index(col, row);
                if (index < Balls.Length && index < Colors.Length && ColoredBallTypes.Contains(Balls[index]))
                    Colors[index] = color;
            }
    }

    /// <summary>Recolours with the profile's own <see cref="ColorsCount"/>.</summary>
    public void SetColorsCount() => SetBallColorsCount(ColorsCount);

    public void SetColorsCount(GameRandom random) => SetBallColorsCount(ColorsCount, random);

    /// <summary>The folder of profile files under the content folder. Shipped content may spell it
    /// "levels": an existing "Levels" wins, then "levels", and a new folder is called "Levels".</summary>
    public static string GetLevelsFolder(string contentFolder)
    {
        var upper = Path.Combine(contentFolder, "Levels");
        if (Directory.Exists(upper))
            return upper;
        var lower = Path.Combine(contentFolder, "levels");
        return Directory.Exists(lower) ? lower : upper;
    }

    public static string GetPath(AppFolders folders, int num) =>
        Path.Combine(GetLevelsFolder(folders.ContentFolder), num.ToString(CultureInfo.InvariantCulture));

    private static string GetOffsetPath(AppFolders folders, int num) =>
        Path.Combine(GetLevelsFolder(folders.ContentFolder), "NewLevels", num.ToString(CultureInfo.InvariantCulture));

    public void SaveToFile() => SaveToFile(Scene.Current.Services.Folders);

    /// <summary>Writes the profile file of <see cref="Num"/>. Errors reach the caller (an authoring tool).</summary>
    public void SaveToFile(AppFolders folders) => Write(GetPath(folders, Num));

    public void SaveToFileWithOffset(int offset) => SaveToFileWithOffset(Scene.Current.Services.Folders, offset);

    /// <summary>Writes the profile under NewLevels with the number <see cref="Num"/> + <paramref name="offset"/>.</summary>
    public void SaveToFileWithOffset(AppFolders folders, int offset) => Write(GetOffsetPath(folders, Num + offset));

    public void LoadFromFile() => LoadFromFile(Scene.Current.Services.Folders);

    /// <summary>Reads the profile file of <see cref="Num"/> into this profile; nothing happens when there
    /// is no such file. A damaged file throws <see cref="InvalidDataException"/>.</summary>
    public void LoadFromFile(AppFolders folders)
    {
        var path = GetPath(folders, Num);
        if (!File.Exists(path))
            return;
        Apply(ReadFile(path));
    }

    /// <summary>Reads one profile file; throws for a missing or damaged one.</summary>
    public static LevelData ReadFile(string path) => RecordFile.Decode<LevelData>(File.ReadAllBytes(path), LevelData.Header);

    public LevelData ToData() => new()
    {
        FirstStarScore = FirstStarScore,
        SecondStarScore = SecondStarScore,
        ThirdStarScore = ThirdStarScore,
        Foldout = Foldout,
        Balls = Balls,
        Colors = Colors,
        Shifted = Shifted,
        ColorGrouping = ColorGrouping,
    };

    /// <summary>Takes over the record's fields; the arrays as read, whatever their length.</summary>
    public void Apply(LevelData data)
    {
        FirstStarScore = data.FirstStarScore;
        SecondStarScore = data.SecondStarScore;
        ThirdStarScore = data.ThirdStarScore;
        Foldout = data.Foldout;
        Balls = data.Balls ?? [];
        Colors = data.Colors ?? [];
        Shifted = data.Shifted;
        ColorGrouping = data.ColorGrouping;
    }

    private void Write(string path) => AtomicFile.WriteAllBytes(path, RecordFile.Encode(LevelData.Header, ToData()));
}
