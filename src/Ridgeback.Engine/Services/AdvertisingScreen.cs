using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Services;

/// <summary>
/// What the house advertisements look like: a full-screen promotion with a countdown and a close button while one
/// shows, and a banner strip along the bottom when the banner is up. Lives in the objects that survive scene loads,
/// drawn above every other interface. The close button is named "AdCloseBtn" so scripts can press it.
/// </summary>
public sealed class AdvertisingScreen : Component
{
    public LocalAdvertising? Ads;
    GameObject? panel, banner;
    Text? headline, body, countdown, bannerText;
    Image? picture;
    Button? close;

    /// <summary>Builds the screen once per game, in the objects that survive scene loads.</summary>
    public static AdvertisingScreen Install(LocalAdvertising ads)
    {
        var root = new GameObject("[Advertising]");
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var screen = root.AddComponent<AdvertisingScreen>();
        screen.Ads = ads;
        screen.BuildLayout(root.Transform);
        return screen;
    }

    void BuildLayout(Transform root)
    {
        var p = UiFactory.Backdrop(root, "AdPanel");
        p.Color = UiPalette.Navy;
        p.GradientTop = UiPalette.Orange;
        panel = p.GameObject;
        picture = UiFactory.Icon(panel.Transform, "AdPicture", IconKind.Star, new Vector2(0, 150), 320, Rgba.White);
        headline = UiFactory.Title(panel.Transform, "AdHeadline", "", new Vector2(0, -90));
        body = UiFactory.Label(panel.Transform, "AdBody", "", new Vector2(0, -200), new Vector2(1500, 80), 44);
        countdown = UiFactory.Label(panel.Transform, "AdCountdown", "", new Vector2(0, -330), new Vector2(900, 60), 36);
        close = UiFactory.CloseButton(panel.Transform, "AdCloseBtn", new Vector2(-90, -90), UiFactory.TopRight, 110, () => Ads?.Close());
        UiFactory.Label(panel.Transform, "AdTag", "AD", new Vector2(90, -70), new Vector2(120, 50), 32, FontStyle.Black, anchor: UiFactory.TopLeft);
        panel.SetActive(false);

        var b = UiFactory.Image(root, "AdBanner", new Vector2(0, 2), new Vector2(780, 50), UiPalette.Navy, ImageShape.Rounded, 14, UiFactory.Bottom);
        b.GradientTop = UiPalette.Teal;
        bannerText = UiFactory.Label(b.Transform, "AdBannerText", Ads?.Content.BannerText ?? "", Vector2.Zero, new Vector2(760, 46), 26);
        b.RaycastTarget = false;
        banner = b.GameObject;
        banner.SetActive(false);
    }

    protected internal override void OnUpdate()
    {
        if (Ads == null || panel == null || banner == null) return;
        var current = Ads.Current;
        if (banner.ActiveSelf != (Ads.BannerVisible && current == null)) banner.SetActive(Ads.BannerVisible && current == null);
        if (bannerText != null && bannerText.Value != Ads.Content.BannerText) bannerText.Value = Ads.Content.BannerText;
        if (current == null)
        {
            if (panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        if (!panel.ActiveSelf)
        {
            var content = Ads.Content;
            var shown = content.Promotions[Math.Clamp(current.Promotion, 0, content.Promotions.Count - 1)];
            headline!.Value = shown.Headline;
            body!.Value = shown.Body;
            picture!.Icon = content.Picture;
            panel.SetActive(true);
        }
        double left = Ads.Remaining;
        countdown!.Value = current.Kind == LocalAdvertising.AdKind.Rewarded
            ? left > 0 ? $"Reward in {Math.Ceiling(left):0} s — closing now earns nothing" : "Reward earned! Close to collect."
            : Ads.CanClose ? "Close the advertisement to continue" : $"You can close this in {Math.Ceiling(Math.Max(0, Math.Min(2, Ads.Settings.AdLengthSeconds) - (Runtime.Current!.RealTimeNow - current.StartedAt))):0} s";
        close!.Interactable = Ads.CanClose;
        // Escape (or the gamepad's back buttons) closes the advertisement as its close button would; the key never
        // reaches the game underneath, which reads the keyboard as idle while an advertisement shows.
        var input = Runtime.Current!.Input;
        if (input.GetKeyDown(Key.Escape, Ads) || input.GetPadButtonDown(GamepadButton.Start, Ads) || input.GetPadButtonDown(GamepadButton.FaceRight, Ads))
            Ads.Close();
    }
}
