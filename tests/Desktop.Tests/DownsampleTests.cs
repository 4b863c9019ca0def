/*
 * Tests the step that shrinks supersampled, premultiplied pixels into straight-alpha output.
 * Expected works out one pixel independently, and the tests compare Downsample with it over small
 * blocks. Others check row order, reading a cell out of a larger buffer by stride, and refusal of
 * a stride that is too small. The known array marks output pixels that had some coverage, and the
 * return value says whether any had none.
 */
using JabLab.Desktop.Art;

namespace JabLab.Desktop.Tests;

public class DownsampleTests
{
    // One output pixel from a block of premultiplied samples: the block's rounded straight colour.
    static (byte r, byte g, byte b, byte a) Expected(byte[] block, int n)
    {
        // Dividing the colour sums by the alpha sum undoes the premultiplication, and adding half
        // the divisor rounds to nearest. In the half covered block green sums to 255 and alpha to
        // 383, giving (255 * 255 + 191) / 383 = 170 and an alpha of (383 + 2) / 4 = 96.
        int r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < block.Length; i += 4) { r += block[i]; g += block[i + 1]; b += block[i + 2]; a += block[i + 3]; }
        // With no coverage there is no colour to recover, and the division below would be by zero.
        if (a == 0) return (0, 0, 0, 0);
        return ((byte)Math.Min(255, (r * 255 + a / 2) / a), (byte)Math.Min(255, (g * 255 + a / 2) / a),
            (byte)Math.Min(255, (b * 255 + a / 2) / a), (byte)((a + n / 2) / n));
    }

    /// <summary>
    /// A case is the factor and its factor² samples of four bytes, so factor 3 needs 36. Colours
    /// must not exceed their alpha; in the last block they reach 170 against 200.
    /// </summary>
    public static TheoryData<int, byte[]> Blocks() => new()
    {
        { 1, [10, 200, 255, 255] },                                          // opaque, one sample
        { 1, [60, 30, 0, 120] },                                             // translucent, one sample
        { 2, [10, 20, 30, 255, 11, 21, 31, 255, 12, 22, 32, 255, 13, 23, 33, 255] }, // opaque, rounding
        { 2, [255, 255, 255, 255, 0, 0, 0, 0, 128, 0, 0, 128, 0, 0, 0, 0] }, // edge, half covered
        { 2, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },             // clear
        { 2, [3, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },             // nearly clear
        { 2, [1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },             // covered, rounds to clear
        { 3, [.. Enumerable.Repeat<byte>(255, 36)] },                        // opaque, odd factor
        { 3, [.. Enumerable.Range(0, 36).Select(i => (byte)(i % 4 == 3 ? 200 : i * 5))] },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_becomes_its_rounded_straight_colour(int ss, byte[] block)
    {
        // The block laid out as an ss×ss picture, rows in read-back order.
        var dst = new byte[4];
        var known = new bool[1];
        bool anyClear = ArtBaker.Downsample(block, dst, known, 1, 1, ss, flip: true);
        var (r, g, b, a) = Expected(block, ss * ss);
        Assert.Equal(new[] { r, g, b, a }, dst);
        bool covered = false;
        // Coverage is judged on the samples, not on the output alpha: a lone sample of alpha 1 in
        // four rounds to (1 + 2) / 4 = 0 but still counts as known.
        for (int i = 3; i < block.Length; i += 4) covered |= block[i] != 0;
        Assert.Equal(covered, known[0]);
        Assert.Equal(!known[0], anyClear);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_come_out_upright_or_in_read_back_order(bool flip)
    {
        // Read-back order: bottom row first. 1×2 picture at 2×: four source rows of two samples.
        byte[] src =
        [
            10, 0, 0, 255, 10, 0, 0, 255,
            10, 0, 0, 255, 10, 0, 0, 255,
            90, 0, 0, 255, 90, 0, 0, 255,
            90, 0, 0, 255, 90, 0, 0, 255,
        ];
        var dst = new byte[8];
        ArtBaker.Downsample(src, dst, new bool[2], 1, 2, 2, flip);
        // Bytes 0 and 4 are the red of the first and second output rows. Flipping puts the last
        // source rows first, so 90 leads.
        Assert.Equal(flip ? (byte)90 : (byte)10, dst[0]);
        Assert.Equal(flip ? (byte)10 : (byte)90, dst[4]);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_cell_of_a_larger_read_back_filters_like_the_picture_read_back_alone(int ss, bool flip)
    {
        // A 3×2 picture at ss, placed at column 5, row 3 of a wider, taller read-back full of other pixels.
        const int width = 3, height = 2, stride = 16, rows = 12, x0 = 5, row0 = 3;
        int bigW = width * ss, bigH = height * ss;
        var alone = new byte[bigW * bigH * 4];
        for (int i = 0; i < alone.Length; i++) alone[i] = (byte)((i * 37 + 11) % 256);
        // Makes every second pixel opaque. This has to come before the clamp below, which limits
        // colours to the final alpha.
        for (int i = 3; i < alone.Length; i += 8) alone[i] = 255;
        for (int i = 0; i < alone.Length; i += 4)
            for (int c = 0; c < 3; c++) alone[i + c] = Math.Min(alone[i + c], alone[i + 3]); // premultiplied
        var page = new byte[stride * rows * 4];
        // The filler differs from the picture, so a sample taken from outside the cell would upset
        // the comparison.
        Array.Fill(page, (byte)200);
        for (int y = 0; y < bigH; y++)
            Array.Copy(alone, y * bigW * 4, page, ((row0 + y) * stride + x0) * 4, bigW * 4);

        var expected = new byte[width * height * 4];
        var expectedKnown = new bool[width * height];
        bool expectedClear = ArtBaker.Downsample(alone, expected, expectedKnown, width, height, ss, flip);
        var dst = new byte[width * height * 4];
        var known = new bool[width * height];
        // The span starts at the cell's first sample, (3 * 16 + 5) * 4 = 212 bytes in; the stride
        // is counted in pixels, not bytes.
        bool anyClear = ArtBaker.Downsample(page.AsSpan((row0 * stride + x0) * 4), stride, dst, known, width, height, ss, flip);

        Assert.Equal(expected, dst);
        Assert.Equal(expectedKnown, known);
        Assert.Equal(expectedClear, anyClear);
    }

    [Fact]
    public void A_stride_narrower_than_the_picture_is_refused()
    {
        // Two samples a row cannot fit a stride of 1. The buffers are large enough, so the stride
        // is the only reason to refuse.
        Assert.Throws<ArgumentException>(() => ArtBaker.Downsample(new byte[64], 1, new byte[16], new bool[4], 2, 2, 1, flip: true));
    }
}
