using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The GLSL 330 shaders behind material shader names: "Ball" (texture, tint, a rim highlight
/// from "_RimMin"/"_RimMax" and the ball's own drop shadow), "Grey" (greyscale) and "GuideMask"
/// (the guide's dim with a hole at "_Center" of radius "_Silder"); the marking shader of plain
/// pictures drawn among the balls, and the UI's shapes drawn with shadow and outline in one pass.
/// Textures are premultiplied by alpha.
/// </summary>
public sealed class Shaders : IDisposable
{
    // The ball: its picture with the rim highlight, and its own drop shadow in the same pass (the
    // picture read again, shifted, darkened and laid under it), so a ball is one quad. Inside the
    // balls' stretch of the list every drawn pixel marks the depth buffer: ball pixels as "ball",
    // shadow-only pixels as "shadow", so a shadow drawn later never darkens a ball drawn before it,
    // while shadows still fall on what lies behind the balls, on each other and on soft edges.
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
        uniform vec2 shadowShift;
        uniform vec4 shadowTint;
        uniform vec2 depths;
        uniform vec2 cellMap;
        out vec4 finalColor;
        float inside(vec2 uv)
        {
            return step(0.0, uv.x) * step(0.0, uv.y) * step(uv.x, 1.0) * step(uv.y, 1.0);
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            // A ball from the atlas: the place in its own picture comes from the cell it lies in.
            vec2 local = cellMap.x > 0.0 ? mod(uv, vec2(cellMap.x)) / cellMap.y : uv;
            float span = cellMap.x > 0.0 ? cellMap.y : 1.0;
            vec4 texel = texture(texture0, uv) * inside(local) * colDiffuse * fragColor;
            // The ball is a sphere seen from the front: the rim term grows towards its edge.
            float r = clamp(length(local - vec2(0.5)) / ballRadius, 0.0, 1.0);
            float fresnel = 1.0 - sqrt(1.0 - r * r);
            float rim = smoothstep(rimMin, max(rimMax, rimMin + 0.001), fresnel);
            // Keep the dark outline dark: the glow stops just inside it.
            rim *= 1.0 - smoothstep(0.86, 0.93, r);
            texel.rgb = mix(texel.rgb, rimColor.rgb * texel.a, rim * rimColor.a);
            vec4 shade = texture(texture0, uv - shadowShift * span) * inside(local - shadowShift) * shadowTint * fragColor.a;
            finalColor = texel + shade * (1.0 - texel.a);
            if (finalColor.a <= 0.0)
            {
                discard;
            }

            // The fainter half of a soft edge lets later shadows over it, as they would show through it.
            gl_FragDepth = texel.a > 0.5 ? depths.x : depths.y;
        }
        """;

    // A plain picture among the balls: marks the depth buffer where it has pixels, so later
    // shadows stay under it as they stay under the balls.
    private const string MarkingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 depths;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (texel.a <= 0.0)
            {
                discard;
            }

            finalColor = texel;
            gl_FragDepth = depths.x;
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

    // The guide mask: a dim over the whole rect with a soft-edged round hole and a warm glowing
    // ring around it. The rect is drawn with a texture spanning it, so the texture coordinate
    // times the rect's size is the pixel inside it, whatever target the frame is drawn into.
    private const string GuideMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 rectSize;
        uniform vec2 holeCenter;
        uniform float holeRadius;
        uniform vec4 maskColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * rectSize;
            float d = length(p - holeCenter);
            float outside = smoothstep(holeRadius - 2.0, holeRadius + 2.0, d);
            vec4 c = vec4(maskColor.rgb * maskColor.a, maskColor.a) * outside;
            float ring = (1.0 - smoothstep(0.0, 4.0, abs(d - holeRadius - 5.0))) * step(1.0, holeRadius);
            c = mix(c, vec4(1.0, 0.88, 0.35, 1.0), ring * 0.9);
            finalColor = c;
        }
        """;

    // A UI shape in one pass: its drop shadow, outline and body worked out for each pixel from the
    // distance to a rounded box (or an ellipse) and laid over each other, premultiplied, as if the
    // three had been drawn one after the other. The texture coordinate is the pixel's position.
    private const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 outerRect;
        uniform vec4 innerRect;
        uniform vec2 shadowOffset;
        uniform vec2 radii;
        uniform float ellipse;
        uniform vec4 bodyColor;
        uniform vec4 outlineColor;
        uniform vec4 shadowColor;
        out vec4 finalColor;
        float box(vec2 p, vec4 r, float radius)
        {
            vec2 hs = r.zw * 0.5;
            vec2 q = abs(p - r.xy - hs) - (hs - vec2(radius));
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }
        float oval(vec2 p, vec4 r)
        {
            vec2 hs = max(r.zw * 0.5, vec2(0.001));
            return (length((p - r.xy - hs) / hs) - 1.0) * min(hs.x, hs.y);
        }
        float cover(vec2 p, vec4 r, float radius)
        {
            if (r.z <= 0.0 || r.w <= 0.0) return 0.0;
            float d = ellipse > 0.5 ? oval(p, r) : box(p, r, radius);
            return clamp(0.5 - d, 0.0, 1.0);
        }
        void main()
        {
            vec2 p = fragTexCoord;
            vec4 c = shadowColor * cover(p - shadowOffset, outerRect, radii.x);
            vec4 o = outlineColor * cover(p, outerRect, radii.x);
            c = o + c * (1.0 - o.a);
            vec4 b = bodyColor * cover(p, innerRect, radii.y);
            finalColor = b + c * (1.0 - b.a);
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
        ShadowShiftLoc = Raylib.GetShaderLocation(Ball, "shadowShift");
        ShadowTintLoc = Raylib.GetShaderLocation(Ball, "shadowTint");
        BallDepthsLoc = Raylib.GetShaderLocation(Ball, "depths");
        CellMapLoc = Raylib.GetShaderLocation(Ball, "cellMap");
        Marking = Raylib.LoadShaderFromMemory(null, MarkingFragment);
        MarkingDepthsLoc = Raylib.GetShaderLocation(Marking, "depths");
        GuideMask = Raylib.LoadShaderFromMemory(null, GuideMaskFragment);
        MaskRectSizeLoc = Raylib.GetShaderLocation(GuideMask, "rectSize");
        MaskCenterLoc = Raylib.GetShaderLocation(GuideMask, "holeCenter");
        MaskRadiusLoc = Raylib.GetShaderLocation(GuideMask, "holeRadius");
        MaskColorLoc = Raylib.GetShaderLocation(GuideMask, "maskColor");
        Shape = Raylib.LoadShaderFromMemory(null, ShapeFragment);
        ShapeOuterLoc = Raylib.GetShaderLocation(Shape, "outerRect");
        ShapeInnerLoc = Raylib.GetShaderLocation(Shape, "innerRect");
        ShapeShadowOffsetLoc = Raylib.GetShaderLocation(Shape, "shadowOffset");
        ShapeRadiiLoc = Raylib.GetShaderLocation(Shape, "radii");
        ShapeEllipseLoc = Raylib.GetShaderLocation(Shape, "ellipse");
        ShapeBodyLoc = Raylib.GetShaderLocation(Shape, "bodyColor");
        ShapeOutlineLoc = Raylib.GetShaderLocation(Shape, "outlineColor");
        ShapeShadowLoc = Raylib.GetShaderLocation(Shape, "shadowColor");
    }

    /// <summary>A UI shape with its shadow and outline in one pass.</summary>
    public Shader Shape { get; }

    public int ShapeOuterLoc { get; }

    public int ShapeInnerLoc { get; }

    public int ShapeShadowOffsetLoc { get; }

    public int ShapeRadiiLoc { get; }

    public int ShapeEllipseLoc { get; }

    public int ShapeBodyLoc { get; }

    public int ShapeOutlineLoc { get; }

    public int ShapeShadowLoc { get; }

    /// <summary>The guide mask's hole shader (material shader "GuideMask").</summary>
    public Shader GuideMask { get; }

    public int MaskRectSizeLoc { get; }

    public int MaskCenterLoc { get; }

    public int MaskRadiusLoc { get; }

    public int MaskColorLoc { get; }

    public Shader Ball { get; }

    public Shader Grey { get; }

    public int RimMinLoc { get; }

    public int RimMaxLoc { get; }

    public int RimColorLoc { get; }

    public int BallRadiusLoc { get; }

    /// <summary>Where the ball's drop shadow is read from: texture coordinates back from the pixel drawn.</summary>
    public int ShadowShiftLoc { get; }

    /// <summary>The drop shadow's premultiplied colour (zero: no shadow drawn with the ball).</summary>
    public int ShadowTintLoc { get; }

    /// <summary>The depths a ball pixel and a shadow-only pixel mark.</summary>
    public int BallDepthsLoc { get; }

    /// <summary>The atlas cell pitch and picture side in texture coordinates (zero: a picture of its own).</summary>
    public int CellMapLoc { get; }

    /// <summary>Plain pictures drawn among the balls: they mark the depth buffer where they have pixels.</summary>
    public Shader Marking { get; }

    public int MarkingDepthsLoc { get; }

    public void Dispose()
    {
        Raylib.UnloadShader(Ball);
        Raylib.UnloadShader(Grey);
        Raylib.UnloadShader(Marking);
        Raylib.UnloadShader(GuideMask);
        Raylib.UnloadShader(Shape);
    }
}
