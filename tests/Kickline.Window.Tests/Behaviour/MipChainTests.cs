using Kickline.Engine.Raylib;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The font atlases' smaller levels, made on the CPU: each texel the rounded mean of the four above it, down to
/// one texel, laid out one level after another.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(2048, 2048, 12)]
    [InlineData(1024, 512, 11)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 2)]
    public void A_full_chain_goes_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 2;
        Assert.Equal(bytes, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_above_it_per_channel()
    {
        // 4 x 2 texels of (grey, alpha)
        byte[] image =
        [
            0, 255, 1, 255, 10, 0, 20, 0,
            0, 255, 2, 254, 30, 0, 40, 1,
        ];
        var chain = MipChain.Build(image, 4, 2, 2);
        Assert.Equal(image, chain[..16]);
        // 2 x 1: (0+1+0+2)/4 = 0.75 -> 1, (255+255+255+254)/4 = 254.75 -> 255; (10+20+30+40)/4 = 25, (0+0+0+1)/4 -> 0
        Assert.Equal(new byte[] { 1, 255, 25, 0 }, chain[16..20]);
        // 1 x 1 from the 2 x 1 level: the last row repeats
        Assert.Equal(new byte[] { 13, 128 }, chain[20..22]);
        Assert.Equal(22, chain.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[7], 2, 2, 2));
    }
}
