using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Services;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Lays a dark veil with a word over a watch-a-video button while no video is ready, so a press that can only ask for
/// one to load (or finds no connection) is not taken for a dead button. The veil lets the pointer through: the press
/// still asks the advertising for a video.
/// </summary>
public sealed class VideoWaitCover : Component
{
    public const string LoadingWord = "VIDEO LOADING…", OfflineWord = "NO CONNECTION";
    const double OnlineCheckSeconds = 1;

    GameObject? veil;
    Text? word;
    double onlineCheckedAt = double.NegativeInfinity;
    bool online = true;

    /// <summary>Puts the veil over <paramref name="button"/>, shaped like the button's own face.</summary>
    public static VideoWaitCover Over(Button button, float fontSize = 30)
    {
        var face = button.GetComponent<Image>();
        var rt = UiFactory.Stretch(button.Transform, "VideoWait");
        var shade = rt.AddComponent<Image>();
        shade.Color = UiPalette.Navy.WithAlpha(0.78f);
        shade.Shape = face?.Shape ?? ImageShape.Rounded;
        shade.CornerRadius = face?.CornerRadius ?? UiStyle.CardRadius;
        shade.RaycastTarget = false;
        float width = button.GameObject.GetRequiredComponent<RectTransform>().SizeDelta.X;
        var text = UiFactory.Label(rt.Transform, "Word", LoadingWord, Vector2.Zero, new Vector2(width, fontSize * 1.6f), fontSize, FontStyle.Black, UiPalette.Text);
        text.RaycastTarget = false;
        text.Wrap = false;
        var cover = button.AddComponent<VideoWaitCover>();
        cover.veil = rt.GameObject;
        cover.word = text;
        rt.GameObject.SetActive(false);
        return cover;
    }

    /// <summary>Whether the veil shows: a rewarded video is neither ready nor, without a connection, coming.</summary>
    public bool Waiting => veil is { ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (veil == null || word == null) return;
        // Without an ad manager (a layout preview) there is no video to wait for: the button shows as it is.
        if (AdManager.instance is not { IsDestroyed: false } ads)
        {
            if (veil.ActiveSelf) veil.SetActive(false);
            return;
        }
        bool ready = ads.IsRewardedAdReady();
        if (!ready)
        {
            double now = Runtime.Current?.Clock.UnscaledTime ?? 0;
            if (now - onlineCheckedAt >= OnlineCheckSeconds || now < onlineCheckedAt)
            {
                onlineCheckedAt = now;
                online = Runtime.Current?.Services.Get<NetworkReachability>()?.InternetReachable ?? false;
            }
            var text = online ? LoadingWord : OfflineWord;
            if (word.Value != text) word.Value = text;
        }
        if (veil.ActiveSelf == ready) veil.SetActive(!ready);
    }
}
