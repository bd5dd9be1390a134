/*
 * Turns letters into regions, tests that tell whether a point (u, v) lies on a filled pixel.
 * Region and WordRegion divide the point by the scale, shift u so that zero falls in the middle of
 * the glyph or word, and pass the resulting column and row to Pixel, which reads the font. Row 0
 * starts at v = 0, so only u is centred.
 */
namespace Plindor.LevelForge.Design;

/// <summary>Five by seven letters for letter and word levels.</summary>
public static class Glyphs
{
    /// <summary>
    /// Seven strings per letter, first row first, five characters each; Pixel relies on these sizes
    /// when it indexes them.
    /// </summary>
    private static readonly Dictionary<char, string[]> font = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", ".#.#.", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
    };

    /// <summary>Letters that look the same in a mirror.</summary>
    public static IReadOnlyList<char> Symmetric { get; } = ['A', 'H', 'I', 'M', 'O', 'T', 'U', 'V', 'W', 'X', 'Y'];

    /// <summary>
    /// Each word has two letters, both present in the font; a letter without an entry would leave
    /// its half blank.
    /// </summary>
    public static IReadOnlyList<string> Words { get; } = ["GO", "UP", "OK", "HI", "NO", "ON", "MY", "IT", "TO", "PD", "ZX", "LE", "OR", "DO"];

    /// <summary>
    /// Points outside the grid and letters missing from the font count as empty, so callers need
    /// not check bounds.
    /// </summary>
    public static bool Pixel(char letter, int col, int row) =>
        font.TryGetValue(letter, out var rows) && row >= 0 && row < 7 && col >= 0 && col < 5 && rows[row][col] == '#';

    /// <summary>One letter, each of its pixels <paramref name="scale"/> units wide, centred on the field.</summary>
    public static Region Region(char letter, float scale) => (u, v) =>
        Pixel(letter, (int)MathF.Floor(u / scale + 2.5f), (int)MathF.Floor(v / scale));

    /// <summary>A two-letter word with a one-pixel gap.</summary>
    public static Region WordRegion(string word, float scale) => (u, v) =>
    {
        // Eleven columns: five, a gap, five. At scale 1, u = 1 gives column 6, the second letter's
        // first. Floor keeps -0.5 at -1, where a plain cast would give 0.
        var col = (int)MathF.Floor(u / scale + 5.5f);
        // Column 5 is the gap. The range check must come first, as the column picks the letter in
        // the word.
        if (col < 0 || col >= 11 || col % 6 == 5) return false;
        return Pixel(word[col / 6], col % 6, (int)MathF.Floor(v / scale));
    };
}
