namespace Torvik.Desktop.Rendering;

/// <summary>
/// The GLSL 330 source of the lit shader and its variants. The software rasteriser pays for every instruction
/// on every pixel, so each draw gets a variant with only the features it uses: sun, sky and ambient light are
/// lit per vertex (exact on flat faces), point/spot lights, gloss, the matcap and fog per pixel.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>Most point and spot lights shaded at once.</summary>
    public const int MaxLights = 8;

    /// <summary>Variant flag: no lighting, colour and emission only.</summary>
    public const int Unlit = 1;

    /// <summary>Variant flag: point/spot lights reach the draw.</summary>
    public const int Lights = 2;

    /// <summary>Variant flag: sun and light highlights.</summary>
    public const int Gloss = 4;

    /// <summary>Variant flag: a matcap picture shades the colour and adds its reflection (the paint's own finish, in place of gloss).</summary>
    public const int Matcap = 8;

    /// <summary>Variant flag: both sides are lit (double-sided material).</summary>
    public const int Flip = 16;

    /// <summary>Variant flag: distance fog.</summary>
    public const int Fog = 32;

    /// <summary>Variant flag: an albedo picture; without it no texture is read and no coordinates are passed on.</summary>
    public const int Textured = 64;

    /// <summary>
    /// Variant flag (with <see cref="Textured"/>): the emission shows only as much as the picture's alpha, and the
    /// draw stays opaque (lit panes in a wall picture glow at night without a pass of their own).
    /// </summary>
    public const int EmissionMask = 128;

    /// <summary>Number of variant keys.</summary>
    public const int VariantCount = 256;

    /// <summary>The vertex source of a variant.</summary>
    public static string Vertex(int flags) => Header(flags) + VertexBody;

    /// <summary>The fragment source of a variant.</summary>
    public static string Fragment(int flags) => Header(flags) + FragmentBody;

    private static string Header(int flags)
    {
        string s = "#version 330\n";
        if ((flags & Textured) != 0) s += "#define TEXTURED\n";
        if ((flags & (Textured | EmissionMask)) == (Textured | EmissionMask)) s += "#define EMISSION_MASK\n";
        if ((flags & Unlit) != 0) return s + ((flags & Fog) != 0 ? "#define FOG\n" : "");
        s += "#define LIT\n";
        if ((flags & Lights) != 0) s += "#define LIGHTS\n";
        if ((flags & Gloss) != 0) s += "#define GLOSS\n";
        if ((flags & Matcap) != 0) s += "#define MATCAP\n";
        if ((flags & Flip) != 0) s += "#define FLIP\n";
        if ((flags & Fog) != 0) s += "#define FOG\n";
        return s;
    }

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float probeBoost;
        uniform float nightMode;
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        out vec4 fragColor;
        #if defined(FOG) || defined(LIGHTS) || defined(GLOSS)
        out vec3 fragPos;
        #endif
        #if defined(LIGHTS) || defined(GLOSS)
        out vec3 fragNormal;
        #endif
        #ifdef LIT
        out vec3 fragLight;
        #endif
        #ifdef FLIP
        out vec3 fragLightBack;
        #endif
        #ifdef MATCAP
        out vec3 viewNormal;
        out vec3 viewPoint;
        #endif
        #ifdef LIT
        vec3 SunAndSky(vec3 n, float day)
        {
            vec3 hemi = mix(skyGround, skyTop, n.y * 0.5 + 0.5);
            return ((ambient + hemi * (0.55 + probeBoost)) + sunColor * max(dot(n, -sunDir), 0.0)) * day;
        }
        #endif
        void main()
        {
        #ifdef TEXTURED
            fragUv = vertexTexCoord;
        #endif
            fragColor = vertexColor;
        #if defined(FOG) || defined(LIGHTS) || defined(GLOSS)
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float day = 1.0 - clamp(nightMode, 0.0, 1.0) * 0.82;
            fragLight = SunAndSky(n, day);
        #if defined(LIGHTS) || defined(GLOSS)
            fragNormal = n;
        #endif
        #ifdef FLIP
            fragLightBack = SunAndSky(-n, day);
        #endif
        #ifdef MATCAP
            viewNormal = mat3(matView) * n;
            viewPoint = vec3(matView * matModel * vec4(vertexPosition, 1.0));
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        in vec4 fragColor;
        #if defined(FOG) || defined(LIGHTS) || defined(GLOSS)
        in vec3 fragPos;
        #endif
        #if defined(LIGHTS) || defined(GLOSS)
        in vec3 fragNormal;
        #endif
        #ifdef LIT
        in vec3 fragLight;
        #endif
        #ifdef FLIP
        in vec3 fragLightBack;
        #endif
        #ifdef MATCAP
        in vec3 viewNormal;
        in vec3 viewPoint;
        uniform sampler2D texture1;
        #endif
        uniform vec4 tint;
        uniform vec3 emission;
        uniform vec3 viewPos;
        #if defined(GLOSS) || defined(MATCAP)
        uniform float nightMode;
        #endif
        #ifdef GLOSS
        uniform float gloss;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        #endif
        #ifdef FOG
        uniform vec3 fogColor;
        uniform float fogScale;
        #endif
        #ifdef LIGHTS
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDir[8];
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUv);
            vec4 base = texel * tint * fragColor;
        #else
            vec4 base = tint * fragColor;
        #endif
        #ifdef EMISSION_MASK
            vec3 glow = emission * texel.a;
            base.a = tint.a * fragColor.a;
        #else
            vec3 glow = emission;
        #endif
        #ifndef LIT
            vec3 col = base.rgb + glow;
        #else
            vec3 light = fragLight;
        #if defined(LIGHTS) || defined(GLOSS)
            vec3 n = normalize(fragNormal);
        #endif
        #ifdef FLIP
            // Mirrored X turns the winding over: the faces GL calls front are the backs here.
            if (gl_FrontFacing)
            {
                light = fragLightBack;
        #if defined(LIGHTS) || defined(GLOSS)
                n = -n;
        #endif
            }
        #endif
        #ifdef GLOSS
            vec3 v = normalize(viewPos - fragPos);
            float shine = 8.0 + gloss * 120.0;
            float day = 1.0 - clamp(nightMode, 0.0, 1.0) * 0.82;
            vec3 spec = sunColor * (pow(max(dot(n, normalize(v - sunDir)), 0.0), shine) * gloss * day);
        #endif
        #ifdef LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragPos;
                float inv = inversesqrt(max(dot(d, d), 1e-8));
                vec3 ld = d * inv;
                // w holds 1/range: the fall-off reaches zero at the edge, so no branch is needed.
                float att = clamp(1.0 - lightPos[i].w / inv, 0.0, 1.0);
                att *= att;
                // w of the colour is 1 for spots and 0 for point lights, which keep a cone term of 1.
                float outer = lightDir[i].w;
                att *= smoothstep(outer, mix(outer, 1.0, 0.35), dot(-ld, lightDir[i].xyz)) * lightColor[i].w + (1.0 - lightColor[i].w);
                light += lightColor[i].rgb * (max(dot(n, ld), 0.0) * att);
        #ifdef GLOSS
                spec += lightColor[i].rgb * (pow(max(dot(n, normalize(ld + v)), 0.0), shine) * gloss * att);
        #endif
            }
        #endif
            vec3 col = base.rgb * light;
        #ifdef MATCAP
            // Looked up by the eye's reflection, per pixel, so a flat panel still sweeps across the highlights.
            // RGB at 0.5 keeps the lit colour; alpha is the clear coat's white reflection of the room's lamps, which
            // stays bright on a face turned from the light and dims only with the night.
            vec3 r = reflect(normalize(viewPoint), normalize(viewNormal));
            vec4 cap = texture(texture1, r.xy / (2.0 * sqrt(r.x * r.x + r.y * r.y + (r.z + 1.0) * (r.z + 1.0))) + 0.5);
            col = col * cap.rgb * 2.0 + cap.a * (1.0 - clamp(nightMode, 0.0, 1.0) * 0.82);
        #endif
        #ifdef GLOSS
            col += spec;
        #endif
            col += glow;
        #endif
        #ifdef FOG
            // exp(-(density * distance)^2) as one exp2 of the squared distance.
            vec3 e = viewPos - fragPos;
            col = mix(fogColor, col, exp2(-fogScale * dot(e, e)));
        #endif
            finalColor = vec4(col, base.a);
        }
        """;
}
