using JabLab.Desktop.Art;

namespace JabLab.Desktop.Tests;

public class DownsampleTests
{
    // One output pixel from a block of premultiplied samples: the block's rounded straight colour.
    static (byte r, byte g, byte b, byte a) Expected(byte[] block, int n)
    {
        int r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < block.Length; i += 4) { r += block[i]; g += block[i + 1]; b += block[i + 2]; a += block[i + 3]; }
        if (a == 0) return (0, 0, 0, 0);
        return ((byte)Math.Min(255, (r * 255 + a / 2) / a), (byte)Math.Min(255, (g * 255 + a / 2) / a),
            (byte)Math.Min(255, (b * 255 + a / 2) / a), (byte)((a + n / 2) / n));
    }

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
        Assert.Equal(flip ? (byte)90 : (byte)10, dst[0]);
        Assert.Equal(flip ? (byte)10 : (byte)90, dst[4]);
    }
}
