namespace Ridgeback.Engine.UI;

/// <summary>Icons drawn by code in an image's rectangle (kept square, centred).</summary>
public enum IconKind
{
    None,
    Coin, Gem, Diamond,
    Padlock,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Pause, Play,
    Star, Check, Cross,
    Gear,
    Truck,
    Home, Restart, Sound, Clock, Gift,
}
