using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Tests.Core;

public class TemplateCacheTests
{
    [Fact]
    public void ATemplateIsKeptWhileRecentScenesUseItAndForgottenAfter()
    {
        string path = $"Tests/Template {Guid.NewGuid():N}";
        int builds = 0;
        Template.Register(path, () => { builds++; return new GameObject("kept"); });
        using var t = new TestRuntime();
        var first = t.Load(_ => Template.Load(path));
        Assert.Equal(1, builds);

        // Scenes that do not use it: kept through the last few, then built afresh when asked for again.
        for (int i = 0; i < Template.KeepForScenes; i++) t.Load(_ => { });
        Assert.True(Template.IsCached(path));
        t.Load(_ => { });
        Assert.False(Template.IsCached(path));
        t.Load(_ => Template.Load(path));
        Assert.Equal(2, builds);

        // Used by every scene (the truck on every level): never built again.
        for (int i = 0; i < 6; i++) t.Load(_ => Template.Load(path));
        Assert.Equal(2, builds);
    }

    [Fact]
    public void ARecentCacheDropsTheLeastRecentlyUsedKey()
    {
        int made = 0;
        var cache = new RecentCache<string, int>(2);
        int Get(string k) => cache.GetOrAdd(k, _ => ++made);
        Assert.Equal(1, Get("a"));
        Assert.Equal(2, Get("b"));
        Assert.Equal(1, Get("a"));     // a is now the most recent
        Assert.Equal(3, Get("c"));     // b goes
        Assert.True(cache.Contains("a"));
        Assert.False(cache.Contains("b"));
        Assert.Equal(4, Get("b"));
        Assert.Equal(2, cache.Count);
    }
}
