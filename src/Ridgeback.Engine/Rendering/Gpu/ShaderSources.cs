namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>The game's own GLSL 330 shaders: lit surfaces, unlit surfaces, the sky, and depth for the sun's shadow map.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragShadow = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 camPos;
        uniform vec4 surface;
        uniform vec4 shadowParams;
        out vec4 finalColor;

        float sunShadow(vec3 n)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, sunDir), 0.0, 1.0);
            float bias = shadowParams.z * (1.0 + 3.0 * slope);
            float texel = shadowParams.y;
            float lit = 0.0;
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.7, -0.3) * texel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(0.3, -0.7) * texel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(0.7, 0.3) * texel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.3, 0.7) * texel).r);
            lit *= 0.25;
            // Fade out toward the edge of the shadowed area so its border never shows.
            vec2 e = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
            return mix(1.0, mix(1.0 - shadowParams.w, 1.0, lit), fade);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * tint * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, sunDir), 0.0);
            float shade = surface.z > 0.5 ? sunShadow(n) : 1.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = albedo.rgb * (ambient + sunColor * (ndl * shade));
            vec3 v = normalize(camPos - fragPos);
            vec3 h = normalize(sunDir + v);
            float gloss = surface.x;
            color += sunColor * (pow(max(dot(n, h), 0.0), 8.0 + gloss * 120.0) * gloss * shade);
            // A touch of rim light keeps dark sides of trucks readable against the ground.
            color += ambientSky * (pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18 * gloss);
            color = mix(color, albedo.rgb, surface.y);
            float d = length(fragPos - camPos);
            float fog = fogParams.z * clamp((d - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), albedo.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 camPos;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * tint * fragColor;
            float d = length(fragPos - camPos);
            float fog = fogParams.z * clamp((d - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb, fogColor, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform sampler2D texture0;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 cloud;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            float h = d.y;
            vec3 color = mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55));
            if (h < 0.0) color = mix(horizon, ground, clamp(-h * 5.0, 0.0, 1.0));
            if (h > 0.0)
            {
                float c = cos(cloud.x), s = sin(cloud.x);
                vec2 xz = vec2(c * d.x - s * d.z, s * d.x + c * d.z);
                vec2 uv = xz / (h + 0.15) * 0.22;
                float a = texture(texture0, uv).a * smoothstep(0.0, 0.3, h) * cloud.y;
                float sunSide = max(dot(d, sunDir), 0.0);
                vec3 cloudColor = mix(vec3(0.93, 0.95, 0.98), vec3(1.0, 0.98, 0.94), sunSide);
                color = mix(color, cloudColor, a);
            }
            float sd = max(dot(d, sunDir), 0.0);
            color += sunColor * (smoothstep(0.9993, 0.9997, sd) * 1.6 + pow(sd, 220.0) * 0.5 + pow(sd, 8.0) * 0.12);
            float haze = 1.0 - smoothstep(0.0, 0.12, abs(h));
            color = mix(color, fogColor, haze * 0.85);
            finalColor = vec4(color, 1.0);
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
