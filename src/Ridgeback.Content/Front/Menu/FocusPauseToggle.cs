using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The settings' ON / OFF switch for pausing a level when the window loses the focus.</summary>
public sealed class FocusPauseToggle : Component
{
    public GameObject? On { get; set; }
    public GameObject? Off { get; set; }

    protected override void OnEnable() => Show();

    public void Flip()
    {
        SoundManager.PlayClickFeedback();
        var runtime = Runtime.Current!;
        FocusPause.SetEnabled(runtime, !FocusPause.Enabled(runtime));
        Show();
    }

    void Show()
    {
        bool on = FocusPause.Enabled(Runtime.Current!);
        On?.SetActive(on);
        Off?.SetActive(!on);
    }
}
