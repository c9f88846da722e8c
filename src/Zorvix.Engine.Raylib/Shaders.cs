namespace Zorvix.Engine.Raylib;

/// <summary>
/// Our shaders: the lit one (sun with shadow map, sky and bounce ambient, gloss, fog towards the
/// horizon), and the shadow-depth one.
/// </summary>
internal static class Shaders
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
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            vec4 l = lightVP * world;
            fragLight = vec3(l.xy * 0.5 + 0.5, l.z);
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
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 bounce;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec4 uvTransform;
        uniform float unlit;
        uniform float gloss;
        uniform vec3 shadowParams; // on (0/1), texel size, soft (0/1)
        out vec4 finalColor;

        float unpackDepth(vec3 c) { return dot(c, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float shadowAt(vec3 l, float bias)
        {
            if (l.x <= 0.0 || l.x >= 1.0 || l.y <= 0.0 || l.y >= 1.0 || l.z >= 1.0) return 1.0;
            float d = l.z - bias;
            if (shadowParams.z < 0.5) return d > unpackDepth(texture(texture1, l.xy).rgb) ? 0.0 : 1.0;
            float t = shadowParams.y;
            float s = 0.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2(-t, -t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2( t, -t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2(-t,  t)).rgb) ? 0.0 : 1.0;
            s += d > unpackDepth(texture(texture1, l.xy + vec2( t,  t)).rgb) ? 0.0 : 1.0;
            return s * 0.25;
        }

        void main()
        {
            vec4 tex = texture(texture0, fragUv * uvTransform.zw + uvTransform.xy);
            vec4 base = tex * colDiffuse * fragColor;
            if (unlit > 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, -sunDir);
            float sun = max(ndl, 0.0);
            if (shadowParams.x > 0.5 && ndl > 0.0)
                sun *= shadowAt(fragLight, 0.0015 + 0.002 * (1.0 - ndl));
            // Sky light from above, warm bounce from the ground below.
            vec3 amb = mix(bounce, ambient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (amb + sunColor * sun) + emission;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            if (gloss > 0.0)
            {
                vec3 h = normalize(-sunDir + toEye / max(dist, 0.001));
                lit += sunColor * gloss * pow(max(dot(n, h), 0.0), 48.0) * (sun > 0.0 ? 1.0 : 0.0);
                // A touch of sky reflection on glancing angles reads as paint.
                float fres = pow(1.0 - max(dot(n, toEye / max(dist, 0.001)), 0.0), 4.0);
                lit = mix(lit, ambient * 1.4, fres * gloss * 0.35);
            }
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            lit = mix(lit, fogColor, f);
            finalColor = vec4(lit, base.a);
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
