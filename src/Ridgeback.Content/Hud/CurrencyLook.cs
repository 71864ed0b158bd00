using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game;

namespace Ridgeback.Content.Hud;

/// <summary>How the game's currencies look: each one's icon and colour, and its counter.</summary>
public static class CurrencyLook
{
    public static IconKind Icon(Currency currency) => currency switch { Currency.Gem => GameIcons.Gem, Currency.Diamond => GameIcons.Diamond, _ => GameIcons.Coin };

    public static Rgba Colour(Currency currency) => currency switch { Currency.Gem => UiPalette.Violet, Currency.Diamond => UiPalette.Aqua, _ => UiPalette.Gold };

    /// <summary>A currency's counter: its icon and colour on a dark pill (<see cref="UiFactory.CounterPill"/>).</summary>
    public static Text Counter(Transform parent, string name, Currency currency, Vector2 position, string value = "0",
        float width = 300, Vector2? anchor = null) =>
        UiFactory.CounterPill(parent, name, Icon(currency), Colour(currency), position, value, width, anchor);
}
