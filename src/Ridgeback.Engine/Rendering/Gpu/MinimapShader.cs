/*
 * Supplies the GLSL pair MinimapPass uses to put its picture on screen: the vertex stage passes
 * coordinates and colour through, and the cut and shading happen per pixel.
 */
namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>Draws the minimap's picture cut to a disc (or a square).</summary>
internal static class MinimapShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The cut compares squared distances, 0.25 being the half-width 0.5 squared. Brightness falls
    /// to 0.75 at the disc's rim and 0.5 in a square's corners, where r * r is 2.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float round;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            if (round > 0.5 && dot(d, d) > 0.25) discard;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Darken toward the rim so the map reads as a lens.
            float r = length(d) * 2.0;
            finalColor = vec4(c.rgb * (1.0 - 0.25 * r * r), 1.0);
        }
        """;
}
