using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Arranges the theme screen for the chosen mode: Career and FreeStyle have the desert alone, in the middle; Racing
/// has the desert and the stadium side by side, each card with its race name and the mode's line beneath it.
/// </summary>
public sealed class ThemeCardLayout : Component
{
    public RectTransform? desertCard;
    /// <summary>The stadium card with its lock overlay.</summary>
    public GameObject? stadiumSlot;
    /// <summary>The desert card's name in Career and FreeStyle (the theme screen writes it).</summary>
    public GameObject? modeName;
    /// <summary>The desert card's name in Racing.</summary>
    public GameObject? raceName;
    public Text? desertLine;

    public Vector2 alonePosition, sideBySidePosition;

    string? applied;

    protected override void OnEnable() => Apply();

    protected override void OnUpdate()
    {
        if (Mode != applied) Apply();
    }

    static string Mode => MainMenuScript.instance is { IsDestroyed: false } menu ? menu.selectedMode : "";

    void Apply()
    {
        applied = Mode;
        bool racing = applied == ProgressKeys.ModeRacing;
        stadiumSlot?.SetActive(racing);
        modeName?.SetActive(!racing);
        raceName?.SetActive(racing);
        if (desertCard != null) desertCard.AnchoredPosition = racing ? sideBySidePosition : alonePosition;
        if (desertLine != null)
            desertLine.Value = applied switch
            {
                ProgressKeys.ModeRacing => "10 races against the clock and rivals",
                // Every level of these modes is played on one layout: the copy says so, and what changes is the pay.
                ProgressKeys.ModeFreeStyle => "One open range, 10 runs: each pays more",
                _ => "One stunt park, 10 runs: each pays more",
            };
    }
}
