using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Rendering.Gpu;

namespace Ridgeback.Engine.Tests.Rendering;

public class TextureMipmapTests
{
    [Fact]
    public void EachSmallerLevelFollowsTheLastAndAveragesTheTexelsItCovers()
    {
        // 4×2: levels of 4×2, 2×1 and 1×1, one after another, as the upload hands them on.
        var t = new Texture("strip", 4, 2, [
            new(0, 0, 0), new(4, 8, 12), new(100, 100, 100), new(200, 200, 200),
            new(8, 16, 24), new(0, 0, 0), new(101, 101, 101), new(200, 200, 200, 0),
        ]);
        Rgba[] chain = [];
        Assert.Equal(3, TextureCache.MipChain(t, ref chain));
        Assert.True(chain.Length >= 8 + 2 + 1);
        Assert.Equal(t.Pixels, chain[..8]);
        // Rounded means: (0+4+8+0)/4 = 3, (8+16)/4 = 6, (12+24)/4 = 9; (100+200+101+200+2)/4 = 150, alpha (3·255+0+2)/4 = 191.
        Assert.Equal(new Rgba(3, 6, 9), chain[8]);
        Assert.Equal(new Rgba(150, 150, 150, 191), chain[9]);
        // The 2×1 level halves only across: its one row stands for both.
        Assert.Equal(new Rgba(77, 78, 80, 223), chain[10]);
    }
}
