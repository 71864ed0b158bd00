/*
 * Compiles a shader program and sends uniforms to it by name or by Uniform member. The constructor
 * resolves the Uniform members into an array, so those setters only index it, while names go
 * through a dictionary filled on first use. A location of -1 means the program lacks that uniform,
 * and the setters then do nothing. Setters write to the program currently in use, so this one must
 * be enabled first.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>A compiled shader program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class GpuShader
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by the enum's value, so Count must stay greater than the value of each member to be
    /// sent.
    /// </summary>
    readonly int[] shared = new int[(int)Uniform.Count];
    public Shader Shader { get; }
    /// <summary>The lighting pass whose per-frame uniforms this program holds (see <see cref="WorldPass"/>).</summary>
    public int Epoch { get; set; } = -1;
    public uint Id => Shader.Id;
    public bool Valid { get; }

    public GpuShader(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compiling fails, so a nonzero id alone does
        // not prove success.
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Error($"the {name} shader did not compile; drawing with the default one");
        for (int i = 0; i < shared.Length; i++)
        {
            // The uniform's name is the member's with a lower-case first letter: FogColor would
            // look up fogColor.
            var n = ((Uniform)i).ToString();
            shared[i] = Valid ? Loc(char.ToLowerInvariant(n[0]) + n[1..]) : -1;
        }
    }

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            // A missing name is stored as -1 too, so it is not asked for again.
            locations[name] = loc;
        }
        return loc;
    }

    public void Set(string name, float v) { int l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    public void Set(string name, Vector2 v) { int l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public void Set(string name, Vector3 v) { int l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public void Set(string name, Vector4 v) { int l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public void Set(string name, int v) { int l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }
    /// <summary>Sets a matrix given in row-vector form.</summary>
    public void Set(string name, in Matrix4x4 m) { int l = Loc(name); if (l >= 0) Rlgl.SetUniformMatrix(l, ViewMath.ToGl(m)); }

    public void Set(Uniform u, Vector3 v) { int l = shared[(int)u]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public void Set(Uniform u, Vector4 v) { int l = shared[(int)u]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec4, 1); }
    /// <summary>Sets a matrix given in row-vector form.</summary>
    public void Set(Uniform u, in Matrix4x4 m) { int l = shared[(int)u]; if (l >= 0) Rlgl.SetUniformMatrix(l, ViewMath.ToGl(m)); }
    public bool Has(Uniform u) => shared[(int)u] >= 0;

    public void Unload()
    {
        // An invalid program may be raylib's own default shader, which is not this object's to
        // free.
        if (Valid) Raylib.UnloadShader(Shader);
    }

    /// <summary>
    /// Maps bytes to 0..1 and then multiplies by the scale, without clamping: 255 at scale 2 gives
    /// 2. Alpha is dropped.
    /// </summary>
    public static Vector3 Rgb(Rgba c, float scale = 1f) => new Vector3(c.R, c.G, c.B) * (scale / 255f);
    public static Vector4 Rgba4(Rgba c) => new Vector4(c.R, c.G, c.B, c.A) / 255f;
}
