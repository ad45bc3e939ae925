namespace Battlegrid.Desktop.Rendering;

/// <summary>GLSL 330 sources (the native library runs the OpenGL 3.3 back end).</summary>
internal static class Shaders
{
    /// <summary>
    /// Per-instance matrix; its spare bottom row carries the colour (rgb) and opacity. Normals take the
    /// inverse scale so flattened and stretched parts still shade right.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 wp = m * vec4(vertexPosition, 1.0);
            vec3 s2 = max(vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz)), vec3(1e-8));
            fragPosition = wp.xyz;
            fragNormal = mat3(m) * (vertexNormal / s2);
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>Sun plus sky/ground ambient and exponential-squared fog; unlit for shadows.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition; in vec3 fragNormal; in vec4 fragColor;
        uniform vec3 sunDir; uniform vec3 sunColor;
        uniform vec3 ambientSky; uniform vec3 ambientGround;
        uniform vec3 viewPos; uniform vec4 fogColor; uniform float fogDensity;
        uniform int unlit;
        out vec4 finalColor;
        void main() {
            vec3 c = fragColor.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 amb = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y);
                c *= amb + max(dot(n, -sunDir), 0.0) * sunColor;
            }
            float d = length(viewPos - fragPosition);
            float f = clamp(1.0 - exp(-fogDensity * fogDensity * d * d), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor.rgb, f), fragColor.a);
        }
        """;

    /// <summary>The screen pass: a little more contrast and colour, and a soft vignette.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, 1.18);
            c = (c - 0.5) * 1.08 + 0.5;
            float v = smoothstep(0.9, 0.3, length(fragTexCoord - 0.5));
            finalColor = vec4(c * mix(0.7, 1.0, v), 1.0) * fragColor;
        }
        """;
}
