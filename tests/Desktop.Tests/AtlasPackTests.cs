/*
 * Runs the atlas packer on several sets of boxes and checks the rules a layout must keep, not
 * exact positions, so the packing order may change freely. Pack returns one cell for each box, in
 * the same order, and fills the list of page sizes it is given.
 */
using JabLab.Desktop.Art;

namespace JabLab.Desktop.Tests;

public class AtlasPackTests
{
    /// <summary>
    /// A case is the row width limit, the page height limit and the boxes. In the third, two 40 by
    /// 30 boxes fit across 100 but a second row would need 60 of 50, so five boxes take at least
    /// three pages.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Layouts() => new()
    {
        // The main menu's set: a soft background, a soft overlay and 2× interface pieces.
        { 2048, 4096, [(960, 540), (512, 288), (512, 80), (256, 256), (256, 256), (256, 256), (512, 224), (256, 256), (256, 256), (256, 256)] },
        { 100, 4096, [(60, 10), (60, 20), (60, 30), (200, 5)] },        // rows overflow, one wider than a row
        { 100, 50, [(40, 30), (40, 30), (40, 30), (40, 30), (40, 30)] }, // spills onto more pages
        { 2048, 4096, [(1, 1)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_fit_their_pages_and_never_overlap(int pageSide, int maxSide, (int, int)[] boxes)
    {
        var pages = new List<(int width, int height)>();
        var cells = ArtBaker.Pack(boxes, pageSide, maxSide, pages);
        Assert.Equal(boxes.Length, cells.Length);
        for (int i = 0; i < boxes.Length; i++)
        {
            var (w, h) = boxes[i];
            var c = cells[i];
            Assert.InRange(c.Page, 0, pages.Count - 1);
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + w <= pages[c.Page].width && c.Y + h <= pages[c.Page].height, $"box {i} outside its page");
            // Only a box at the start of a row may pass the limit, as the 200 wide box does when
            // rows are 100.
            Assert.True(c.X == 0 || c.X + w <= pageSide, $"box {i} makes its row too wide");
            for (int j = 0; j < i; j++)
            {
                var o = cells[j];
                var (ow, oh) = boxes[j];
                // Boxes are apart if they are on different pages or one begins at or past the
                // other's end on either axis; touching edges are fine.
                bool apart = o.Page != c.Page || c.X >= o.X + ow || o.X >= c.X + w || c.Y >= o.Y + oh || o.Y >= c.Y + h;
                Assert.True(apart, $"boxes {j} and {i} overlap");
            }
        }
        for (int p = 0; p < pages.Count; p++)
        {
            int onPage = cells.Count(c => c.Page == p);
            Assert.True(onPage > 0, $"page {p} is empty");
            // A page may exceed the height limit only when it holds a single box, which could not
            // be split.
            Assert.True(pages[p].height <= maxSide || onPage == 1, $"page {p} is taller than allowed");
        }
    }
}
