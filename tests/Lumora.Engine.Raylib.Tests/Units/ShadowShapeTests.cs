/*
 * Checks the blurred coverage map behind soft shadows. A ShadowShape holds a square of floats,
 * stored row by row in alpha, and ToRgba turns it into texture bytes. The tests read single rows
 * and points by index arithmetic on size and margin.
 */
namespace Lumora.Engine.Raylib.Tests;

public class ShadowShapeTests
{
    public static TheoryData<int, int> Shapes => new() { { 0, 4 }, { 8, 8 }, { 12, 16 }, { 16, 40 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Middle_row_rises_smoothly_from_nothing_to_full_with_half_at_the_edge(int radius, int blur)
    {
        var shape = new ShadowShape(radius, blur);
        int middle = shape.size / 2;
        var row = Enumerable.Range(0, shape.size).Select(x => shape.alpha[middle * shape.size + x]).ToArray();

        Assert.True(row[0] < 0.01f, $"starts at {row[0]}");
        Assert.True(row[middle] > 0.99f, $"middle is {row[middle]}");
        // The shape's edge sits one margin in from the texture's edge.
        Assert.Equal(0.5f, (row[shape.margin - 1] + row[shape.margin]) / 2, 0.06f);
        // Only the left half has to rise; the mirror check below carries the result over to the
        // right half.
        for (int x = 1; x <= middle; x++) Assert.True(row[x] >= row[x - 1] - 1e-5f, $"falls at {x}");
        for (int x = 0; x < shape.size; x++) Assert.Equal(row[x], row[shape.size - 1 - x], 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Corner_is_no_darker_than_the_straight_edge_at_the_same_depth(int radius, int blur)
    {
        var shape = new ShadowShape(radius, blur);
        // Both samples lie one margin in from the left. The first is near one edge only, while the
        // corner sample is near two and loses coverage to both.
        int middle = shape.size / 2, depth = shape.margin;
        float edge = shape.alpha[middle * shape.size + depth];
        float corner = shape.alpha[depth * shape.size + depth];
        Assert.True(corner <= edge + 1e-4f, $"corner {corner} > edge {edge}");
    }

    [Fact]
    public void Texture_is_white_with_the_coverage_in_every_channel()
    {
        var shape = new ShadowShape(8, 8);
        var rgba = shape.ToRgba();
        // The offset is (row * size + column) * 4, as each pixel takes four bytes.
        int centre = (shape.size / 2 * shape.size + shape.size / 2) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, rgba[centre..(centre + 4)]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[0..4]);
    }
}
