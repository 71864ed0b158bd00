using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;

namespace Ridgeback.Engine.UI;

/// <summary>
/// The interface's triangles for one frame, gathered in managed memory and sent to the GPU in one upload, then drawn
/// in as few calls as the pixels' kinds, textures and clips allow. Three small shaders draw it: shapes (rounded boxes
/// worked out per pixel), glyphs from a bitmap atlas, and glyph edges from the distance-field atlas (an outline of any
/// width in one quad per glyph); each also draws plain colour, so plain shapes never break a run. A run breaks where the
/// kind of pixel, the bitmap atlas or the clip changes.
/// </summary>
/// <remarks>
/// One shader for everything would be one run fewer here and there, but a software rasteriser works out every branch
/// of a shader for every pixel: boxes, which are most of the interface's pixels, would pay for both atlases' look-ups.
/// </remarks>
internal static unsafe class UiBatch
{
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    struct Vertex
    {
        public float X, Y, U, V;
        public uint Colour;
        // What the pixel shows (see the pixel shaders): 0 the colour, 1 the bitmap atlas times the colour, 2 a glyph's
        // distance field pushed out by A (field pixels) and sharpened by B (window pixels per field pixel), 3 a rounded
        // box of half size A x B and corner radius C around U, V = 0 (window pixels), filled when D is 0, else a band
        // D wide outside it whose inner edge fades over E pixels.
        public float Mode, A, B, C, D, E;
    }

    /// <summary>What a run's pixels need, so it is drawn by the cheapest shader that shows it.</summary>
    enum Pixels : byte { PlainOnly, Shapes, Bitmap, Field }

    struct Run
    {
        public Pixels Kind;
        /// <summary>The bitmap atlas (bitmap runs only).</summary>
        public uint Texture;
        public int First, Count;
        public UiRect? Clip;
    }

    const float SolidMode = 0, BitmapMode = 1, FieldMode = 2, BoxMode = 3;
    /// <summary>How far (pixels) a box's edge fades out, as the shapes' soft edge.</summary>
    public const float Feather = 1.1f;
    static Vertex[] vertices = new Vertex[16384];
    static int count;
    static Run[] runs = new Run[64];
    static int runCount = 1;
    static UiRect? clip;
    static bool open;

    static uint vao, vbo;
    static int gpuCapacity;
    // By run kind: plain and shapes share the shapes shader.
    static readonly Shader[] shaders = new Shader[3];
    static readonly int[] mvpLocs = [-1, -1, -1];
    static int fieldLoc = -1;
    static bool hooked;

    /// <summary>Vertices gathered so far this frame (for benchmarks).</summary>
    public static int VertexCount => count;
    /// <summary>Runs (draws) gathered so far this frame: a run breaks where the kind of pixel, the bitmap atlas or the clip changes.</summary>
    public static int RunCount => runs[runCount - 1].First == count && runCount > 1 ? runCount - 1 : runCount;
    /// <summary>Draw calls of the last frame (for benchmarks).</summary>
    public static int LastDrawCalls { get; private set; }

    public static void Begin()
    {
        count = 0;
        runCount = 0;
        clip = null;
        open = true;
        StartRun(Pixels.PlainOnly, 0);
    }

    static void StartRun(Pixels kind, uint texture)
    {
        if (runCount > 0 && runs[runCount - 1].First == count)
        {
            // An empty run takes the new state rather than leaving a draw of nothing.
            ref var last = ref runs[runCount - 1];
            last.Kind = kind;
            last.Texture = texture;
            last.Clip = clip;
            // Back to the state of the run before (a clip lifted with nothing drawn in it): that run goes on.
            if (runCount > 1 && Nullable.Equals(runs[runCount - 2].Clip, clip) && Fits(runs[runCount - 2], kind, texture)) runCount--;
            return;
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Kind = kind, Texture = texture, First = count, Clip = clip };
    }

    /// <summary>Whether a run's shader draws pixels of this kind (plain colour fits every run).</summary>
    static bool Fits(in Run run, Pixels kind, uint texture) =>
        kind == Pixels.PlainOnly || (run.Kind == kind && (kind != Pixels.Bitmap || run.Texture == texture));

    /// <summary>Limits what follows to a window rectangle, or lifts the limit (null).</summary>
    public static void SetClip(UiRect? screen)
    {
        if (Nullable.Equals(screen, clip)) return;
        if (!open) { clip = screen; return; }
        clip = screen;
        StartRun(Pixels.PlainOnly, 0);
    }

    static void Use(Pixels kind, uint texture = 0)
    {
        ref var run = ref runs[runCount - 1];
        if (Fits(run, kind, texture)) return;
        // A run of plain colour alone takes any kind.
        if (run.Kind == Pixels.PlainOnly) { run.Kind = kind; run.Texture = texture; return; }
        StartRun(kind, texture);
    }

    static void Reserve(int n)
    {
        if (count + n <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + n));
    }

    static uint Pack(Rgba c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>Room for <paramref name="n"/> more shape vertices, so <see cref="Solid"/> need not check.</summary>
    public static void Expect(int n) => Reserve(n);

    /// <summary>One vertex of a plain shape (three make a triangle). Call <see cref="Expect"/> first.</summary>
    public static void Solid(Vector2 p, Rgba c)
    {
        ref var v = ref vertices[count++];
        v.X = p.X; v.Y = p.Y; v.U = 0; v.V = 0;
        v.Colour = Pack(c);
        v.Mode = SolidMode; v.A = v.B = v.C = v.D = v.E = 0;
    }

    /// <summary>A glyph from a bitmap atlas: window rectangle, texture rectangle (0..1).</summary>
    public static void Glyph(uint texture, UiRect dst, UiRect uv, Rgba c)
    {
        Use(Pixels.Bitmap, texture);
        Quad(dst, uv, Pack(c), Pack(c), new Vertex { Mode = BitmapMode });
    }

    /// <summary>A glyph's shape from the distance-field atlas, grown by <paramref name="edge"/> field pixels.</summary>
    public static void Field(UiRect dst, UiRect uv, Rgba c, float edge, float sharpness)
    {
        Use(Pixels.Field);
        Quad(dst, uv, Pack(c), Pack(c), new Vertex { Mode = FieldMode, A = edge, B = sharpness });
    }

    /// <summary>
    /// A rounded rectangle (window pixels) with a vertical gradient and a soft edge, worked out per pixel on one quad;
    /// with a <paramref name="band"/>, the line that wide just outside it instead, its inner edge fading over
    /// <paramref name="innerFade"/> pixels.
    /// </summary>
    /// <remarks>
    /// <paramref name="coveredBy"/>, when given, is a window rectangle that an opaque shape drawn next paints over
    /// entirely (a panel over its own drop shadow): the box leaves it out.
    /// </remarks>
    public static void Box(UiRect r, float radius, Rgba top, Rgba bottom, float band = 0, float innerFade = 0, UiRect? coveredBy = null)
    {
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        radius = Math.Clamp(radius, 0, MathF.Min(hx, hy));
        float grow = band + Feather;
        var quad = r.Inflate(grow);
        var local = new UiRect(-hx - grow, -hy - grow, quad.Width, quad.Height);
        // The gradient runs over the rectangle itself; the soft edge beyond it keeps the end colours.
        var shape = new Vertex { Mode = BoxMode, A = hx, B = hy, C = radius, D = band, E = MathF.Max(innerFade, 1e-3f) };
        Use(Pixels.Shapes);
        // A band (an outline, a rim) shows nothing deeper inside than its corner radius and inner fade, and a drop
        // shadow nothing under its opaque panel: that hole is left out, so either costs its ring of pixels rather
        // than the whole panel again.
        float inset = radius + shape.E + 1;
        var hole = band > 0 ? r.Inflate(-inset) : coveredBy is { } covered ? covered.Intersect(quad) : default;
        if (hole.Width < 8 || hole.Height < 8)
        {
            Quad(quad, local, Pack(top), Pack(bottom), shape);
            return;
        }
        BoxPart(new UiRect(quad.X, quad.Y, quad.Width, hole.Y - quad.Y), quad, local, top, bottom, shape);
        BoxPart(new UiRect(quad.X, hole.YMax, quad.Width, quad.YMax - hole.YMax), quad, local, top, bottom, shape);
        BoxPart(new UiRect(quad.X, hole.Y, hole.X - quad.X, hole.Height), quad, local, top, bottom, shape);
        BoxPart(new UiRect(hole.XMax, hole.Y, quad.XMax - hole.XMax, hole.Height), quad, local, top, bottom, shape);
    }

    /// <summary>Part of a box's quad: the same shape coordinates and the gradient's colours where the part starts and ends.</summary>
    static void BoxPart(UiRect part, UiRect quad, UiRect local, Rgba top, Rgba bottom, Vertex shape)
    {
        var t = new UiRect(local.X + part.X - quad.X, local.Y + part.Y - quad.Y, part.Width, part.Height);
        float a = (part.Y - quad.Y) / quad.Height, b = (part.YMax - quad.Y) / quad.Height;
        Quad(part, t, Pack(Rgba.Lerp(top, bottom, a)), Pack(Rgba.Lerp(top, bottom, b)), shape);
    }

    static void Quad(UiRect d, UiRect t, uint top, uint bottom, Vertex shape)
    {
        Reserve(6);
        var span = vertices.AsSpan(count, 6);
        float x0 = d.X, y0 = d.Y, x1 = d.XMax, y1 = d.YMax, u0 = t.X, v0 = t.Y, u1 = t.XMax, v1 = t.YMax;
        shape.Colour = top;
        shape.X = x0; shape.Y = y0; shape.U = u0; shape.V = v0; span[0] = shape;
        shape.X = x1; shape.U = u1; span[5] = shape;
        shape.Colour = bottom;
        shape.Y = y1; shape.V = v1; span[2] = shape;
        shape.X = x0; shape.U = u0; span[1] = shape;
        span[3] = span[0];
        span[4] = span[2];
        count += 6;
    }

    /// <summary>Uploads the frame's vertices once and draws them run by run.</summary>
    public static void End()
    {
        if (!open) return;
        open = false;
        for (int i = 0; i < runCount; i++) runs[i].Count = (i + 1 < runCount ? runs[i + 1].First : count) - runs[i].First;
        LastDrawCalls = 0;
        if (Rendering.Renderer.Capture is { Done: true, InterfaceDone: false } capture) Record(capture);
        if (count == 0 || !HostHooks.WindowIsOpen) return;
        if (!EnsureGpu()) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Vertex), 0);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(GlyphFields.TextureId != 0 ? GlyphFields.TextureId : Rlgl.GetTextureIdDefault());
        int usedShaders = 0, current = -1;
        uint bound = uint.MaxValue;
        UiRect? scissor = null;
        int fbHeight = Raylib.GetRenderHeight();
        try
        {
            for (int i = 0; i < runCount; i++)
            {
                ref var run = ref runs[i];
                if (run.Count == 0) continue;
                int which = run.Kind == Pixels.Bitmap ? 1 : run.Kind == Pixels.Field ? 2 : 0;
                if (which != current)
                {
                    current = which;
                    Rlgl.EnableShader(shaders[which].Id);
                    if ((usedShaders & 1 << which) == 0)
                    {
                        // Each shader's uniforms once a frame, when it is first used.
                        usedShaders |= 1 << which;
                        Rlgl.SetUniformMatrix(mvpLocs[which], mvp);
                        int unit = 1;
                        if (which == 2) Rlgl.SetUniform(fieldLoc, &unit, (int)ShaderUniformDataType.Int, 1);
                    }
                }
                if (run.Kind == Pixels.Bitmap && run.Texture != bound)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : Rlgl.GetTextureIdDefault());
                    bound = run.Texture;
                }
                if (!Nullable.Equals(run.Clip, scissor))
                {
                    scissor = run.Clip;
                    if (scissor is { } r)
                    {
                        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
                        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(x, fbHeight - (y + h), w, h);
                    }
                    else Rlgl.DisableScissorTest();
                }
                Rlgl.DrawVertexArray(run.First, run.Count);
                LastDrawCalls++;
            }
        }
        finally
        {
            if (scissor != null) Rlgl.DisableScissorTest();
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>The frame's interface triangles for the benchmark's bare loop (after the world's, which it draws first).</summary>
    static void Record(Rendering.Gpu.FrameCapture capture)
    {
        capture.Interface.EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            uint c = vertices[i].Colour;
            capture.Interface.Add((new Vector2(vertices[i].X, vertices[i].Y), new Rgba((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24))));
        }
        capture.InterfaceDone = true;
    }

    static bool EnsureGpu()
    {
        if (!hooked) { hooked = true; HostHooks.WindowClosing += Release; }
        if (shaders[0].Id == 0)
        {
            string[] sources = [ShapesFragment, BitmapFragment, FieldFragment];
            for (int i = 0; i < shaders.Length; i++)
            {
                var made = Raylib.LoadShaderFromMemory(VertexSource, sources[i]);
                if (made.Id == 0 || made.Id == Rlgl.GetShaderIdDefault())
                {
                    Log.Error("the interface shader did not compile; the interface is not drawn");
                    for (int k = 0; k < i; k++) { Raylib.UnloadShader(shaders[k]); shaders[k] = default; }
                    return false;
                }
                shaders[i] = made;
                mvpLocs[i] = Raylib.GetShaderLocation(made, "mvp");
            }
            fieldLoc = Raylib.GetShaderLocation(shaders[2], "field");
        }
        if (count > gpuCapacity)
        {
            if (vbo != 0) { Rlgl.UnloadVertexBuffer(vbo); Rlgl.UnloadVertexArray(vao); }
            gpuCapacity = Math.Max(count, vertices.Length);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, gpuCapacity * sizeof(Vertex), true);
            const int Float = 0x1406, UnsignedByte = 0x1401;
            int stride = sizeof(Vertex);
            Rlgl.SetVertexAttribute(0, 2, Float, false, stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Float, false, stride, 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, stride, 16);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.SetVertexAttribute(5, 4, Float, false, stride, 20);
            Rlgl.EnableVertexAttribute(5);
            Rlgl.SetVertexAttribute(2, 2, Float, false, stride, 36);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.DisableVertexArray();
        }
        return true;
    }

    static void Release()
    {
        if (vbo != 0) { Rlgl.UnloadVertexBuffer(vbo); Rlgl.UnloadVertexArray(vao); }
        vbo = vao = 0;
        gpuCapacity = 0;
        for (int i = 0; i < shaders.Length; i++)
        {
            if (shaders[i].Id != 0) Raylib.UnloadShader(shaders[i]);
            shaders[i] = default;
        }
    }

    // Attribute names are raylib's own, so it binds them to the locations set above (0, 1, 2, 3 and 5).
    static readonly string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTexCoord2;
        in vec2 vertexNormal;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 colour;
        flat out vec4 shape;
        flat out vec2 band;
        void main()
        {
            uv = vertexTexCoord;
            colour = vertexColor;
            shape = vertexTexCoord2;
            band = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, -0.5, 1.0);
        }
        """;

    // Each pixel shader does only its own kind's work, and plain colour (mode 0) besides.
    static readonly string ShapesFragment = """
        #version 330
        in vec2 uv;
        in vec4 colour;
        flat in vec4 shape;
        flat in vec2 band;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colour;
            if (shape.x > 2.5)
            {
                vec2 q = abs(uv) - shape.yz + shape.w;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.w;
                if (band.x <= 0.0) c.a *= clamp(1.0 - d / FEATHER, 0.0, 1.0);
                else c.a *= clamp((d + band.y) / band.y, 0.0, 1.0) * clamp(1.0 - (d - band.x) / FEATHER, 0.0, 1.0);
            }
            finalColor = c;
        }
        """.Replace("FEATHER", Feather.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));

    static readonly string BitmapFragment = """
        #version 330
        in vec2 uv;
        in vec4 colour;
        flat in vec4 shape;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colour;
            if (shape.x > 0.5) c *= texture(texture0, uv);
            finalColor = c;
        }
        """;

    static readonly string FieldFragment = """
        #version 330
        in vec2 uv;
        in vec4 colour;
        flat in vec4 shape;
        uniform sampler2D field;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colour;
            if (shape.x > 0.5)
            {
                float d = (texture(field, uv).r - 0.5) * FIELD_RANGE;
                c.a *= clamp((d + shape.y) * shape.z + 0.5, 0.0, 1.0);
            }
            finalColor = c;
        }
        """.Replace("FIELD_RANGE", (2 * GlyphFields.Spread).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
}
