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

    [NonCloned] Sequence? filling;

    protected override void OnEnable()
    {
        targetImage = GetComponent<Image>();
        if (targetImage == null) { Log.Warning($"'{Name}' has a fill controller but no image"); return; }
        targetImage.FillAmount = 0;
        // Switching only the component off and on leaves the old fill running; one fill at a time.
        StopSequence(filling);
        filling = StartSequence(Fill());
    }

    IEnumerator Fill()
    {
        if (!(fillDuration > 0)) Log.Warning($"'{Name}' has a fill duration of {fillDuration}; it fills over 1 second instead");
        float elapsed = 0;
        while (true)
        {
            // Time counts from the first frame after the image was shown.
            yield return null;
            float duration = fillDuration > 0 ? fillDuration : 1f;
            if (elapsed >= duration) elapsed = 0;
            elapsed += GameTime.DeltaTime;
            targetImage!.FillAmount = Math.Min(1f, elapsed / duration);
        }
    }
}
