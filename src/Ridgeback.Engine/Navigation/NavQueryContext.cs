using System.Numerics;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// Scratch memory of path queries on one mesh: per-triangle search state, the open list (a binary heap), and the
/// portal buffers of the funnel. Stamps mark what belongs to the current query, so nothing is cleared between queries
/// and nothing is allocated once the buffers have grown to their working size.
/// </summary>
internal sealed class NavQueryContext
{
    public readonly int[] Visit;        // FindNearest: triangle already tested in this look-up
    public readonly int[] NodeGen;      // search: triangle reached in this search
    public readonly int[] ClosedGen;    // search: triangle expanded in this search
    public readonly float[] Cost;
    public readonly int[] Parent;
    public readonly int[] ParentLink;
    public readonly Vector3[] Entry;    // where the route enters the triangle (its crossing of the portal)
    int visitStamp, searchStamp;

    float[] heapKey = new float[256];
    int[] heapTri = new int[256];
    int heapCount;

    // The straightened corridor being assembled from walks between corners.
    public int[] WalkTriangles = new int[64];
    public int[] WalkLinks = new int[64];
    public int WalkCount;
    public float[] SegmentCost = new float[64];

    public Vector3[] PortalLeft = new Vector3[64];
    public Vector3[] PortalRight = new Vector3[64];

    public NavQueryContext(int triangleCount)
    {
        Visit = new int[triangleCount];
        NodeGen = new int[triangleCount];
        ClosedGen = new int[triangleCount];
        Cost = new float[triangleCount];
        Parent = new int[triangleCount];
        ParentLink = new int[triangleCount];
        Entry = new Vector3[triangleCount];
    }

    public int NextVisit()
    {
        if (++visitStamp == int.MaxValue) { Array.Clear(Visit); visitStamp = 1; }
        return visitStamp;
    }

    public int NextSearch()
    {
        if (++searchStamp == int.MaxValue) { Array.Clear(NodeGen); Array.Clear(ClosedGen); searchStamp = 1; }
        heapCount = 0;
        return searchStamp;
    }

    public void EnsurePortals(int count)
    {
        if (PortalLeft.Length >= count) return;
        int size = Math.Max(count, PortalLeft.Length * 2);
        PortalLeft = new Vector3[size];
        PortalRight = new Vector3[size];
    }

    public void AddWalkStep(int link, int tri)
    {
        if (WalkCount == WalkTriangles.Length)
        {
            Array.Resize(ref WalkTriangles, WalkCount * 2);
            Array.Resize(ref WalkLinks, WalkCount * 2);
        }
        if (WalkCount > 0) WalkLinks[WalkCount - 1] = link;
        WalkTriangles[WalkCount++] = tri;
    }

    public void Push(int tri, float key)
    {
        if (heapCount == heapKey.Length)
        {
            Array.Resize(ref heapKey, heapCount * 2);
            Array.Resize(ref heapTri, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapKey[i] = heapKey[up];
            heapTri[i] = heapTri[up];
            i = up;
        }
        heapKey[i] = key;
        heapTri[i] = tri;
    }

    public bool Pop(out int tri)
    {
        if (heapCount == 0) { tri = -1; return false; }
        tri = heapTri[0];
        int last = --heapCount;
        if (last == 0) return true;
        float key = heapKey[last];
        int moving = heapTri[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= key) break;
            heapKey[i] = heapKey[child];
            heapTri[i] = heapTri[child];
            i = child;
        }
        heapKey[i] = key;
        heapTri[i] = moving;
        return true;
    }
}
