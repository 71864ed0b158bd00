using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Autoplay;

/// <summary>Presses the game's own buttons by their objects' names, as a player's click would.</summary>
public static class AutoplayButtons
{
    /// <summary>The shown, interactable button on an active object named <paramref name="name"/>, or null.</summary>
    public static IClickable? Find(string name)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return null;
        foreach (var go in scenes.AllObjects(false))
        {
            if (go.Name != name) continue;
            foreach (var c in go.Components)
                if (c is IClickable click && click.CanClick) return click;
        }
        return null;
    }

    /// <summary>Presses the button named <paramref name="name"/> if it can be pressed now; whether it was.</summary>
    public static bool TryClick(string name)
    {
        var button = Find(name);
        if (button == null) return false;
        Log.Info($"autoplay: pressing {name}");
        button.Click();
        return true;
    }
}
