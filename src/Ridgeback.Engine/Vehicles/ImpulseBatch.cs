using System.Numerics;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>Impulses gathered over a vehicle step and applied to the body together at its end.</summary>
internal sealed class ImpulseBatch
{
    (Vector3 Impulse, Vector3 At)[] items = new (Vector3, Vector3)[8];
    int count;

    public void Clear() => count = 0;

    public void Add(Vector3 impulse, Vector3 at)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = (impulse, at);
    }

    public void ApplyTo(Rigidbody rb)
    {
        for (int i = 0; i < count; i++) rb.ApplyImpulse(items[i].Impulse, items[i].At);
        count = 0;
    }
}
