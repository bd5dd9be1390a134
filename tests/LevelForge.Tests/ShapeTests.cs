/*
 * Checks the forge's shapes and letter glyphs, the shapes by rasterising them to grid cells. A
 * shape's Make takes a random source and a height and gives back a function from scale to region,
 * which Shapes.Rasterise turns into cells, with the shifted flag both off and on. Seeds are fixed,
 * so a failure repeats with the same shape.
 */
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

public class ShapeTests
{
    public static TheoryData<string, bool> SymmetricShapes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var shape in Shapes.All.Where(s => s.Symmetric))
        {
            data.Add(shape.Name, false);
            data.Add(shape.Name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SymmetricShapes))]
    public void Symmetric_shapes_rasterise_to_mirror_images(string name, bool shifted)
    {
        var shape = Shapes.ByName(name);
        for (var seed = 1UL; seed <= 6; seed++)
        {
            var region = shape.Make(new ForgeRandom(seed), 9f);
            foreach (var scale in new[] { 0.4f, 0.7f, 1f })
            {
                var cells = Shapes.Rasterise(region(scale), shifted, true, 2f, GridGeometry.Rows - 1);
                Assert.NotEmpty(cells);
                // Mirror gives a nullable cell, so a cell with no mirror partner fails the test
                // here too.
                Assert.All(cells, c => Assert.Contains(GridGeometry.Mirror(c, shifted)!.Value, cells));
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_shape_fills_the_room_it_is_given(bool shifted)
    {
        foreach (var shape in Shapes.All)
        {
            var region = shape.Make(new ForgeRandom(3), 7f);
            // The top is 9 and the height 7, so cells may lie from 8.99 to 16.5 down, half a unit
            // past 9 + 7.
            var cells = Shapes.Rasterise(region(1f), shifted, shape.Symmetric, 9f, GridGeometry.Rows - 1);
            Assert.True(cells.Count >= 12, $"{shape.Name} has {cells.Count} balls at full size");
            // Within its room: the height it was given below the top it was placed at.
            Assert.All(cells, c => Assert.InRange(-GridGeometry.Position(c, shifted).Y, 9f - 0.01f, 9f + 7.5f));
        }
    }

    [Fact]
    public void Every_letter_of_the_words_is_drawn()
    {
        // One lit pixel in the 5 by 7 grid is enough to pass.
        foreach (var word in Glyphs.Words)
            foreach (var letter in word)
                Assert.True(Enumerable.Range(0, 5).Any(c => Enumerable.Range(0, 7).Any(r => Glyphs.Pixel(letter, c, r))), $"no glyph for {letter}");
    }
}
