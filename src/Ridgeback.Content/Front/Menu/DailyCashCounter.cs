using Ridgeback.Game;
using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The cash bar of the reward's coin view: shows the stored cash and, when a reward is paid into it, climbs to the
/// new total in about a second while the coins fly in.
/// </summary>
public sealed class DailyCashCounter : Component
{
    public Text? valueText;
    /// <summary>Share of the gap closed per second.</summary>
    public float rate = 3.5f;

    int shown;
    float carry;

    protected override void OnEnable()
    {
        shown = Prefs.GetInt(ProgressKeys.TotalCash, 0);
        carry = 0;
        Write();
    }

    protected override void OnUpdate()
    {
        int target = Prefs.GetInt(ProgressKeys.TotalCash, 0);
        if (target == shown) return;
        int gap = target - shown;
        carry += gap * Math.Clamp(rate * GameTime.DeltaTime, 0, 1);
        int step = (int)carry;
        if (step == 0) step = Math.Sign(gap);
        carry -= step;
        shown = Math.Abs(step) >= Math.Abs(gap) ? target : shown + step;
        if (shown == target) carry = 0;
        Write();
    }

    void Write()
    {
        if (valueText != null) valueText.Value = shown.ToString(CultureInfo.InvariantCulture);
    }
}
