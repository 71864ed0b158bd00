using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Pieces the theme and level screens share: entrances, a pulse, chips and the dark edge of a card.</summary>
internal static class ThemeWidgets
{
    /// <summary>
    /// Grows the element in from a little smaller while it fades in, each time it shows, in real time. It leaves the
    /// position alone, so cards the screen moves around keep their place.
    /// </summary>
    public static Animator PopIn(GameObject go, float delay = 0, float seconds = UiStyle.PanelSlideSeconds)
    {
        var anim = go.AddComponent<Animator>();
        anim.UnscaledTime = true;
        var clip = new AnimationClip("Show", delay + seconds)
            .Scale(0, 0.9f).Scale(delay, 0.9f).Scale(delay + seconds, 1f)
            .Alpha(0, 0f).Alpha(delay, 0f).Alpha(delay + seconds * 0.7f, 1f);
        clip.Ease = Ease.OutCubic;
        anim.AddState(clip);
        return anim;
    }

    /// <summary>A slow breathing scale that draws the eye (the chosen level's highlight).</summary>
    public static Animator Pulse(GameObject go, float amount = 0.035f, float seconds = 1.1f)
    {
        var anim = go.AddComponent<Animator>();
        anim.UnscaledTime = true;
        var clip = new AnimationClip("Pulse", seconds, loop: true)
            .Scale(0, 1f).Scale(seconds * 0.5f, 1f + amount).Scale(seconds, 1f);
        anim.AddState(clip);
        return anim;
    }

    /// <summary>A small dark pill with a heavy caption (chapter tags, the mode tag).</summary>
    public static Text Chip(Transform parent, string name, string text, Vector2 position, Vector2 size, Rgba textColour, Vector2? anchor = null, float fontSize = 26)
    {
        var pill = UiFactory.Image(parent, name, position, size, UiPalette.Navy.WithAlpha(0.82f), ImageShape.Pill, anchor: anchor);
        pill.RaycastTarget = false;
        var edge = pill.AddComponent<Outline>();
        edge.Color = textColour.WithAlpha(0.5f);
        edge.Thickness = 2;
        var label = UiFactory.Label(pill.Transform, "Label", text, new Vector2(0, 1), size - new Vector2(24, 4), fontSize, FontStyle.Black, textColour);
        label.Wrap = false;
        label.MinFontSize = fontSize * 0.6f;
        return label;
    }

    /// <summary>A faint light edge around a card.</summary>
    public static void Edge(Image img, float thickness = 3, float alpha = 0.18f)
    {
        var edge = img.AddComponent<Outline>();
        edge.Color = Rgba.White.WithAlpha(alpha);
        edge.Thickness = thickness;
    }
}
