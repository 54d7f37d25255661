/*
 * Holds the GLSL source that BareScene compiles into shader variants. Neither string has a version
 * line, so BareScene must put one, followed by the variant's defines, in front of both. The same
 * defines have to go to both stages, because the vertex stage writes the light values that the
 * fragment stage reads. Light is worked out at the vertices and interpolated, then multiplied into
 * the base colour per pixel before gloss, emission and fog are applied in that order.
 */
namespace BareRaylib;

/// <summary>
/// The light model the game's renderer uses for what a mesh list holds, written out plainly: sun, sky and ambient
/// per vertex; the picture, gloss highlights and fog per pixel; unlit draws are colour and emission. LIT, GLOSS,
/// FLIP, TEXTURED and FOG are set per variant.
/// </summary>
public static class BareShader
{
    /// <summary>
    /// An upward normal takes skyTop, a downward one skyGround, and a level one an even mix. sunDir
    /// is the way the light travels, hence the minus sign. Night dims all the light: nightMode 1 or
    /// more leaves day at 0.18.
    /// </summary>
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float probeBoost;
        uniform float nightMode;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec3 fragLightBack;
        vec3 Light(vec3 n, float day)
        {
            vec3 hemi = mix(skyGround, skyTop, n.y * 0.5 + 0.5);
            return ((ambient + hemi * (0.55 + probeBoost)) + sunColor * max(dot(n, -sunDir), 0.0)) * day;
        }
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            float day = 1.0 - clamp(nightMode, 0.0, 1.0) * 0.82;
        #ifdef LIT
            fragLight = Light(n, day);
        #ifdef FLIP
            fragLightBack = Light(-n, day);
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The scene culls GL front faces because its world is mirrored, so gl_FrontFacing marks the
    /// reverse side, which takes the back light and a turned normal. Gloss sets both the strength
    /// and the tightness of the highlight: 0.5 gives exponent 68. Fog goes by squared distance:
    /// fogScale 0.0001 at 100 units keeps half the colour.
    /// </summary>
    public const string Fragment = """
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragLightBack;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float gloss;
        uniform float nightMode;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform float fogScale;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * tint * fragColor;
        #else
            vec4 base = tint * fragColor;
        #endif
            vec3 col = base.rgb;
        #ifdef LIT
            vec3 light = fragLight;
            vec3 n = normalize(fragNormal);
        #ifdef FLIP
            if (gl_FrontFacing) { light = fragLightBack; n = -n; }
        #endif
            col *= light;
        #ifdef GLOSS
            vec3 v = normalize(viewPos - fragPos);
            float day = 1.0 - clamp(nightMode, 0.0, 1.0) * 0.82;
            col += sunColor * (pow(max(dot(n, normalize(v - sunDir)), 0.0), 8.0 + gloss * 120.0) * gloss * day);
        #endif
        #endif
            col += emission;
        #ifdef FOG
            vec3 e = viewPos - fragPos;
            col = mix(fogColor, col, exp2(-fogScale * dot(e, e)));
        #endif
            finalColor = vec4(col, base.a);
        }
        """;
}
