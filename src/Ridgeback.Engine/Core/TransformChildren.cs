using System.Collections;

namespace Ridgeback.Engine.Core;

/// <summary>
/// A transform's children, read-only. A struct whose enumerator is the list's own, so the many tree walks that run
/// every frame (component searches, activation) allocate nothing, where an interface enumerator would be boxed.
/// </summary>
public readonly struct TransformChildren(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;
    public Transform this[int index] => children[index];
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
