/*
 * Runs the two start-up scripts in small scenes made for the purpose and watches their lasting
 * effects. The splash is judged by what is left in the preferences, which outlive a scene load
 * within one runtime, so loading it twice plays a first and a later start. The loading bar is
 * judged by its fill and by the active scene after a set number of frames.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Tests.Menus;

/// <summary>The first screens: the splash's one-time preparation of the store, and the loading bar's pace.</summary>
public class StartUpScreenTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSplashWipesAFreshInstallOnlyAndNeverAPreparedStore(bool prepared)
    {
        using var t = new TestRuntime();
        var prefs = t.Runtime.Prefs;
        // A fresh install may hold leftovers of another build; a prepared store holds the player's progress.
        if (prepared) prefs.SetInt(ProgressKeys.FirstTimers, ProgressKeys.FirstTimersPrepared);
        // Cash is planted in both cases, so a wipe shows as 0 and a kept store as 12345.
        prefs.SetInt(ProgressKeys.TotalCash, 12345);
        t.Load(_ => new GameObject("Splash").AddComponent<SplashScript>());
        t.Frames(2);
        Assert.Equal(ProgressKeys.FirstTimersPrepared, prefs.GetInt(ProgressKeys.FirstTimers, 0));
        Assert.Equal(prepared ? 12345 : 0, prefs.GetInt(ProgressKeys.TotalCash, 0));

        // Every later start keeps what the player has.
        prefs.SetInt(ProgressKeys.TotalCash, 777);
        // The first pass has marked the store as prepared, so this second splash must leave the
        // 777 alone in both cases.
        t.Load(_ => new GameObject("Splash").AddComponent<SplashScript>());
        t.Frames(2);
        Assert.Equal(777, prefs.GetInt(ProgressKeys.TotalCash, 0));
    }

    [Fact]
    public void TheLoadingBarFillsAtMostItsWholeLengthPerSecond()
    {
        using var t = new TestRuntime();
        // The instance is static and could still point to a bar from another test, so it is
        // cleared before the scene sets up its own.
        LoadingBarScript.instance = null;
        Image? bar = null;
        t.Load(_ =>
        {
            var panel = new GameObject("loadingPanel");
            var loading = panel.AddComponent<LoadingBarScript>();
            bar = loading.loadingBar = new GameObject("loadingBar", panel.Transform).AddComponent<Image>();
            loading.loadingText = new GameObject("loadingText", panel.Transform).AddComponent<Text>();
        });
        var from = t.Runtime.Scenes.ActiveSceneName;
        var target = $"{from}-next";
        // The target is registered before loading starts, under a name built from the active
        // scene's so that the two can't be equal.
        Engine.Scenes.SceneRegistry.Register(target, _ => new GameObject("next"));
        LoadingBarScript.instance!.LoadingAsyncFun(target, 0);

        // The frame counts add up: at about 60 frames a second, 30 frames fill roughly half, 54
        // roughly nine tenths, and by 66 the full second is over and the scene has changed.
        t.Frames(30);
        Assert.Equal(from, t.Runtime.Scenes.ActiveSceneName);
        Assert.InRange(bar!.FillAmount, 0.4f, 0.55f);
        t.Frames(24);
        Assert.Equal(from, t.Runtime.Scenes.ActiveSceneName);
        Assert.InRange(bar.FillAmount, 0.8f, 0.95f);
        t.Frames(12);
        Assert.Equal(target, t.Runtime.Scenes.ActiveSceneName);
    }
}
