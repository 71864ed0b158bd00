using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>Where mesh data goes on the GPU; the real one talks to OpenGL, tests count calls.</summary>
internal interface IMeshUploader
{
    /// <summary>Uploads a mesh into <paramref name="gpu"/> (a fresh or a reused record: every field is set).</summary>
    void Create(Mesh mesh, GpuMesh gpu);
    /// <summary>Rewrites an existing upload in place (same vertex and index counts).</summary>
    void Update(GpuMesh gpu, Mesh mesh);
    void Delete(GpuMesh gpu);
}
