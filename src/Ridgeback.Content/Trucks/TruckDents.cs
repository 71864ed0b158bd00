using Ridgeback.Engine.Core;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Every truck's painted body dents where a hard hit strikes it: a crash of about three metres a second into
/// something solid, for a three-tonne truck, leaves a mark; the dents stay for the run.
/// </summary>
internal static class TruckDents
{
    public const float MinimumImpulse = 9000f;

    public static void Fit(GameObject truck, GameObject paintedBody)
    {
        var dent = paintedBody.AddComponent<Deform>();
        dent.deformRadius = 0.9f;
        dent.maxDeform = 0.2f;
        dent.minDamage = MinimumImpulse;
        truck.AddComponent<DentRelay>();
    }
}
