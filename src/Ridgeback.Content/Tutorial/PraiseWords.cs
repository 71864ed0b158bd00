using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Tutorial;

/// <summary>The fade between lessons cheers with a different word each time it shows.</summary>
public sealed class PraiseWords : Component
{
    public Text? Label;
    public string[] Words = { "NICE!", "GREAT!", "AWESOME!" };
    int next;

    protected override void OnEnable()
    {
        if (Label == null || Words.Length == 0) return;
        Label.Value = Words[next % Words.Length];
        next++;
    }
}
