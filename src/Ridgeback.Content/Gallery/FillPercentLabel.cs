using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Gallery;

/// <summary>Shows an image's fill as a whole percentage, rewriting the text only when the number changes.</summary>
internal sealed class FillPercentLabel : Component
{
    public Text? Label;
    [NonCloned] Image? image;
    [NonCloned] int shown = -1;

    protected override void OnEnable() => image = GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (image == null || Label == null) return;
        int percent = (int)(image.FillAmount * 100);
        if (percent == shown) return;
        shown = percent;
        Label.Value = percent + "%";
    }
}
