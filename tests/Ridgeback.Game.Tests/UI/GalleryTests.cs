/*
 * Builds the whole UI gallery scene without a window, runs it for 180 frames and then checks the
 * result in one pass: no callback failed, sound buttons and icons are complete, tweens are running
 * and the locked button refuses clicks.
 */
using Ridgeback.Content.Gallery;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Game.Tests.UI;

public class GalleryTests
{
    [Fact]
    public void TheGalleryRunsHeadlessWithEveryIconAndAButtonForEverySound()
    {
        using var t = new TestRuntime(UiGalleryScene.Build);
        t.Frames(180);
        Assert.Equal(0, t.Runtime.CallbackErrorCount);
        int sounds = Enum.GetValues<Ridgeback.Game.Audio.NameOfSounds>().Length;
        // Walks the button places, not the sounds. Names count from 1, so with N sounds "Sound N"
        // must exist and "Sound N+1" must not.
        for (int i = 1; i <= UiGalleryScene.SoundButtonCount; i++)
        {
            var b = GameObject.Find($"Sound {i}")?.GetComponent<Button>();
            if (i > sounds) { Assert.Null(b); continue; } // spare places stay empty
            Assert.True(b!.CanClick);
            Assert.Single(b.OnClick);
        }
        // Objects without an Image count as None, which keeps the set free of nulls.
        var icons = t.Runtime.Scenes.AllObjects(false).Select(o => o.GetComponent<Image>()?.Icon ?? IconKind.None).ToHashSet();
        Assert.All(IconKind.All, k => Assert.Contains(k, icons));
        Assert.All(Ridgeback.Content.GameIcons.All, k => Assert.Contains(k, icons));
        Assert.True(Tweening.ActiveCount >= 6);
        Assert.False(GameObject.Find("Locked Button")!.GetComponent<Button>()!.CanClick);
        var counter = (ITextDisplay)GameObject.Find("Cash Counter")!.Transform.Find("Value")!.GameObject.GetComponent<Text>()!;
        Assert.NotEqual("12,450", counter.Text);   // it counts up
    }
}
