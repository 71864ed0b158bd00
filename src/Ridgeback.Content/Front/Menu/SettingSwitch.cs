using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;

namespace Ridgeback.Content.Front.Menu;

/// <summary>A settings ON / OFF switch over one stored whole-number setting (1 on, 0 off).</summary>
public sealed class SettingSwitch : Component
{
    public GameObject? On { get; set; }
    public GameObject? Off { get; set; }
    public string Key { get; set; } = "";
    /// <summary>What the switch shows while the setting was never stored.</summary>
    public bool Default { get; set; }

    protected override void OnEnable() => Show();

    bool Value => Runtime.Current!.Prefs.GetInt(Key, Default ? 1 : 0) != 0;

    public void Flip()
    {
        SoundManager.PlayClickFeedback();
        Runtime.Current!.Prefs.SetInt(Key, Value ? 0 : 1);
        Show();
    }

    void Show()
    {
        bool on = Value;
        On?.SetActive(on);
        Off?.SetActive(!on);
    }
}
