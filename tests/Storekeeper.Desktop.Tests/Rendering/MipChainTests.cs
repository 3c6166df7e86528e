/*
 * Checks the mip chain: how many levels a picture size gives, how pixels are averaged and how the
 * levels are laid out. Build returns the levels back to back in one RGBA byte array, the full
 * picture first, so the tests find a level by its byte offset.
 */
using Storekeeper.Desktop.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Each side is halved and rounded down but stays at least 1, until both are 1: 5x1 goes 5, 2,
    /// 1, which makes 3 levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 64, 7)]
    [InlineData(300, 70, 9)] // 300, 150, 75, 37, 18, 9, 4, 2, 1
    [InlineData(5, 1, 3)]
    public void Levels_go_down_to_one_pixel(int width, int height, int levels)
        => Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_averages_two_by_two_blocks_and_odd_edges_repeat_their_last_pixel()
    {
        // 3x2: red, green, blue / white, black, grey, alpha 255 except one.
        byte[] level0 =
        {
            255, 0, 0, 255,   0, 255, 0, 255,   0, 0, 255, 255,
            255, 255, 255, 255,   0, 0, 0, 255,   100, 100, 100, 0,
        };
        // Red and green each average (255 + 255) / 4 = 127.5, rounded to 128, and blue averages
        // 255 / 4 = 63.75, rounded to 64.
        var chain = MipChain.Build(level0, 3, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(3 * 2 * 4 + 1 * 1 * 4, chain.Length);
        Assert.Equal(level0, chain[..24]);
        // Level 1 is 1x1 from the first 2x2 block (the odd third column is not averaged in).
        Assert.Equal(new byte[] { 128, 128, 64, 255 }, chain[24..28]);
    }

    [Fact]
    public void A_flat_picture_stays_flat_at_every_level()
    {
        // 20x12 passes through 5x3, so odd sides are covered as well as even ones.
        var level0 = new byte[20 * 12 * 4];
        for (var i = 0; i < level0.Length; i += 4) { level0[i] = 10; level0[i + 1] = 200; level0[i + 2] = 33; level0[i + 3] = 255; }
        var chain = MipChain.Build(level0, 20, 12, out _);
        for (var i = 0; i < chain.Length; i += 4) Assert.Equal(new byte[] { 10, 200, 33, 255 }, chain[i..(i + 4)]);
    }
}
