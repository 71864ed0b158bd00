/*
 * Checks the names behind IconKind: Define adds one, Named and All find it again, and a taken or
 * unknown name throws.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

public class IconKindTests
{
    [Fact]
    public void AGameIconIsFoundByNameAndAnIconNothingDefinedIsAnErrorNamingIt()
    {
        // Definitions outlive the test and a name cannot be defined twice, so a GUID keeps it
        // unique.
        string name = "Horseshoe" + Guid.NewGuid().ToString("N");
        int drawn = 0;
        var horseshoe = IconKind.Define(name, (in IconPen pen, Rgba tint) => drawn++);

        Assert.Equal(horseshoe, IconKind.Named(name));
        Assert.Contains(horseshoe, IconKind.All);
        horseshoe.Draw(Vector2.Zero, 10, Rgba.White);
        IconKind.None.Draw(Vector2.Zero, 10, Rgba.White);
        // None draws without reaching the delegate, so the count stays at one.
        Assert.Equal(1, drawn);

        var missing = Assert.Throws<KeyNotFoundException>(() => IconKind.Named("Anvil"));
        Assert.Contains("\"Anvil\"", missing.Message);
        // The message also lists a defined name.
        Assert.Contains("Star", missing.Message);
    }

    [Theory]
    [InlineData("Star")]   // the engine's own
    [InlineData("None")]   // the empty icon
    public void ANameAlreadyTakenCannotBeDefinedAgain(string name)
    {
        Assert.ThrowsAny<Exception>(() => IconKind.Define(name, (in IconPen pen, Rgba tint) => { }));
        Assert.NotEqual(IconKind.None, IconKind.Star);
    }
}
