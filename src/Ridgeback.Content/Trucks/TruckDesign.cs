using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// One truck of the garage: its names, price and rating, the four garage statistics, its colours and its physical
/// measurements. The statistics (0..1) are the one source of both the garage's bars and the truck's driving: each is a
/// straight scale of a figure (see <see cref="VehicleController.ApplyStats"/>), so a longer bar is a faster, quicker,
/// shorter-stopping or tighter-turning truck (`bench … trucks` prints the figures).
/// </summary>
public sealed record TruckDesign
{
    /// <summary>Garage order, 0 to 5.</summary>
    public required int Index { get; init; }
    /// <summary>The template's name under "_Trucks/" and "_TrucksFreeMode/", e.g. "3. Maximus Truck".</summary>
    public required string TemplateName { get; init; }
    /// <summary>The name the garage shows.</summary>
    public required string DisplayName { get; init; }
    /// <summary>The number text of the garage, e.g. "01".</summary>
    public required string Number { get; init; }
    public required int Price { get; init; }
    /// <summary>The rating the main menu shows after a leading "0".</summary>
    public required int Rating { get; init; }
    public required VehicleStats Stats { get; init; }
    public required TruckPaint Paint { get; init; }
    /// <summary>Measurements and mass; its name, tag and stats are filled in when the truck is built.</summary>
    public required TruckDescription Shape { get; init; }

    public float TopSpeed => Stats.TopSpeed;
    public float Engine => Stats.Engine;
    public float Braking => Stats.Braking;
    public float Handling => Stats.Handling;
}
