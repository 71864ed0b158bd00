using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.UI;

/// <summary>Scrolls the main texture of this object's renderer along its first axis, <see cref="scrollSpeed"/> texture widths per second.</summary>
public class MoveOffsetTexture : Component
{
    public float scrollSpeed;
    public MeshRenderer? rend;

    // The material actually scrolled: this renderer's own copy, so other objects sharing the material stay still.
    [NonCloned] Material? material;

    protected override void OnStart()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend != null) material = rend.OwnMaterial();
        else if (GetComponent<LineRenderer>() is { } line)
        {
            line.Material = (line.Material ?? new Material("Line")).Clone();
            material = line.Material;
        }
        else Log.Warning($"'{Name}' scrolls a texture but has no renderer");
    }

    protected override void OnUpdate() =>
        material?.SetTextureOffset(Material.MainTex, new Vector2(GameTime.Time * scrollSpeed, 0));
}
