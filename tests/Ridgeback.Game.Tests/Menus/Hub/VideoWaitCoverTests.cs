/*
 * Follows the veil on the video buttons from waiting to ready, and in the offline case. The local
 * advertising of the fixture loads its video over some frames, so a test must look at the veil
 * before that and then run frames until the video is available. The word on the veil tells loading
 * from being offline.
 */
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>The veil on the menu's watch-a-video buttons: it says why a press cannot show a video yet, and goes once one is ready.</summary>
public class VideoWaitCoverTests
{
    static Text Word(VideoWaitCover cover) =>
        cover.Transform.FindRequired("VideoWait").GameObject.GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException("the veil has no word");

    [Fact]
    public void EveryVideoButtonOfTheMenuIsVeiledUntilAVideoIsReadyAndStaysPressable()
    {
        using var f = new HubFixture(prefs: r => r.Prefs.SetInt(ProgressKeys.OneTime, 1));
        var covers = f.Runtime.Scenes.FindAllOfType<VideoWaitCover>(includeInactive: true);
        var names = covers.Select(c => c.GameObject.Name).Order().ToArray();
        // Several buttons may carry the same name, so the names are compared without repeats.
        Assert.Equal(["FreeCoinsBtnListener", "OneTimeGetFun", "UnlockLevelRewardBtnListener", "doubleRewardBtn", "testDriveBtn"], names.Distinct().ToArray());

        var gift = covers.First(c => c.GameObject.Name == "OneTimeGetFun");
        // The offer stays closed for a returning player, so it is opened by hand to let its veil
        // run.
        f.Hub.OneTimePanel!.SetActive(true);
        f.Frames(1);
        if (f.Ads.IsRewardedVideoAvailable) Assert.Fail("the video was ready before the first look: nothing to see of the veil");
        Assert.True(gift.Waiting);
        Assert.Equal(VideoWaitCover.LoadingWord, Word(gift).Value);
        // The veil lets the press through to the button beneath it.
        Assert.False(Word(gift).RaycastTarget);
        Assert.True(gift.GetComponent<Button>()!.CanClick);

        // Waits at most 120 frames, so a video that never loads fails the next check instead of
        // hanging the test.
        for (int i = 0; i < 120 && !f.Ads.IsRewardedVideoAvailable; i++) f.Frames(1);
        Assert.True(f.Ads.IsRewardedVideoAvailable);
        // The veil needs a frame after the video is ready to notice it.
        f.Frames(1);
        Assert.False(gift.Waiting);
    }

    [Fact]
    public void WithoutAConnectionTheVeilSaysSo()
    {
        using var f = new HubFixture(prefs: r => r.Prefs.SetInt(ProgressKeys.OneTime, 1));
        // Replaces the connection before the panel opens, so the veil's first look already finds
        // it offline.
        f.Runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        f.Hub.CashBarBtnListener();
        var coins = f.Hub.freeCoinsPanel!.GetComponentInChildren<VideoWaitCover>()!;
        f.Frames(2);
        if (f.Ads.IsRewardedVideoAvailable) Assert.Fail("a video loaded without a connection");
        Assert.True(coins.Waiting);
        Assert.Equal(VideoWaitCover.OfflineWord, Word(coins).Value);
    }
}
