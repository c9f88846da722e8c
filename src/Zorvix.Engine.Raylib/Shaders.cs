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
        None = 0,
        Textured = 1,
        Gloss = 2,
        Unlit = 4,
        ShadowHard = 8,
        ShadowSoft = 16,
    }

    /// <summary>Number of distinct feature combinations.</summary>
    public const int LitVariantCount = 32;

    /// <summary>The lit shader's source with the feature switches for <paramref name="features"/>.</summary>
    public static (string Vertex, string Fragment) Lit(LitFeatures features)
    {
        var defines = "";
        if ((features & LitFeatures.Textured) != 0) defines += "#define TEXTURED\n";
        if ((features & LitFeatures.Gloss) != 0) defines += "#define GLOSS\n";
        if ((features & LitFeatures.Unlit) != 0) defines += "#define UNLIT\n";
        if ((features & (LitFeatures.ShadowHard | LitFeatures.ShadowSoft)) != 0) defines += "#define SHADOWS\n";
        if ((features & LitFeatures.ShadowSoft) != 0) defines += "#define SHADOW_SOFT\n";
        return (Inject(LitVertex, defines), Inject(LitFragment, defines));
    }

    private static string Inject(string source, string defines)
    {
        var eol = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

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
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Fog per vertex: smooth enough on low-poly faces and cheaper than per pixel.
            float f = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = f * f * (3.0 - 2.0 * f);
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
        #ifdef SHADOWS
            vec4 l = lightVP * world;
            fragLight = vec3(l.xy * 0.5 + 0.5, l.z);
        #else
            fragLight = vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 bounce;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec4 uvTransform;
        uniform float gloss;
        uniform vec3 shadowParams; // unused, texel size, unused
        out vec4 finalColor;

        float unpackDepth(vec3 c) { return dot(c, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float shadowAt(vec3 l, float bias)
        {
            if (l.x <= 0.0 || l.x >= 1.0 || l.y <= 0.0 || l.y >= 1.0 || l.z >= 1.0) return 1.0;
            float d = l.z - bias;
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
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragUv * uvTransform.zw + uvTransform.xy);
        #endif
        #ifdef UNLIT
            finalColor = vec4(base.rgb + emission, base.a);
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, -sunDir);
            float sun = max(ndl, 0.0);
        #ifdef SHADOWS
            if (ndl > 0.0) sun *= shadowAt(fragLight, 0.0015 + 0.002 * (1.0 - ndl));
        #endif
            // Sky light from above, warm bounce from the ground below.
            vec3 amb = mix(bounce, ambient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (amb + sunColor * sun) + emission;
        #ifdef GLOSS
            vec3 toEye = normalize(viewPos - fragPos);
            vec3 h = normalize(-sunDir + toEye);
            lit += sunColor * gloss * pow(max(dot(n, h), 0.0), 48.0) * (sun > 0.0 ? 1.0 : 0.0);
            // A touch of sky reflection on glancing angles reads as paint.
            float fres = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
            lit = mix(lit, ambient * 1.4, fres * gloss * 0.35);
        #endif
            lit = mix(lit, fogColor, fragFog);
            finalColor = vec4(lit, base.a);
        #endif
        }
        """;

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
