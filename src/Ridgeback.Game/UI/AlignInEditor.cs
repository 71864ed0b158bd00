using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.UI;

/// <summary>
/// A level-design aid: tick <see cref="align"/> to drop the object straight down onto the surface below it;
/// <see cref="showLineToSurface"/> draws a line from the object down to that surface while it is set.
/// </summary>
public class AlignInEditor : Component
{
    public bool align;
    public bool showLineToSurface;

    [NonCloned] LineRenderer? line;

    protected override void OnUpdate()
    {
        bool drawn = false;
        if (align || showLineToSurface)
        {
            var from = Transform.Position;
            bool found = Physics.Raycast(from, -Vector3.UnitY, out var hit);
            if (align)
            {
                if (found)
                {
                    Transform.Position = hit.Point;
                    Log.Info(Name + " aligned.");
                }
                else Log.Info("No surface found for " + Name);
                align = false;
            }
            if (showLineToSurface && found)
            {
                DrawLine(Transform.Position, hit.Point);
                drawn = true;
            }
        }
        // The line lasts one frame: it goes unless it was drawn again this frame.
        if (!drawn && line != null && line.GameObject.ActiveSelf) line.GameObject.SetActive(false);
    }

    void DrawLine(Vector3 from, Vector3 to)
    {
        if (line == null || line.IsDestroyed)
        {
            var go = new GameObject("Line To Surface", Transform);
            line = go.AddComponent<LineRenderer>();
            line.Width = 0.05f;
            line.Material = new Material("Line To Surface", new Rgba(255, 40, 40), shader: ShaderKind.Unlit);
        }
        line.GameObject.SetActive(true);
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
