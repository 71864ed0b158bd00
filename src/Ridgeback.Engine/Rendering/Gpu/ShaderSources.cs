namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>The game's own GLSL 330 shaders: lit surfaces, unlit surfaces, the sky, and depth for the sun's shadow map.</summary>
internal static class ShaderSources
{
    // Software rasterisers pay for every pixel, so light, fog and the sky's colour are worked out per vertex; the
    // pixel shaders only multiply in the texture and look up the shadow map.
    // Software rasterisers run vertex shaders on the calling thread and pixel shaders on all cores, so both are kept
    // lean: light arrives in the mesh's own space (worked out once per draw), fog comes from the view depth, and the
    // pixel shader only multiplies in the texture and takes one filtered look at the shadow map.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightMvp;
        uniform vec4 uvTransform;
        uniform vec4 tint;
        uniform vec3 sunLocal;
        uniform vec3 upLocal;
        uniform vec3 halfLocal;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogParams;
        uniform vec4 surface;
        uniform vec4 shadowParams;
        out vec2 fragUV;
        out vec4 fragBase;
        out vec3 fragSun;
        out float fragFog;
        out vec3 fragShadow;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float ndl = max(dot(n, sunLocal), 0.0);
            float gloss = surface.x;
            float spec = gloss > 0.01 ? pow(max(dot(n, halfLocal), 0.0), 8.0 + gloss * 56.0) * gloss : 0.0;
            vec4 albedo = vertexColor * tint;
            float emit = surface.y;
            vec3 ambient = mix(ambientGround, ambientSky, dot(n, upLocal) * 0.5 + 0.5);
            fragBase = vec4(albedo.rgb * mix(ambient, vec3(1.0), emit), albedo.a);
            fragSun = (albedo.rgb * ndl + vec3(spec)) * sunColor * (1.0 - emit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float f = fogParams.z * clamp((gl_Position.w - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            fragFog = f * f * (3.0 - 2.0 * f);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 s = lightMvp * vec4(vertexPosition, 1.0);
            fragShadow = s.xyz * 0.5 + 0.5 - vec3(0.0, 0.0, shadowParams.z * (2.0 - ndl));
            if (surface.z < 0.5) fragShadow.z = 2.0;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragBase;
        in vec3 fragSun;
        in float fragFog;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec3 fogColor;
        uniform vec4 shadowParams;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = TEXTURED;
            float light = 1.0;
            vec3 p = fragShadow;
            if (shadowParams.x > 0.5 && p.z < 1.0 && p.x > 0.0 && p.y > 0.0 && p.x < 1.0 && p.y < 1.0)
            {
                // The map is filtered: depths blend between texels, so shadow edges come out smooth.
                float lit = smoothstep(-0.002, 0.002, texture(shadowMap, p.xy).r - p.z);
                vec2 e = min(p.xy, 1.0 - p.xy);
                light = 1.0 - shadowParams.w * (1.0 - lit) * clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
            }
            vec3 color = (fragBase.rgb + fragSun * light) * tex.rgb;
            finalColor = vec4(mix(color, fogColor, fragFog), fragBase.a * tex.a);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 tint;
        uniform vec3 fogParams;
        out vec2 fragUV;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragFog = fogParams.z * clamp((gl_Position.w - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor * tint;
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * fragColor;
            finalColor = vec4(mix(albedo.rgb, fogColor, fragFog), albedo.a);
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

    /// <summary>The lit pixel shader with or without its texture look-up (most surfaces have none).</summary>
    public static string LitFragmentFor(bool textured) =>
        LitFragment.Replace("TEXTURED", textured ? "texture(texture0, fragUV)" : "vec4(1.0)");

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
