using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// A truck's colours: the main paint, a second paint for stripes and panels, an accent for decals and small parts,
/// the rims, the suspension arms and the shock springs.
/// </summary>
public readonly record struct TruckPaint(Rgba Body, Rgba Second, Rgba Accent, Rgba Rim, Rgba Arms, Rgba Springs);
