/*
 * Builds a small tree with tagged and marked objects, one branch of it switched off, and checks
 * which objects the scene searches return, in what order, and that searches for a single object
 * allocate nothing.
 */
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Tests.Core;

public class SceneSearchTests
{
    sealed class Marker : Component { }

    [Fact]
    public void SearchesFindDepthFirstSkipInactiveBranchesAndMakeNoGarbage()
    {
        using var t = new TestRuntime(_ =>
        {
            var a = new GameObject("a");
            var hidden = new GameObject("hidden", a.Transform) { Tag = "Coin" };
            new GameObject("under hidden", hidden.Transform) { Tag = "Coin" }.AddComponent<Marker>();
            // Only "hidden" itself is switched off, yet "under hidden" must be skipped too,
            // because its parent is inactive. "first" comes before "second" since the children of
            // a are visited before the next root.
            hidden.SetActive(false);
            new GameObject("first", a.Transform) { Tag = "Coin" }.AddComponent<Marker>();
            new GameObject("second") { Tag = "Coin" };
        });
        var scenes = t.Runtime.Scenes;
        Assert.Equal("first", scenes.FindWithTag("Coin")!.Name);
        Assert.Equal(new[] { "first", "second" }, scenes.FindAllWithTag("Coin").Select(g => g.Name));
        Assert.Equal("first", scenes.FindFirstOfType<Marker>(false)!.GameObject.Name);
        // With inactive objects included, the markers are those on "under hidden" and "first";
        // "second" has none.
        Assert.Equal(2, scenes.FindAllOfType<Marker>(true).Count);
        Assert.Null(scenes.FindWithTag("Gem"));

        // Games look for tagged objects from frame callbacks: a search for one object allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { scenes.FindWithTag("Coin"); scenes.FindFirstOfType<Marker>(false); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
