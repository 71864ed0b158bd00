/*
 * Supplies fixed promotion texts, a picture and a banner line through IPromotionContent, with
 * nothing computed or changed after construction.
 */
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content;

/// <summary>What the game's house advertisements promote: its own trucks, tracks and modes.</summary>
public sealed class HouseAdvertisements : IPromotionContent
{
    /// <summary>
    /// The initializer runs once per instance, so repeated reads return the same list in this
    /// order.
    /// </summary>
    public IReadOnlyList<Promotion> Promotions { get; } =
    [
        new("MAXIMUS TRUCK", "1,500 horsepower of pure chrome. Now in the garage."),
        new("DESERT RACING", "Ten canyon tracks. Can you beat the pack?"),
        new("TOURNAMENT", "Two matches. Five rivals. One champion."),
        new("VOODOO TRUCK", "Hexed suspension, cursed speed."),
        new("STUNT PARK", "Flip it, jump it, grab every gem."),
    ];

    public IconKind Picture => GameIcons.Truck;

    public string BannerText => "RIDGEBACK  ·  New trucks waiting in the garage!";
}
