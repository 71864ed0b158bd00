using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.UI;

/// <summary>Fills its image from 0 to 1 over <see cref="fillDuration"/> seconds, again and again, while shown.</summary>
public class FillImageController : Component
{
    public Image? targetImage;
    /// <summary>Seconds for one fill; must be above 0.</summary>
    public float fillDuration = 1f;

    protected override void OnEnable()
    {
        targetImage = GetComponent<Image>();
        if (targetImage == null) { Log.Warning($"'{Name}' has a fill controller but no image"); return; }
        targetImage.FillAmount = 0;
        StartSequence(Fill());
    }

    IEnumerator Fill()
    {
        float duration = fillDuration > 0 ? fillDuration : 1f;
        float elapsed = 0;
        while (true)
        {
            if (elapsed >= duration) elapsed = 0;
            elapsed += GameTime.DeltaTime;
            targetImage!.FillAmount = Math.Min(1f, elapsed / duration);
            yield return null;
        }
    }
}
