using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Rendering.Gpu;

namespace Ridgeback.Engine.Tests.Rendering;

public class MeshCacheTests
{
    sealed class CountingUploader : IMeshUploader
    {
        public readonly List<string> Calls = new();
        public void Create(Mesh mesh, GpuMesh gpu) => Calls.Add($"create {mesh.Vertices.Length}");
        public void Update(GpuMesh gpu, Mesh mesh) => Calls.Add($"update {mesh.Vertices.Length}");
        public void Delete(GpuMesh gpu) => Calls.Add("delete");
    }

    [Fact]
    public void MeshesAreUploadedOnceAndAgainOnlyWhenTheirVersionChanges()
    {
        var up = new CountingUploader();
        var cache = new MeshCache(up);
        var mesh = MeshShapes.Box(Vector3.One);
        cache.Get(mesh, 1);
        cache.Get(mesh, 2);
        Assert.Equal(new[] { "create 24" }, up.Calls);

        // Vertices moved at run time (a dented body): same sizes, rewritten in place.
        mesh.Vertices[0] += Vector3.UnitY;
        mesh.MarkChanged();
        cache.Get(mesh, 3);
        cache.Get(mesh, 4);
        Assert.Equal(new[] { "create 24", "update 24" }, up.Calls);

        // A mesh replaced with more vertices needs new buffers.
        mesh.Vertices = mesh.Vertices.Concat(new[] { Vector3.Zero }).ToArray();
        mesh.MarkChanged();
        cache.Get(mesh, 5);
        Assert.Equal(new[] { "create 24", "update 24", "delete", "create 25" }, up.Calls);
    }

    [Fact]
    public void MeshesNoLongerDrawnAreFreed()
    {
        var up = new CountingUploader();
        var cache = new MeshCache(up);
        Mesh kept = MeshShapes.Box(Vector3.One), dropped = MeshShapes.Box(Vector3.One * 2);
        cache.Get(kept, 1);
        cache.Get(dropped, 1);
        cache.Get(kept, 500);
        cache.Evict(500, 300);
        Assert.Equal(1, cache.Count);
        Assert.Equal("delete", up.Calls[^1]);
        cache.Clear();
        Assert.Equal(0, cache.Count);
    }

    sealed class SilentUploader : IMeshUploader
    {
        public void Create(Mesh mesh, GpuMesh gpu) { }
        public void Update(GpuMesh gpu, Mesh mesh) { }
        public void Delete(GpuMesh gpu) { }
    }

    [Fact]
    public void AMeshComingIntoViewReusesAFreedUploadsRecord()
    {
        var cache = new MeshCache(new SilentUploader());
        Mesh first = MeshShapes.Box(Vector3.One), second = MeshShapes.Box(Vector3.One * 2), third = MeshShapes.Box(Vector3.One * 3);
        cache.Get(first, 1);
        cache.Get(second, 1);
        cache.Evict(500, 300);
        cache.Get(first, 501); // warm: the runtime's own first-call work is behind
        cache.Evict(1000, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        cache.Get(third, 1001);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void ALevelsWorthOfMeshesFirstDrawnWhileDrivingMakesNoGarbage()
    {
        // Far blocks' coarser copies and road pieces come into view one by one, none freed yet: past the sizes a
        // growing table would stop at (and copy itself) on the way.
        var cache = new MeshCache(new SilentUploader());
        var meshes = Enumerable.Range(0, 600).Select(i => MeshShapes.Box(Vector3.One * (1 + i))).ToArray();
        cache.Get(meshes[0], 1); // warm: the runtime's own first-call work is behind
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < meshes.Length; i++) cache.Get(meshes[i], 1 + i);
        _ = cache.Bytes; // the benchmark's figure, read every two seconds
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(meshes.Length, cache.Count);
    }
}
