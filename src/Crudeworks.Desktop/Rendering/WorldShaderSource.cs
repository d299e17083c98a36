namespace Crudeworks.Desktop;

/// <summary>
/// GLSL of the world pass. Vertices arrive in world space with their triangle's plane normal; a triangle is lit flat
/// at its corners (sun, sky/ground ambient and a soft rim) and the fragment stage only writes the colour. Lighting in
/// the vertex stage keeps the per-pixel cost of a software rasteriser low: a face's light is the same everywhere on it,
/// only the faint rim varies across it and is interpolated from the corners.
/// </summary>
internal static class WorldShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec3 cameraForward;
        uniform float orthographic;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (unlit > 0.5) { fragColor = vertexColor; return; }
            vec3 toEye = orthographic > 0.5 ? -cameraForward : cameraPos - vertexPosition;
            // The side of a plane the eye is on is the same at every point of it, so turning the normal here is exact.
            vec3 n = dot(vertexNormal, toEye) < 0.0 ? -vertexNormal : vertexNormal;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // A soft rim keeps dark sides readable on small screens.
            float edge = 1.0 - max(dot(n, normalize(toEye)), 0.0);
            float rim = edge * edge * edge * 0.18;
            fragColor = vec4(vertexColor.rgb * (ambient + lightColor * diffuse) + vec3(rim), vertexColor.a);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;
}
