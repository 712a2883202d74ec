using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The GLSL 330 shaders behind material shader names: "Ball" (texture, tint and a rim highlight
/// from "_RimMin"/"_RimMax") and "Grey" (greyscale). Textures are premultiplied by alpha.
/// </summary>
public sealed class Shaders : IDisposable
{
    private const string BallFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float rimMin;
        uniform float rimMax;
        uniform vec4 rimColor;
        uniform float ballRadius;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // The ball is a sphere seen from the front: the rim term grows towards its edge.
            float r = clamp(length(fragTexCoord - vec2(0.5)) / ballRadius, 0.0, 1.0);
            float fresnel = 1.0 - sqrt(1.0 - r * r);
            float rim = smoothstep(rimMin, max(rimMax, rimMin + 0.001), fresnel);
            // Keep the dark outline dark: the glow stops just inside it.
            rim *= 1.0 - smoothstep(0.86, 0.93, r);
            texel.rgb = mix(texel.rgb, rimColor.rgb * texel.a, rim * rimColor.a);
            finalColor = texel;
        }
        """;

    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(g), texel.a);
        }
        """;

    public Shaders()
    {
        Ball = Raylib.LoadShaderFromMemory(null, BallFragment);
        Grey = Raylib.LoadShaderFromMemory(null, GreyFragment);
        RimMinLoc = Raylib.GetShaderLocation(Ball, "rimMin");
        RimMaxLoc = Raylib.GetShaderLocation(Ball, "rimMax");
        RimColorLoc = Raylib.GetShaderLocation(Ball, "rimColor");
        BallRadiusLoc = Raylib.GetShaderLocation(Ball, "ballRadius");
    }

    public Shader Ball { get; }

    public Shader Grey { get; }

    public int RimMinLoc { get; }

    public int RimMaxLoc { get; }

    public int RimColorLoc { get; }

    public int BallRadiusLoc { get; }

    public void Dispose()
    {
        Raylib.UnloadShader(Ball);
        Raylib.UnloadShader(Grey);
    }
}
