using Skyramp.Desktop.Rendering;

namespace Skyramp.Desktop.Tests.Rendering;

/// <summary>The smaller levels a texture is uploaded with: their sizes, their layout and each pixel the mean of its block.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(512, 64, 10)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    public void Levels_go_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Each_level_averages_the_block_above_it_channel_by_channel()
    {
        // 4x2 RGBA: the left 2x2 block has red 0, 40, 80, 120 (mean 60) and alpha 255; the right block is all 200.
        var top = new byte[4 * 2 * 4];
        byte[] reds = [0, 40, 200, 200, 80, 120, 200, 200];
        for (int i = 0; i < 8; i++) { top[i * 4] = reds[i]; top[i * 4 + 1] = 10; top[i * 4 + 3] = 255; }
        var all = MipChain.Build(top, 4, 2, 4);
        // 4x2, then 2x1, then 1x1.
        Assert.Equal((8 + 2 + 1) * 4, all.Length);
        Assert.Equal(top, all[..32]);
        Assert.Equal(new byte[] { 60, 10, 0, 255, 200, 10, 0, 255 }, all[32..40]);
        Assert.Equal(new byte[] { 130, 10, 0, 255 }, all[40..44]);
    }

    [Fact]
    public void An_odd_side_repeats_its_last_row_and_column()
    {
        // 3x1 grey 30, 60, 90: level 1 is 1x1, the mean of the first 2x2 block with the row repeated (30, 60).
        var all = MipChain.Build(new byte[] { 30, 60, 90 }, 3, 1, 1);
        Assert.Equal(new byte[] { 30, 60, 90, 45 }, all);
    }
}
