namespace Ridgeback.Engine.UI;

/// <summary>The interface's sizes at the 1080p reference, in canvas units.</summary>
public static class UiStyle
{
    public const float TitleSize = 96, HeaderSize = 56, BodySize = 36, SmallSize = 28, HudNumberSize = 64;
    public const float ButtonLabelSize = 44, ButtonHeight = 120, ButtonRadius = 32, ButtonWidth = 440;
    public const float PanelRadius = 28, CardRadius = 24, ShadowDrop = 6, TextOutline = 3;
    public const float IconButtonSize = 110;
    /// <summary>How long panels take to slide in.</summary>
    public const float PanelSlideSeconds = 0.3f;
}
