using System.Numerics;
using Ridgeback.Content.Gameplay;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Player;

/// <summary>Pickup sparkles are shown again from a pool: a finished copy plays once more, at the new pickup, with no garbage.</summary>
public class EffectPoolsTests
{
    [Fact]
    public void AFinishedSparkleIsShownAgainAtTheNextPickupAndANewOneOnlyWhileAllPlay()
    {
        using var t = new TestRuntime(_ => { });
        var template = GameplayScene.PickTemplate("Coin sparkle", Rgba.White);
        int burst = template.GetComponent<ParticleSystem>()!.BurstCount;
        var pools = new EffectPools();
        pools.Warm(template, 2);
        Assert.Equal(2, pools.CopiesOf(template));

        var a = pools.Show(template, new Vector3(10, 1, 0), Quaternion.Identity);
        var b = pools.Show(template, new Vector3(20, 1, 0), Quaternion.Identity);
        var c = pools.Show(template, new Vector3(30, 1, 0), Quaternion.Identity); // both copies still sparkle
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.All(new[] { a, b, c }, copy => Assert.Equal(burst, copy.GetComponent<ParticleSystem>()!.ParticleCount));

        t.Frames(120);                                // a sparkle lives under 1.5 s, then switches itself off
        Assert.All(new[] { a, b, c }, copy => Assert.False(copy.ActiveSelf || copy.IsDestroyed));

        long least = long.MaxValue;
        GameObject again = null!;
        for (int i = 0; i < 3; i++) // the least of a few: the runtime may make something of its own on this thread
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            again = pools.Show(template, new Vector3(40, 1, 5), Quaternion.Identity);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(3, pools.CopiesOf(template));
        var ps = again.GetComponent<ParticleSystem>()!;
        Assert.Equal(new Vector3(40, 1, 5), again.Transform.Position);
        Assert.True(again.ActiveSelf && ps.IsPlaying);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, again.Transform.Position) < 1f));
    }
}
