namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>The game's own GLSL 330 shaders: lit surfaces, unlit surfaces, the sky, and depth for the sun's shadow map.</summary>
internal static class ShaderSources
{
    // Software rasterisers run the vertex shader on the calling thread and the pixel shader on every core, for every
    // covered sample: the pixel shaders are cut to the bone. Light, fog and the shadow's fade are worked out per vertex
    // (light arrives in the mesh's own space, so no normal matrix is needed); a pixel multiplies in at most one texture,
    // takes at most one look at the shadow map, and has no branches. Each variant is its own program, so surfaces
    // without a texture or out of the shadow's reach pay for no look-up at all.
    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 tint;
        uniform vec3 sunLocal;
        uniform vec3 upLocal;
        uniform vec3 halfLocal;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec4 surface;
        out vec4 fragLit;
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragUV;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightMvp;
        uniform vec4 shadowParams;
        out vec3 fragShadow;
        out vec3 fragShade;
        #endif
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float ndl = max(dot(n, sunLocal), 0.0);
            float gloss = surface.x;
            float spec = pow(max(dot(n, halfLocal), 0.0), 8.0 + gloss * 56.0) * gloss;
            vec4 albedo = vertexColor * tint;
            float emit = surface.y;
            vec3 ambient = mix(ambientGround, ambientSky, dot(n, upLocal) * 0.5 + 0.5);
            vec3 base = albedo.rgb * mix(ambient, vec3(1.0), emit);
            vec3 sun = (albedo.rgb * ndl + vec3(spec)) * sunColor * (1.0 - emit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float f = fogParams.z * clamp((gl_Position.w - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            // Fog is folded in here: the pixel only scales the lit colour by its texture and adds the fog's share
            // (one number between the stages, the fog's colour being the same everywhere).
            fragLit = vec4((base + sun) * (1.0 - f), albedo.a);
            fragFog = f;
        #ifdef TEXTURED
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifdef SHADOWED
            vec4 s = lightMvp * vec4(vertexPosition, 1.0);
            vec3 p = s.xyz * 0.5 + 0.5;
            p.z -= shadowParams.z * (2.0 - ndl);
            // The shadow fades out toward the map's edges and beyond its depth range, instead of stopping in a line.
            vec2 e = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0) * step(p.z, 1.0) * surface.z;
            fragShadow = p;
            fragShade = sun * (1.0 - f) * shadowParams.w * fade;
        #endif
        }
        """;

    const string LitFragmentBody = """
        in vec4 fragLit;
        in float fragFog;
        uniform vec3 fogColor;
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec3 fragShadow;
        in vec3 fragShade;
        uniform sampler2D shadowMap;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragLit;
        #ifdef SHADOWED
            // The map is filtered, so depths blend between texels and the ramp gives soft shadow edges from one look-up.
            float lit = clamp((texture(shadowMap, fragShadow.xy).r - fragShadow.z) * 250.0 + 0.5, 0.0, 1.0);
            c.rgb -= fragShade * (1.0 - lit);
        #endif
        #ifdef TEXTURED
            c *= texture(texture0, fragUV);
        #endif
            finalColor = vec4(c.rgb + fogColor * fragFog, c.a);
        }
        """;

    /// <summary>The lit vertex shader of one variant (with or without a texture and the shadow map).</summary>
    public static string LitVertex(bool textured, bool shadowed) => Header(textured, shadowed) + LitVertexBody;

    /// <summary>The lit pixel shader of one variant.</summary>
    public static string LitFragment(bool textured, bool shadowed) => Header(textured, shadowed) + LitFragmentBody;

    static string Header(bool textured, bool shadowed) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (shadowed ? "#define SHADOWED\n" : "");

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 tint;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec2 fragUV;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float f = fogParams.z * clamp((gl_Position.w - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 c = vertexColor * tint;
            fragColor = vec4(c.rgb * (1.0 - f), c.a);
            fragFog = f;
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUV) * fragColor;
            finalColor = vec4(c.rgb + fogColor * fragFog, c.a);
        }
        """;

    /// <summary>The sky dome sits at the far plane, so it is drawn after the world and only where nothing else is.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 cloud;
        out vec3 skyColor;
        out vec3 cloudColor;
        out vec2 cloudUV;
        out float cloudAmount;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            float h = d.y;
            vec3 color = mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55));
            if (h < 0.0) color = mix(horizon, ground, clamp(-h * 5.0, 0.0, 1.0));
            float sd = max(dot(d, sunDir), 0.0);
            color += sunColor * (pow(sd, 24.0) * 0.35 + pow(sd, 6.0) * 0.12);
            float haze = 1.0 - smoothstep(0.0, 0.12, abs(h));
            skyColor = mix(color, fogColor, haze * 0.85);
            float c = cos(cloud.x), s = sin(cloud.x);
            vec2 xz = vec2(c * d.x - s * d.z, s * d.x + c * d.z);
            cloudUV = xz / (max(h, 0.0) + 0.15) * 0.22;
            cloudAmount = smoothstep(0.0, 0.3, h) * cloud.y * (1.0 - haze * 0.6);
            cloudColor = mix(vec3(0.93, 0.95, 0.98), vec3(1.0, 0.98, 0.94), sd);
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        in vec3 cloudColor;
        in vec2 cloudUV;
        in float cloudAmount;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(skyColor, cloudColor, texture(texture0, cloudUV).a * cloudAmount), 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
