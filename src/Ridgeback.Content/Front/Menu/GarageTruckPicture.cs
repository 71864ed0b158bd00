using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// A truck's portrait for the cards and the tournament panel, drawn from shapes in the truck's own paint: a side
/// view with the body riding high between two huge wheels, facing right, on a soft ground shadow.
/// </summary>
public static class GarageTruckPicture
{
    static readonly Rgba Tyre = new(38, 36, 38), Tread = new(62, 60, 64), Glass = new(30, 46, 70), GlassTop = new(120, 170, 220);

    /// <summary>Builds the picture centred at <paramref name="position"/>; it fills <paramref name="size"/> (about 16:9 reads best).</summary>
    public static RectTransform Build(Transform parent, string name, int truck, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var paint = TruckCatalog.Get(truck).Paint;
        var root = UiFactory.Element(parent, name, position, size, anchor);
        float w = size.X, h = size.Y;
        float wheel = h * 0.56f, wheelY = -h * 0.5f + wheel * 0.5f + h * 0.04f, wheelX = w * 0.29f;

        var shadow = Shape(root, "Shadow", new Vector2(0, -h * 0.47f), new Vector2(w * 0.92f, h * 0.08f), new Rgba(0, 0, 0, 70), ImageShape.Pill);
        shadow.RaycastTarget = false;

        // Chassis rail and suspension between the wheels.
        Shape(root, "Chassis", new Vector2(0, wheelY + wheel * 0.12f), new Vector2(w * 0.62f, h * 0.07f), paint.Arms.Scale(0.8f), ImageShape.Pill);
        for (int s = -1; s <= 1; s += 2)
            Shape(root, "Shock", new Vector2(s * wheelX * 0.78f, wheelY + wheel * 0.36f), new Vector2(w * 0.035f, h * 0.26f), paint.Springs, ImageShape.Pill);

        // Body: a tub over the rear, the cab with its window toward the front, a stripe in the second paint.
        float bodyY = wheelY + wheel * 0.58f;
        var body = Shape(root, "Body", new Vector2(-w * 0.02f, bodyY), new Vector2(w * 0.84f, h * 0.2f), paint.Body, ImageShape.Rounded, h * 0.06f);
        body.GradientTop = Rgba.Lerp(paint.Body, Rgba.White, 0.35f);
        var stripe = Shape(root, "Stripe", new Vector2(-w * 0.02f, bodyY - h * 0.03f), new Vector2(w * 0.8f, h * 0.045f), paint.Second, ImageShape.Pill);
        stripe.RaycastTarget = false;
        var cab = Shape(root, "Cab", new Vector2(w * 0.07f, bodyY + h * 0.15f), new Vector2(w * 0.34f, h * 0.2f), paint.Body, ImageShape.Rounded, h * 0.07f);
        cab.GradientTop = Rgba.Lerp(paint.Body, Rgba.White, 0.45f);
        var window = Shape(root, "Window", new Vector2(w * 0.12f, bodyY + h * 0.16f), new Vector2(w * 0.18f, h * 0.12f), Glass, ImageShape.Rounded, h * 0.035f);
        window.GradientTop = GlassTop;
        Shape(root, "Lamp", new Vector2(w * 0.39f, bodyY + h * 0.02f), new Vector2(h * 0.07f, h * 0.07f), new Rgba(255, 246, 200), ImageShape.Circle);
        Shape(root, "Stack", new Vector2(-w * 0.06f, bodyY + h * 0.2f), new Vector2(w * 0.025f, h * 0.2f), new Rgba(214, 218, 226), ImageShape.Pill);
        Shape(root, "Decal", new Vector2(-w * 0.2f, bodyY + h * 0.01f), new Vector2(h * 0.1f, h * 0.1f), paint.Accent, ImageShape.Circle);

        for (int s = -1; s <= 1; s += 2)
        {
            var at = new Vector2(s * wheelX, wheelY);
            var tyre = Shape(root, s < 0 ? "Rear wheel" : "Front wheel", at, new Vector2(wheel, wheel), Tyre, ImageShape.Circle);
            var tread = Shape(tyre.RectTransform, "Tread", Vector2.Zero, new Vector2(wheel, wheel), Tread, ImageShape.Ring);
            tread.RingWidth = wheel * 0.07f;
            var rim = Shape(tyre.RectTransform, "Rim", Vector2.Zero, new Vector2(wheel * 0.52f, wheel * 0.52f), paint.Rim, ImageShape.Circle);
            rim.GradientTop = Rgba.Lerp(paint.Rim, Rgba.White, 0.4f);
            Shape(tyre.RectTransform, "Hub", Vector2.Zero, new Vector2(wheel * 0.16f, wheel * 0.16f), Tyre, ImageShape.Circle);
        }
        return root;
    }

    static Image Shape(Component parent, string name, Vector2 at, Vector2 size, Rgba colour, ImageShape shape, float radius = 0) =>
        Shape(parent.Transform, name, at, size, colour, shape, radius);

    static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, Rgba colour, ImageShape shape, float radius = 0)
    {
        var img = UiFactory.Image(parent, name, at, size, colour, shape, radius);
        img.RaycastTarget = false;
        return img;
    }
}
