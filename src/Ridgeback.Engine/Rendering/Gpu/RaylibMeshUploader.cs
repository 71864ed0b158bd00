using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Mesh = Ridgeback.Engine.Core.Mesh;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// Uploads meshes as one interleaved vertex buffer (position, normal, UV, colour) with 16-bit indices; meshes with more
/// vertices than 16 bits can count are expanded and drawn without indices.
/// </summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public byte R, G, B, A;
    }

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    static readonly int Stride = sizeof(Vertex);

    Vertex[] vertexScratch = new Vertex[1024];
    ushort[] indexScratch = new ushort[3072];

    public void Create(Mesh mesh, GpuMesh gpu)
    {
        gpu.Dynamic = mesh.Dynamic;
        gpu.Ebo = 0;
        int vcount = Fill(mesh, out int icount);
        gpu.VertexCount = vcount;
        gpu.IndexCount = icount;
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vertex* v = vertexScratch)
            gpu.Vbo = Rlgl.LoadVertexBuffer(v, Math.Max(1, vcount) * Stride, mesh.Dynamic);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        if (icount > 0)
            fixed (ushort* i = indexScratch)
                gpu.Ebo = Rlgl.LoadVertexBufferElement(i, icount * sizeof(ushort), mesh.Dynamic);
        Rlgl.DisableVertexArray();
    }

    public void Update(GpuMesh gpu, Mesh mesh)
    {
        int vcount = Fill(mesh, out int icount);
        // The index buffer's binding belongs to whichever vertex array is bound: binding this mesh's own first keeps
        // the update from handing its indices to the mesh drawn last (which then drew garbage).
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vertex* v = vertexScratch)
            Rlgl.UpdateVertexBuffer(gpu.Vbo, v, vcount * Stride, 0);
        if (icount > 0 && gpu.Ebo != 0)
            fixed (ushort* i = indexScratch)
                Rlgl.UpdateVertexBufferElements(gpu.Ebo, i, icount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    public void Delete(GpuMesh gpu)
    {
        if (gpu.Vbo != 0) Rlgl.UnloadVertexBuffer(gpu.Vbo);
        if (gpu.Ebo != 0) Rlgl.UnloadVertexBuffer(gpu.Ebo);
        if (gpu.Vao != 0) Rlgl.UnloadVertexArray(gpu.Vao);
        gpu.Vao = gpu.Vbo = gpu.Ebo = 0;
    }

    /// <summary>Writes the mesh into the scratch arrays; returns the vertex count and the index count (0 for unindexed).</summary>
    int Fill(Mesh mesh, out int indexCount)
    {
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue + 1;
        int vcount = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        if (vertexScratch.Length < vcount) vertexScratch = new Vertex[Math.Max(vcount, vertexScratch.Length * 2)];
        var pos = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.UVs;
        var col = mesh.Colors;
        for (int k = 0; k < vcount; k++)
        {
            int i = indexed ? k : mesh.Indices[k];
            ref var v = ref vertexScratch[k];
            v.Position = pos[i];
            v.Normal = nrm != null && i < nrm.Length ? nrm[i] : Vector3.UnitY;
            v.Uv = uv != null && i < uv.Length ? uv[i] : Vector2.Zero;
            var c = col != null && i < col.Length ? col[i] : Rgba.White;
            v.R = c.R; v.G = c.G; v.B = c.B; v.A = c.A;
        }
        if (!indexed) { indexCount = 0; return vcount; }
        indexCount = mesh.Indices.Length;
        if (indexScratch.Length < indexCount) indexScratch = new ushort[Math.Max(indexCount, indexScratch.Length * 2)];
        for (int k = 0; k < indexCount; k++) indexScratch[k] = (ushort)mesh.Indices[k];
        return vcount;
    }
}
