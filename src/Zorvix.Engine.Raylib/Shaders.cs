/*
 * Builds the GLSL source text for two shader programs that work as a pair. Lit turns a set of
 * feature flags into #define lines and puts the same lines into the lit vertex and fragment
 * sources, giving one program per combination. The depth program renders the scene from the sun
 * and packs each depth into the colour channels. The lit fragment stage unpacks those colours from
 * texture1 to decide what lies in shadow. Packing and unpacking, and the depth range both programs
 * use, must therefore be changed together.
 */
namespace Zorvix.Engine.Raylib;

/// <summary>
/// Our shaders: the lit one (sun with shadow map, sky and bounce ambient, gloss, fog towards the
/// horizon), and the shadow-depth one.
/// </summary>
internal static class Shaders
{
    /// <summary>Features compiled into a variant of the lit shader. The software rasteriser runs both sides of a branch, so unused features must be left out of the program, not skipped at run time.</summary>
    [Flags]
    public enum LitFeatures
    {
        /// <summary>
        /// Each flag is one bit, so the five flags give the values 0 to 31, which is what
        /// LitVariantCount covers. A sixth flag would need the value 32 and double that count.
        /// </summary>
        None = 0,
        Textured = 1,
        Gloss = 2,
        /// <summary>
        /// Combine this with Textured only: the vertex stage declares the normal and the sun term
        /// in its lit branch, and the gloss and shadow blocks read them.
        /// </summary>
        Unlit = 4,
        ShadowHard = 8,
        /// <summary>
        /// Takes precedence over ShadowHard: 16 and 24 (both shadow bits) give the same source.
        /// </summary>
        ShadowSoft = 16,
    }

    /// <summary>Number of distinct feature combinations.</summary>
    public const int LitVariantCount = 32;

    /// <summary>The lit shader's source with the feature switches for <paramref name="features"/>.</summary>
    public static (string Vertex, string Fragment) Lit(LitFeatures features)
    {
        // For example, Textured with ShadowSoft (1 + 16 = 17) yields TEXTURED, SHADOWS and
        // SHADOW_SOFT. SHADOW_SOFT only picks the filter inside shadowAt, so SHADOWS has to be
        // defined beside it.
        var defines = "";
        if ((features & LitFeatures.Textured) != 0) defines += "#define TEXTURED\n";
        if ((features & LitFeatures.Gloss) != 0) defines += "#define GLOSS\n";
        if ((features & LitFeatures.Unlit) != 0) defines += "#define UNLIT\n";
        if ((features & (LitFeatures.ShadowHard | LitFeatures.ShadowSoft)) != 0) defines += "#define SHADOWS\n";
        if ((features & LitFeatures.ShadowSoft) != 0) defines += "#define SHADOW_SOFT\n";
        // Both stages must get the same switches, because outputs such as fragUv and fragLight are
        // declared under them and the fragment stage's inputs have to match.
        return (Inject(LitVertex, defines), Inject(LitFragment, defines));
    }

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and blank space, so the switches go in
    /// directly after the first line. The source must start with that line and end it with a line
    /// break.
    /// </summary>
    private static string Inject(string source, string defines)
    {
        var eol = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    // Faces are flat, so lighting per vertex equals lighting per pixel: the vertex stage does it and
    // hands the pixel stage as few values as possible (interpolation is the software rasteriser's cost).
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
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 bounce;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec4 uvTransform;
        out vec4 fragAmbient;   // base colour times sky and bounce light; alpha
        out vec4 fragSun;       // base colour times sunlight; w: fog amount
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        #ifdef SHADOWS
        out vec3 fragLight;
        #endif
        #ifdef GLOSS
        out vec3 fragPos;
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 base = vertexColor * colDiffuse;
            float f = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef UNLIT
            fragAmbient = base;
            fragSun = vec4(0.0, 0.0, 0.0, 0.0);
        #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDir), 0.0);
            // Sky light from above, warm bounce from the ground below.
            fragAmbient = vec4(base.rgb * mix(bounce, ambient, n.y * 0.5 + 0.5), base.a);
            fragSun = vec4(base.rgb * sunColor * sun, f * f * (3.0 - 2.0 * f));
        #endif
        #ifdef TEXTURED
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
        #endif
        #ifdef SHADOWS
            vec4 l = lightVP * world;
            // Bias grows on faces turned away from the sun, where depth changes fastest.
            fragLight = vec3(l.xy * 0.5 + 0.5, l.z - 0.0015 - 0.002 * (1.0 - sun));
        #endif
        #ifdef GLOSS
            fragPos = world.xyz;
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Combines the vertex stage's light with shadow, texture, emission, gloss and fog, in that
    /// order: emission is not tinted by the texture, and fog covers everything before it. Points
    /// outside the shadow map count as sunlit. Soft shadows average four taps, so three lit taps of
    /// four give 0.75. The step() term drops the highlight wherever no sunlight arrives. fragLight
    /// is used without dividing by w, so lightVP must be an orthographic projection.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragAmbient;
        in vec4 fragSun;
        #ifdef TEXTURED
        in vec2 fragUv;
        #endif
        #ifdef SHADOWS
        in vec3 fragLight;
        #endif
        #ifdef GLOSS
        in vec3 fragPos;
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 shadowParams; // unused, texel size, unused
        out vec4 finalColor;

        float unpackDepth(vec3 c) { return dot(c, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float shadowAt(vec3 l)
        {
            if (l.x <= 0.0 || l.x >= 1.0 || l.y <= 0.0 || l.y >= 1.0 || l.z >= 1.0) return 1.0;
            float d = l.z;
        #ifdef SHADOW_SOFT
            float t = shadowParams.y;
            float s = 0.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2(-t, -t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2( t, -t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2(-t,  t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2( t,  t)).rgb) ? 0.0 : 1.0;
            return s * 0.25;
        #else
            return d > unpackDepth(texture(texture1, l.xy).rgb) ? 0.0 : 1.0;
        #endif
        }

        void main()
        {
            vec3 sun = fragSun.rgb;
        #ifdef SHADOWS
            sun *= shadowAt(fragLight);
        #endif
            vec3 lit = fragAmbient.rgb + sun;
            float alpha = fragAmbient.a;
        #ifdef TEXTURED
            vec4 tex = texture(texture0, fragUv);
            lit *= tex.rgb;
            alpha *= tex.a;
        #endif
            lit += emission;
        #ifdef GLOSS
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPos);
            vec3 h = normalize(-sunDir + toEye);
            lit += sunColor * gloss * pow(max(dot(n, h), 0.0), 48.0) * step(0.0001, dot(sun, sun));
            // A touch of sky reflection on glancing angles reads as paint.
            float fres = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
            lit = mix(lit, ambient * 1.4, fres * gloss * 0.35);
        #endif
        #ifndef UNLIT
            lit = mix(lit, fogColor, fragSun.w);
        #endif
            finalColor = vec4(lit, alpha);
        }
        """;

    /// <summary>
    /// Hands on z / w without remapping it, the same scale on which the lit vertex stage stores
    /// l.z. Remapping only one of the two would break the shadow comparison.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out float depth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            depth = gl_Position.z / gl_Position.w;
        }
        """;

    /// <summary>
    /// Spreads the depth over three colour channels, each holding what the one before is too coarse
    /// for. Subtracting the next channel's share keeps it from being counted twice. For d = 0.5 the
    /// fractions are 0.5, 0.5 and 0.5; after the subtraction they are 127/255, 127/255 and 0.5, and
    /// unpackDepth's weights 1, 1/255 and 1/65025 add them up to 0.5 again.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        in float depth;
        out vec4 finalColor;
        void main()
        {
            float d = clamp(depth, 0.0, 1.0);
            vec3 e = fract(d * vec3(1.0, 255.0, 65025.0));
            e -= e.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(e, 1.0);
        }
        """;
}
