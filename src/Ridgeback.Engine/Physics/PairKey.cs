namespace Ridgeback.Engine.Physics;

/// <summary>An unordered pair of colliders (the lower id first), usable as a dictionary key without allocating.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly Collider A, B;

    public PairKey(Collider a, Collider b)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
    public bool Equals(PairKey other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
