/*
 * Holds one instance of each prop material and mesh, which LevelBuilder hands to the renderers it
 * creates, so changing one here changes the look of all the props that use it. Sizes come from the
 * scale on the holder object, not from new meshes. Colliders are sized separately in LevelBuilder,
 * so a new mesh dimension needs matching numbers there.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Levels;

/// <summary>The shared meshes and materials of level props, made once per process.</summary>
internal static class LevelArt
{
    public static readonly Material RampPaint = new("ramp", Rgba.White, ProceduralTextures.Checker(64, 2, Rgba.FromHex("#FF7A00"), new Rgba(250, 246, 236))) { Glossiness = 0.3f, MainTextureScale = new Vector2(0.25f, 0.25f) };
    public static readonly Material Wood = new("wood", new Rgba(170, 118, 66), ProceduralTextures.Noise(64, new Rgba(176, 124, 70), 0.18f, 4)) { Glossiness = 0.1f };
    public static readonly Material Barrel = new("barrel", Rgba.FromHex("#E63946")) { Glossiness = 0.5f };
    public static readonly Material Tyre = new("tyre", new Rgba(40, 40, 44)) { Glossiness = 0.05f };
    public static readonly Material Rock = new("rock", new Rgba(158, 120, 92)) { Glossiness = 0.05f };
    public static readonly Material Cactus = new("cactus", new Rgba(76, 140, 72)) { Glossiness = 0.2f };
    public static readonly Material Steel = new("steel", new Rgba(210, 214, 222)) { Glossiness = 0.8f };
    public static readonly Material Navy = new("navy", Rgba.FromHex("#14213D")) { Glossiness = 0.3f };
    public static readonly Material Concrete = new("concrete", new Rgba(196, 190, 178), ProceduralTextures.Noise(64, new Rgba(200, 194, 182), 0.1f, 9)) { Glossiness = 0.1f };
    public static readonly Material Coin = new("coin", Rgba.FromHex("#FFD23F")) { Glossiness = 0.9f, Emission = 0.35f };
    public static readonly Material Diamond = new("diamond", Rgba.FromHex("#4DD0E1")) { Glossiness = 1f, Emission = 0.45f };
    public static readonly Material Gem = new("gem", Rgba.FromHex("#E040FB")) { Glossiness = 1f, Emission = 0.45f };
    public static readonly Material GateOrange = new("gate", Rgba.FromHex("#FF7A00")) { Glossiness = 0.4f, Emission = 0.2f };
    public static readonly Material GateBanner = new("gate banner", Rgba.FromHex("#FFD23F"), ProceduralTextures.Checker(64, 8, Rgba.Black, Rgba.White)) { Glossiness = 0.2f, DoubleSided = true };
    /// <summary>
    /// Unlit, so the target arrow keeps its colour whatever the scene's light.
    /// </summary>
    public static readonly Material Marker = new("marker", new Rgba(255, 210, 63, 220), null, ShaderKind.Unlit) { Emission = 1f };

    /// <summary>
    /// Sides of one metre make a holder's scale its size in metres: a banner scaled (width, 1.4,
    /// 0.3) measures just that.
    /// </summary>
    public static readonly Mesh UnitBox = MeshShapes.Box(Vector3.One, "unit box");
    public static readonly Mesh CoinMesh = MeshShapes.Cylinder(0.6f, 0.14f, 20, "coin");
    public static readonly Mesh GemMesh = MeshShapes.Sphere(0.55f, 2, 5, "gem");
    public static readonly Mesh DiamondMesh = MeshShapes.Cone(0.6f, 1.0f, 6, "diamond");
    /// <summary>
    /// One metre high, so the Y scale is the height: arch posts use 7, with a collider 0.7 wide to
    /// match twice the radius.
    /// </summary>
    public static readonly Mesh Post = MeshShapes.Cylinder(0.35f, 1f, 12, "post");
    /// <summary>
    /// Same radius and height as the capsule collider in Barrels, whose stacking heights, 0.56 and
    /// 1.68, also rely on 1.1.
    /// </summary>
    public static readonly Mesh BarrelMesh = MeshShapes.Cylinder(0.45f, 1.1f, 14, "barrel");
    /// <summary>
    /// The 0.45 width just fits the 0.46 spacing of stacked tyres.
    /// </summary>
    public static readonly Mesh TyreMesh = MeshShapes.Wheel(0.6f, 0.45f, 12, new Rgba(40, 40, 44), new Rgba(60, 60, 64), "tyre");
    public static readonly Mesh RockMesh = MeshShapes.Sphere(1f, 4, 7, "rock");
    public static readonly Mesh Arrow = MeshShapes.Cone(0.9f, 1.6f, 4, "marker arrow");
}
