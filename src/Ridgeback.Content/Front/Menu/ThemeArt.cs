/*
 * Two entry methods, Desert and Stadium, each build one picture and return its root element. Both
 * first call Sheet, which gives the root and the scale k, then add images under that root from the
 * farthest layer to the nearest, because later images are drawn over earlier ones. Positions and
 * sizes are written in sheet units and reach the interface through Shape, which multiplies them by
 * k; Fill instead stretches over the whole root. Cloud, Mesa, CactusAt and Truck are compound
 * drawings made of several Shape calls. The colour fields are the only shared state, and nothing
 * here animates or updates a picture once it is built.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The two chapters' painted views, drawn with the interface's shapes: the desert at midday and the stadium under
/// floodlights. Each is laid out on a 1920×1080 sheet and scaled to the element it fills, so the same view serves
/// as a theme card's picture and as the level screen's background.
/// </summary>
internal static class ThemeArt
{
    /// <summary>
    /// The plain tone usually goes to the bottom of a shape and the light one to the top of its
    /// gradient, as if lit from above.
    /// </summary>
    static readonly Rgba Sand = Rgba.FromHex("#E7B46A"), SandLight = Rgba.FromHex("#F6D597"), SandDark = Rgba.FromHex("#C98B45");
    static readonly Rgba Rock = Rgba.FromHex("#B8613C"), RockLight = Rgba.FromHex("#DD8A5A"), RockFar = Rgba.FromHex("#D99A7A");
    static readonly Rgba Cactus = Rgba.FromHex("#3F8F4A"), CactusLight = Rgba.FromHex("#6CC070");
    /// <summary>
    /// The night sky runs the other way: the paler NightLow is the bottom colour, so the sky
    /// brightens toward the horizon.
    /// </summary>
    static readonly Rgba Night = Rgba.FromHex("#0A1230"), NightLow = Rgba.FromHex("#2B4A8C");
    static readonly Rgba Stand = Rgba.FromHex("#1B2236"), StandTop = Rgba.FromHex("#3A4462");
    static readonly Rgba Dirt = Rgba.FromHex("#7A4B26"), DirtLight = Rgba.FromHex("#A8703D");
    static readonly Rgba Lamp = Rgba.FromHex("#FFF6D8");

    /// <summary>Paints the desert over the whole of <paramref name="parent"/> (sized <paramref name="size"/>).</summary>
    public static RectTransform Desert(Transform parent, string name, Vector2 size, bool withTruck = true)
    {
        var sheet = Sheet(parent, name, size, out float k);
        var t = sheet.Transform;
        var sky = Fill(t, "Sky", Rgba.FromHex("#FFD9A0"), Rgba.FromHex("#3F8EDC"));
        sky.RaycastTarget = false;
        // The sun with its haze.
        Shape(t, "SunHaze", k, new(1460, 820), new(420, 420), Rgba.FromHex("#FFF2C0").WithAlpha(0.25f), ImageShape.Circle);
        // Haze, glow and disc share one centre and shrink from 420 to 280 to 180 while growing
        // more opaque, which fakes a soft falloff. The widest has to come first or it would veil
        // the disc.
        Shape(t, "SunGlow", k, new(1460, 820), new(280, 280), Rgba.FromHex("#FFF2C0").WithAlpha(0.45f), ImageShape.Circle);
        Shape(t, "Sun", k, new(1460, 820), new(180, 180), Rgba.FromHex("#FFF7DA"), ImageShape.Circle);
        Cloud(t, k, new(1000, 960), 0.9f);
        Cloud(t, k, new(260, 760), 0.6f);
        // Far mesas in the haze, then near ones in full colour: stepped flat-topped rocks.
        Mesa(t, k, "FarMesa", new(260, 430), 380, 150, RockFar, Rgba.Lerp(RockFar, Rgba.White, 0.2f));
        Mesa(t, k, "FarMesa", new(1700, 430), 460, 120, RockFar, Rgba.Lerp(RockFar, Rgba.White, 0.2f));
        Mesa(t, k, "Mesa", new(1240, 400), 520, 250, Rock, RockLight);
        Mesa(t, k, "Mesa", new(520, 380), 360, 190, Rock, RockLight);
        // Dunes rolling in front, the sand floor, and a dirt track running across it.
        Shape(t, "Dune", k, new(360, 330), new(1300, 300), SandDark, ImageShape.Pill, SandLight);
        // The dune tops reach y 480 on the left and 430 on the right, while the mesas' feet stand
        // at 380 to 430. Adding the dunes after the mesas lets the sand overlap the rocks' lower
        // edges.
        Shape(t, "Dune", k, new(1560, 300), new(1200, 260), SandDark, ImageShape.Pill, SandLight);
        Shape(t, "Floor", k, new(960, 150), new(1920, 320), SandDark, ImageShape.Rectangle, Sand);
        Shape(t, "Track", k, new(960, 120), new(1920, 70), Rgba.FromHex("#B77A3E"), ImageShape.Rectangle, Rgba.FromHex("#C98B4C"));
        // Eight dashes 240 apart run from x 120 to 1800; each is 110 long, which leaves gaps of
        // 130.
        for (int i = 0; i < 8; i++)
            Shape(t, "TrackMark", k, new(120 + i * 240, 120), new(110, 10), Rgba.FromHex("#F3D7A6").WithAlpha(0.7f), ImageShape.Pill);
        CactusAt(t, k, new(220, 250), 1f);
        CactusAt(t, k, new(1760, 230), 0.8f);
        // A jump ramp built of stepped planks, and a truck flying off it.
        for (int i = 0; i < 4; i++)
            Shape(t, "Ramp", k, new(640 + i * 42, 168 + i * 24), new(260 - i * 50, 32), Rgba.FromHex("#7B4F2A"), ImageShape.Rounded, Rgba.FromHex("#A36B3B"), 8);
        if (withTruck)
        {
            // The shadow stays on the track at y 140 while the lowest point of the tyres is near
            // 227 (430 - 0.39 * 520). That gap is what makes the truck look airborne, so move the
            // two together.
            Shape(t, "TruckShadow", k, new(1130, 140), new(380, 36), new Rgba(90, 50, 20, 80), ImageShape.Pill);
            Truck(t, k, new(1130, 430), 520, Rgba.FromHex("#E63946"));
        }
        return sheet;
    }

    /// <summary>Paints the stadium at night over the whole of <paramref name="parent"/>.</summary>
    public static RectTransform Stadium(Transform parent, string name, Vector2 size, bool withTruck = true)
    {
        var sheet = Sheet(parent, name, size, out float k);
        var t = sheet.Transform;
        Fill(t, "Sky", NightLow, Night);
        for (int i = 0; i < 14; i++)
        {
            // Multiplying by large steps and taking the remainder scatters the stars without a
            // random source, so the sky is the same on every build. Star 4 gets x = 80 + 2092 %
            // 1760 = 412 and y = 780 + 788 % 260 = 788. The remainders keep x in 80 to 1839 and y
            // in 780 to 1039.
            float x = 80 + (i * 523) % 1760, y = 780 + (i * 197) % 260;
            Shape(t, "Star", k, new(x, y), new(8, 8), Rgba.White.WithAlpha(0.55f + (i % 3) * 0.15f), ImageShape.Circle);
        }
        // Floodlight towers with their beams of light.
        foreach (var x in new[] { 230f, 1690f })
        {
            // The beam is two translucent discs that overlap between y 680 and 820, the upper one
            // stronger, so the light fades downward from the lamps. They precede the mast and lamp
            // head, which therefore stay crisp in front.
            Shape(t, "Beam", k, new(x, 640), new(360, 360), Lamp.WithAlpha(0.10f), ImageShape.Circle);
            Shape(t, "Beam", k, new(x, 830), new(300, 300), Lamp.WithAlpha(0.16f), ImageShape.Circle);
            Shape(t, "Mast", k, new(x, 600), new(26, 520), Rgba.FromHex("#4A5675"), ImageShape.Rectangle, Rgba.FromHex("#6B789A"));
            Shape(t, "LampHead", k, new(x, 870), new(200, 96), Rgba.FromHex("#39445F"), ImageShape.Rounded, Rgba.FromHex("#56627F"), 14);
            // Two rows of four lamps: the offsets -66, -22, 22 and 66 centre them on the mast, and
            // rows at y 890 and 850 fit inside the 96-high lamp head.
            for (int r = 0; r < 2; r++)
                for (int c = 0; c < 4; c++)
                    Shape(t, "Lamp", k, new(x - 66 + c * 44, 890 - r * 40), new(34, 28), Lamp, ImageShape.Rounded, Rgba.White, 6);
        }
        // Stands full of people, and the wall with its advertising boards.
        Shape(t, "Stand", k, new(960, 520), new(1560, 360), Stand, ImageShape.Rounded, StandTop, 40);
        var crowd = new[] { Rgba.FromHex("#FF7A00"), Rgba.FromHex("#4DD0E1"), Rgba.FromHex("#FFD23F"), Rgba.FromHex("#E040FB"), Rgba.FromHex("#F1F1F1"), Rgba.FromHex("#E63946") };
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 22; i++)
            {
                // Odd rows shift by 33, half the 66 spacing, so heads sit between those of the
                // next row.
                float x = 260 + i * 66 + (row % 2) * 33, y = 640 - row * 62;
                // With six colours, i * 7 moves one colour along per seat and row * 3 starts the
                // next row half the palette on: fan 2 of row 1 takes (14 + 3) % 6 = 5. A palette
                // of seven would cancel the i term and paint each row in a single colour.
                Shape(t, "Fan", k, new(x, y), new(30, 30), crowd[(i * 7 + row * 3) % crowd.Length].WithAlpha(0.85f), ImageShape.Circle);
            }
        Shape(t, "Wall", k, new(960, 330), new(1920, 90), Rgba.FromHex("#14213D"), ImageShape.Rectangle, Rgba.FromHex("#22355F"));
        var boards = new[] { Rgba.FromHex("#FF7A00"), Rgba.FromHex("#1FB5A8"), Rgba.FromHex("#E63946"), Rgba.FromHex("#FFD23F") };
        // Six boards 316 apart span x 35 to 1885, leaving equal margins; the four colours repeat
        // from the fifth board.
        for (int i = 0; i < 6; i++)
            Shape(t, "Board", k, new(170 + i * 316, 330), new(270, 54), boards[i % boards.Length], ImageShape.Rounded, Rgba.Lerp(boards[i % boards.Length], Rgba.White, 0.3f), 10);
        // The dirt arena floor with its tyre stacks and a truck on the throttle.
        Shape(t, "Arena", k, new(960, 150), new(1920, 300), Dirt, ImageShape.Rectangle, DirtLight);
        Shape(t, "Lane", k, new(960, 200), new(1600, 12), Rgba.White.WithAlpha(0.5f), ImageShape.Pill);
        Shape(t, "Lane", k, new(960, 90), new(1800, 12), Rgba.White.WithAlpha(0.35f), ImageShape.Pill);
        // Tyres are 40 high but stacked 34 apart, so each overlaps the one below by 6 and no gap
        // shows.
        foreach (var x in new[] { 200f, 1500f, 1720f })
            for (int j = 0; j < 3; j++)
                Shape(t, "Tyre", k, new(x, 190 + j * 34), new(120, 40), Rgba.FromHex("#20222A"), ImageShape.Pill, Rgba.FromHex("#3A3D48"));
        if (withTruck)
        {
            // Here the tyres reach down to y 65 (260 - 0.39 * 500), below the shadow's centre at
            // 120, so the truck stands on the ground.
            Shape(t, "TruckShadow", k, new(960, 120), new(480, 44), new Rgba(20, 10, 5, 110), ImageShape.Pill);
            Truck(t, k, new(960, 260), 500, Rgba.FromHex("#1FB5A8"));
        }
        return sheet;
    }

    /// <summary>An element covering the parent; <paramref name="k"/> scales the 1920-wide sheet to it.</summary>
    static RectTransform Sheet(Transform parent, string name, Vector2 size, out float k)
    {
        var sheet = UiFactory.Stretch(parent, name);
        // Only the width sets the scale, which keeps circles round. At a width of 480, k is 0.25
        // and the desert sun's centre (1460, 820) lands at (365, 205). The size comes from the
        // caller and is not measured, so it must match the parent or the shapes will not line up
        // with the stretched sky.
        k = size.X / 1920f;
        return sheet;
    }

    static Image Fill(Transform parent, string name, Rgba bottom, Rgba top)
    {
        // Stretching instead of scaling by k lets the sky cover the full height even when the
        // parent is not 16:9.
        var img = UiFactory.Stretch(parent, name).AddComponent<Image>();
        img.Color = bottom;
        img.GradientTop = top;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A shape centred at a point of the sheet, measured from its bottom-left corner.</summary>
    static Image Shape(Transform parent, string name, float k, Vector2 centre, Vector2 size, Rgba colour, ImageShape shape, Rgba? top = null, float radius = 0)
    {
        // Anchoring to the bottom-left corner with a central pivot makes the scaled point the
        // shape's middle. Position, size and corner radius all take k here, so callers pass
        // unscaled sheet units.
        var rt = UiFactory.Element(parent, name, centre * k, size * k, UiFactory.BottomLeft, UiFactory.Center);
        var img = rt.AddComponent<Image>();
        img.Color = colour;
        img.GradientTop = top;
        img.Shape = shape;
        img.CornerRadius = radius * k;
        // Pictures let the pointer through, so they do not take clicks meant for the element they
        // decorate.
        img.RaycastTarget = false;
        return img;
    }

    static void Cloud(Transform t, float k, Vector2 at, float s)
    {
        var white = Rgba.White.WithAlpha(0.85f);
        // The point given is the centre of the flat base; s scales the puffs' offsets as well as
        // their sizes, so the cloud keeps its form.
        Shape(t, "Cloud", k, at, new Vector2(300, 70) * s, white, ImageShape.Pill);
        Shape(t, "Cloud", k, at + new Vector2(-50, 34) * s, new Vector2(120, 120) * s, white, ImageShape.Circle);
        Shape(t, "Cloud", k, at + new Vector2(40, 44) * s, new Vector2(150, 150) * s, white, ImageShape.Circle);
    }

    /// <summary>A flat-topped rock: a broad base, a narrower middle and a cap catching the sun.</summary>
    static void Mesa(Transform t, float k, string name, Vector2 foot, float width, float height, Rgba colour, Rgba light)
    {
        // Base and middle overlap between 0.5 and 0.6 of the height, which hides the base's
        // rounded top behind the middle. For the 250-high mesa with its foot at y 400, the base
        // spans 400 to 550, the middle 525 to 650, and the cap is centred at 645.
        Shape(t, name, k, foot + new Vector2(0, height * 0.3f), new Vector2(width, height * 0.6f), colour, ImageShape.Rounded, light, 18);
        Shape(t, name, k, foot + new Vector2(width * 0.05f, height * 0.75f), new Vector2(width * 0.68f, height * 0.5f), colour, ImageShape.Rounded, light, 22);
        Shape(t, name, k, foot + new Vector2(width * 0.05f, height * 0.98f), new Vector2(width * 0.6f, 16), Rgba.Lerp(light, Rgba.White, 0.25f), ImageShape.Pill);
    }

    static void CactusAt(Transform t, float k, Vector2 foot, float s)
    {
        // The trunk reaches 5 units below the foot point, so it looks planted. Each arm is an
        // upright pill joined to the trunk by a short level one at its lower end.
        Shape(t, "Cactus", k, foot + new Vector2(0, 80) * s, new Vector2(38, 170) * s, Cactus, ImageShape.Pill, CactusLight);
        Shape(t, "Cactus", k, foot + new Vector2(-36, 100) * s, new Vector2(24, 80) * s, Cactus, ImageShape.Pill, CactusLight);
        Shape(t, "Cactus", k, foot + new Vector2(-22, 70) * s, new Vector2(44, 22) * s, Cactus, ImageShape.Pill);
        Shape(t, "Cactus", k, foot + new Vector2(34, 120) * s, new Vector2(22, 66) * s, Cactus, ImageShape.Pill, CactusLight);
        Shape(t, "Cactus", k, foot + new Vector2(22, 96) * s, new Vector2(40, 20) * s, Cactus, ImageShape.Pill);
    }

    /// <summary>A monster truck side on: huge tyres, struts, a short body with its cab, lights on the roof.</summary>
    static void Truck(Transform t, float k, Vector2 at, float size, Rgba colour)
    {
        var light = Rgba.Lerp(colour, Rgba.White, 0.35f);
        var dark = colour.Scale(0.6f);
        // Every part is a fraction of size, measured from a point just under the body. The wheels
        // spread over 0.58 + 0.44 = 1.02 of size, so size is roughly the truck's whole length.
        float wheel = size * 0.44f;
        foreach (var side in new[] { -1f, 1f })
        {
            var w = at + new Vector2(side * size * 0.29f, -size * 0.17f);
            Shape(t, "Strut", k, at + new Vector2(side * size * 0.25f, -size * 0.02f), new Vector2(size * 0.05f, size * 0.16f), Rgba.FromHex("#C9CED8"), ImageShape.Rounded, Rgba.White, 4);
            Shape(t, "Tyre", k, w, new Vector2(wheel, wheel), Rgba.FromHex("#15161C"), ImageShape.Circle);
            var tread = Shape(t, "Tread", k, w, new Vector2(wheel * 0.9f, wheel * 0.9f), Rgba.FromHex("#30323C"), ImageShape.Ring);
            // Shape does not know about ring widths, so this one has to be multiplied by k by
            // hand; otherwise the tread would be too thick on a small card.
            tread.RingWidth = wheel * 0.07f * k;
            Shape(t, "Rim", k, w, new Vector2(wheel * 0.46f, wheel * 0.46f), Rgba.FromHex("#9AA3B8"), ImageShape.Circle, Rgba.FromHex("#E3E7EF"));
            Shape(t, "Hub", k, w, new Vector2(wheel * 0.16f, wheel * 0.16f), dark, ImageShape.Circle);
        }
        Shape(t, "Chassis", k, at + new Vector2(0, -size * 0.01f), new Vector2(size * 0.62f, size * 0.05f), Rgba.FromHex("#2A2D38"), ImageShape.Rounded, null, 4);
        // The body's lower edge (0.005 of size) lies below the tyres' tops (0.05), so it is added
        // after the wheels to cover them like a wing.
        Shape(t, "Body", k, at + new Vector2(0, size * 0.08f), new Vector2(size * 0.86f, size * 0.15f), colour, ImageShape.Rounded, light, size * 0.04f);
        Shape(t, "Cab", k, at + new Vector2(-size * 0.04f, size * 0.21f), new Vector2(size * 0.36f, size * 0.16f), colour, ImageShape.Rounded, light, size * 0.05f);
        // The window sits right of the cab's centre, which makes the truck face right, the way the
        // desert ramp climbs.
        Shape(t, "Window", k, at + new Vector2(size * 0.02f, size * 0.215f), new Vector2(size * 0.15f, size * 0.09f), Rgba.FromHex("#6FB8E8"), ImageShape.Rounded, Rgba.FromHex("#CDEBFF"), size * 0.02f);
        Shape(t, "Stripe", k, at + new Vector2(0, size * 0.075f), new Vector2(size * 0.8f, size * 0.025f), Rgba.White.WithAlpha(0.8f), ImageShape.Pill);
        // The lights' lower edge, 0.305 - 0.015 = 0.29 of size, rests exactly on the cab's roof at
        // 0.21 + 0.08, so changing the cab's height means moving them too.
        for (int i = 0; i < 3; i++)
            Shape(t, "RoofLight", k, at + new Vector2(-size * 0.13f + i * size * 0.07f, size * 0.305f), new Vector2(size * 0.05f, size * 0.03f), Rgba.FromHex("#FFD23F"), ImageShape.Pill, Rgba.White);
    }
}
