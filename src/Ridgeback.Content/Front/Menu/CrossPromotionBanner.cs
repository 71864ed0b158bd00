/*
 * Creates the promotion controller under one parent and its banner panel under the canvas, links
 * the two and returns the controller with the panel hidden.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Services;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The cross-promotion banner's settings and its hidden panel in the menu; the banner itself is not shown yet.</summary>
internal static class CrossPromotionBanner
{
    public static SelfAdController Build(Transform root, Transform canvas)
    {
        var promotion = new GameObject("SelfAdController", root).AddComponent<SelfAdController>();
        var panel = UiFactory.Element(canvas, "selfAdPanel", Vector2.Zero, new Vector2(1280, 200), UiFactory.Bottom).GameObject;
        promotion.bannerImagePortrait = UiFactory.Image(panel.Transform, "bannerImagePortrait", Vector2.Zero, new Vector2(600, 200), UiPalette.Card);
        promotion.bannerImageLandscape = UiFactory.Image(panel.Transform, "bannerImageLandscape", Vector2.Zero, new Vector2(1280, 200), UiPalette.Card);
        promotion.selfAdPanel = panel;
        // Switching off the panel hides both images with it, while the controller stays active
        // because it sits on a separate object under root.
        panel.SetActive(false);
        return promotion;
    }
}
