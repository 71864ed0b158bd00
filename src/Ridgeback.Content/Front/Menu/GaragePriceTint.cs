using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Colours a truck card's price text: green when it reads "OWNED", cash yellow for a price.</summary>
public sealed class GaragePriceTint : Component
{
    public const string OwnedText = "OWNED";
    Text? text;

    protected override void OnUpdate()
    {
        text ??= GetComponent<Text>();
        if (text != null) text.Color = text.Value == OwnedText ? UiPalette.Owned : UiPalette.Gold;
    }
}
