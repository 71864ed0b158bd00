using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Services;

/// <summary>A pair of buttons: <see cref="to"/> comes to share <see cref="from"/>'s click actions.</summary>
[Serializable]
public sealed class ButtonsCopier
{
    public Button? from;
    public Button? to;
}
