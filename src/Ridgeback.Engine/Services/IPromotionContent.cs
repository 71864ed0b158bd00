using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Services;

/// <summary>What the house advertisements show; the game supplies it (<see cref="LocalAdvertising.Content"/>).</summary>
public interface IPromotionContent
{
    /// <summary>The full-screen advertisements, one picked at random each time; at least one.</summary>
    IReadOnlyList<Promotion> Promotions { get; }
    /// <summary>The picture above the headline.</summary>
    IconKind Picture { get; }
    /// <summary>The banner strip's line.</summary>
    string BannerText { get; }
}
