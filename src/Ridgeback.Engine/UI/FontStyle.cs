namespace Ridgeback.Engine.UI;

/// <summary>The interface's typefaces: one family (Lato) in three weights.</summary>
public enum FontStyle
{
    Regular,
    Bold,
    /// <summary>The heaviest weight, for titles, buttons and big numbers.</summary>
    Black,
}
