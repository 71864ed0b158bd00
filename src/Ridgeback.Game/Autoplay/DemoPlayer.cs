using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Autoplay;

/// <summary>Works the menus by itself, as a player would, and plays level after level.</summary>
public class DemoPlayer : Component
{
    public static void Install(Runtime runtime) { }
}
