namespace Torvik.Desktop.Rendering;

/// <summary>The GLSL 330 source of the one lit shader: sun, sky and ambient light, fog, night darkening, eight point/spot lights.</summary>
internal static class LitShaderSource
{
    /// <summary>Most point and spot lights shaded at once.</summary>
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 viewNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            viewNormal = mat3(matView) * fragNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 viewNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform float gloss;
        uniform float nightMode;
        uniform int unlit;
        uniform int hasMatcap;
        uniform int flipNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyGround;
        uniform float probeBoost;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDir[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * tint * fragColor;
            vec3 col;
            if (unlit == 1)
            {
                col = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (flipNormal == 1 && gl_FrontFacing) n = -n;
                float day = 1.0 - clamp(nightMode, 0.0, 1.0) * 0.82;
                vec3 hemi = mix(skyGround, skyTop, n.y * 0.5 + 0.5);
                vec3 light = (ambient + hemi * (0.55 + probeBoost)) * day;
                vec3 l = -normalize(sunDir);
                light += sunColor * max(dot(n, l), 0.0) * day;
                vec3 v = normalize(viewPos - fragPos);
                vec3 spec = vec3(0.0);
                if (gloss > 0.0)
                {
                    vec3 h = normalize(l + v);
                    spec = sunColor * pow(max(dot(n, h), 0.0), 8.0 + gloss * 120.0) * gloss * day;
                }
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPos[i].xyz - fragPos;
                    float dist = length(d);
                    // Most pixels lie outside most lights' reach: skip the rest of the work there.
                    if (dist >= lightPos[i].w) continue;
                    vec3 ld = d / max(dist, 0.0001);
                    float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    att *= att;
                    if (lightColor[i].w > 1.5)
                    {
                        float c = dot(-ld, lightDir[i].xyz);
                        float outer = lightDir[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
                    }
                    light += lightColor[i].rgb * max(dot(n, ld), 0.0) * att;
                    if (gloss > 0.0)
                    {
                        vec3 h = normalize(ld + v);
                        spec += lightColor[i].rgb * pow(max(dot(n, h), 0.0), 8.0 + gloss * 120.0) * gloss * att;
                    }
                }
                col = base.rgb * light;
                if (hasMatcap == 1)
                {
                    vec2 muv = normalize(viewNormal).xy * 0.5 + 0.5;
                    col *= texture(texture1, muv).rgb * 1.6;
                }
                col += spec + emission;
            }
            if (fogOn == 1)
            {
                float dist = length(viewPos - fragPos);
                float f = exp(-pow(fogDensity * dist, 2.0));
                col = mix(fogColor, col, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(col, base.a);
        }
        """;
}
