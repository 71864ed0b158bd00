using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>Clips the children of its object to its rectangle, for drawing and for the pointer (the viewport of a scroll view).</summary>
public sealed class RectMask : Component
{
}
