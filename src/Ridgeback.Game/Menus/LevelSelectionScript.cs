using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Menus;

/// <summary>The level screen of the menu flow: the ten levels of the chosen mode and theme.</summary>
public class LevelSelectionScript : Component
{
    public static LevelSelectionScript? instance;

    protected override void OnCreate() => instance = this;

    public void GetTotalUnlockedLevels() { }
}
