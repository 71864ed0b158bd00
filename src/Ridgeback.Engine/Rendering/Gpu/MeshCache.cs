using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// Keeps every drawn mesh's GPU copy: uploads a mesh the first time it is drawn, re-uploads it when its version
/// changes (in place while its sizes stay, otherwise afresh), and frees copies of meshes no longer drawn.
/// </summary>
internal sealed class MeshCache
{
    const int Room = 1024;
    readonly IMeshUploader uploader;
    // Room for two levels' meshes (the last scene's are kept some seconds after a change), made with the cache: meshes
    // first drawn while driving (a far block's coarser copy, a road piece coming into view) then make no garbage.
    readonly Dictionary<Mesh, GpuMesh> entries = new(Room, ReferenceEqualityComparer.Instance);
    // Sized for a whole level's meshes going at once, so freeing them makes no garbage either; records of freed
    // uploads are handed out again.
    readonly List<Mesh> stale = new(Room);
    readonly Stack<GpuMesh> spare = MakeRecords(Room);

    public int Creates { get; private set; }
    public int Updates { get; private set; }
    public int Deletes { get; private set; }
    public int Count => entries.Count;

    /// <summary>Bytes the kept buffers hold (36 per vertex, 2 per index): on a software rasteriser, main memory.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            // Over the pairs: the dictionary's value collection is an object made on first use.
            foreach (var (_, gpu) in entries) sum += gpu.VertexCount * 36L + gpu.IndexCount * 2L;
            return sum;
        }
    }

    public MeshCache(IMeshUploader uploader) => this.uploader = uploader;

    static Stack<GpuMesh> MakeRecords(int count)
    {
        var records = new Stack<GpuMesh>(count);
        for (int i = 0; i < count; i++) records.Push(new GpuMesh());
        return records;
    }

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (mesh.Normals == null) mesh.RecalculateNormals();
        if (entries.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                using var _ = Scenes.LoadTimings.Measure("mesh upload");
                if (gpu.SourceVertexCount == mesh.Vertices.Length && gpu.SourceIndexCount == mesh.Indices.Length)
                {
                    uploader.Update(gpu, mesh);
                    Updates++;
                }
                else
                {
                    uploader.Delete(gpu);
                    Deletes++;
                    uploader.Create(mesh, gpu);
                    Creates++;
                }
                gpu.Version = mesh.Version;
            }
        }
        else
        {
            using var _ = Scenes.LoadTimings.Measure("mesh upload");
            gpu = spare.Count > 0 ? spare.Pop() : new GpuMesh();
            uploader.Create(mesh, gpu);
            gpu.Version = mesh.Version;
            Creates++;
            entries[mesh] = gpu;
        }
        gpu.SourceVertexCount = mesh.Vertices.Length;
        gpu.SourceIndexCount = mesh.Indices.Length;
        gpu.TriangleCount = mesh.Indices.Length / 3;
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes not drawn for <paramref name="maxIdleFrames"/> frames.</summary>
    public void Evict(long frame, long maxIdleFrames)
    {
        stale.Clear();
        foreach (var (mesh, gpu) in entries)
            if (frame - gpu.LastUsedFrame > maxIdleFrames) stale.Add(mesh);
        foreach (var m in stale)
        {
            var gpu = entries[m];
            uploader.Delete(gpu);
            Deletes++;
            entries.Remove(m);
            spare.Push(gpu);
        }
    }

    public void Clear()
    {
        foreach (var gpu in entries.Values) { uploader.Delete(gpu); Deletes++; }
        entries.Clear();
    }
}
