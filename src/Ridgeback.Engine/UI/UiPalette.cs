/*
 * Holds the interface's fixed colours as static read-only values, built once when the class is
 * first initialised. Opaque colours come from hex strings, and see-through ones either scale such
 * a colour with WithAlpha or give four numbers directly. The two forms state opacity differently:
 * WithAlpha takes a share from 0 to 1, the constructor a number up to 255.
 */
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>The interface's colours.</summary>
public static class UiPalette
{
    /// <summary>
    /// Must stay above Panel: static fields are initialised from top to bottom, so Panel would
    /// otherwise be derived from a default Navy.
    /// </summary>
    public static readonly Rgba Navy = Rgba.FromHex("#14213D");
    /// <summary>Panels: navy at 90 %.</summary>
    public static readonly Rgba Panel = Navy.WithAlpha(0.9f);
    /// <summary>
    /// The last number is the opacity, here 150 of 255, or about 59 %.
    /// </summary>
    public static readonly Rgba PanelShadow = new(4, 9, 22, 150);
    /// <summary>Cards and wells inside panels.</summary>
    public static readonly Rgba Card = Rgba.FromHex("#22355F");
    public static readonly Rgba CardLight = Rgba.FromHex("#2E4678");
    /// <summary>Bar and slider tracks.</summary>
    public static readonly Rgba Track = Rgba.FromHex("#0B1428").WithAlpha(0.85f);

    public static readonly Rgba Orange = Rgba.FromHex("#FF7A00");
    public static readonly Rgba OrangeLight = Rgba.FromHex("#FFB347");
    public static readonly Rgba Teal = Rgba.FromHex("#1FB5A8");
    public static readonly Rgba TealLight = Rgba.FromHex("#4FD8CB");
    public static readonly Rgba Red = Rgba.FromHex("#E63946");
    public static readonly Rgba RedLight = Rgba.FromHex("#FF6B76");
    public static readonly Rgba Disabled = Rgba.FromHex("#6C757D");

    public static readonly Rgba Gold = Rgba.FromHex("#FFD23F");
    public static readonly Rgba Violet = Rgba.FromHex("#E040FB");
    public static readonly Rgba Aqua = Rgba.FromHex("#4DD0E1");
    public static readonly Rgba Owned = Rgba.FromHex("#3DDC84");

    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba TextMuted = Rgba.FromHex("#AEB9D6");
    /// <summary>The dark edge of texts over the 3D view.</summary>
    public static readonly Rgba TextOutline = Rgba.FromHex("#0B132B").WithAlpha(0.9f);
    public static readonly Rgba TextShadow = new(0, 0, 0, 90);
    /// <summary>Behind modal panels.</summary>
    public static readonly Rgba Dim = new(5, 10, 25, 150);
    /// <summary>Over locked cards.</summary>
    public static readonly Rgba LockShade = new(8, 12, 24, 165);
}
