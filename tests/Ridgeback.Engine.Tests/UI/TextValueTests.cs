/*
 * Checks that a Text label ends up with the same content whether it is given a string or a number
 * with a suffix, and that Version rises only when that content differs. The number path must also
 * run without allocating, and PopOnChange must react to the label it watches.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

public class TextValueTests
{
    [Fact]
    public void CharactersAndStringsShowTheSameTextAndOnlyARealChangeCounts()
    {
        using var t = new TestRuntime(_ => { });
        var text = new GameObject("label").AddComponent<Text>();
        text.Value = "12X";
        int v = text.Version;

        // The number and suffix spell the text already there, and the new string has equal
        // characters in another object, so Version holds still only if contents are compared, not
        // references.
        text.SetNumber(12, "X");
        text.Value = new string("12X".ToCharArray());
        Assert.Equal(v, text.Version);

        text.SetNumber(-7, "Sec");
        Assert.Equal("-7Sec", text.Value);
        Assert.Equal(v + 1, text.Version);
        text.SetText("1/6");
        text.SetText("1/6");
        Assert.Equal("1/6", text.Value);
        Assert.Equal(v + 2, text.Version);
        text.Value = "";
        Assert.Equal("", text.Value);
        Assert.Equal(v + 3, text.Version);
    }

    [Fact]
    public void ANumberChangingEveryFrameMakesNoGarbage()
    {
        using var t = new TestRuntime(_ => { });
        var text = new GameObject("speed").AddComponent<Text>();
        // These calls let one-time allocations happen before the measurement starts. The measured
        // loop ends on 999 * 37 = 36963.
        for (int i = 0; i < 200; i++) text.SetNumber(i, "X");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) text.SetNumber(i * 37, "Sec");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("36963Sec", text.Value);
    }

    [Fact]
    public void ACounterPopsWhenItsNumberChangesNotWhenItIsSetAgain()
    {
        using var t = new TestRuntime(_ => { });
        var go = new GameObject("coins");
        var text = go.AddComponent<Text>();
        text.SetNumber(5);
        var pop = go.AddComponent<PopOnChange>();
        pop.Watched = text;
        t.Frames(1);

        text.SetNumber(5);
        t.Frames(3);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);

        text.SetNumber(6);
        t.Frames(6);
        Assert.True(go.Transform.LocalScale.X > 1.01f, $"scale {go.Transform.LocalScale.X}");
    }
}
