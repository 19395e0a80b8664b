namespace Upright.Desktop;

/// <summary>
/// The scene's one shader: a hemisphere of ambient light, one sun with a soft wrap, up to
/// <see cref="MaxLights"/> point and spot lights, a faint rim, and fog into the background colour.
/// Colours arrive linear from the host (vertex colours and textures are converted here); output is gamma-encoded.
/// Gamma is taken as 2: squaring and square roots cost a software renderer far less than powers.
/// The light count is built into each variant: a loop of fixed length runs far faster on a software renderer.
/// </summary>
public static class LitShader
{
    public const int MaxLights = 8;

    /// <summary>Light counts with a variant of their own; a pass uses the smallest that holds its lights.</summary>
    public static readonly int[] VariantLights = [0, 1, 2, 4, MaxLights];

    /// <summary>The smallest variant (an index into <see cref="VariantLights"/>) that holds this many lights; past the most, the largest.</summary>
    public static int VariantFor(int lights)
    {
        for (int i = 0; i < VariantLights.Length; i++)
            if (VariantLights[i] >= lights) return i;
        return VariantLights.Length - 1;
    }

    public static string Fragment(int lights) =>
        "#version 330\n#define LIGHTS " + lights + "\n#define SLOTS " + Math.Max(lights, 1) + "\n" + FragmentBody;

    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragUv = vec2(uv.x, 1.0 - uv.y); // images are stored top row first
            fragColor = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody =
        """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int useTexture;

        uniform vec3 viewPosition;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        uniform vec3 lightPosition[SLOTS];
        uniform vec3 lightColor[SLOTS];
        uniform vec3 lightDirection[SLOTS];
        uniform vec3 lightShape[SLOTS]; // range, cos of the outer cone, cos of the inner cone

        out vec4 finalColor;

        float highlight(float x) { x *= x; x *= x; x *= x; return x * x * x; } // x^48

        void main()
        {
            vec4 albedo = baseColor * fragColor;
            if (useTexture == 1)
            {
                vec4 t = texture(texture0, fragUv);
                albedo *= vec4(t.rgb * t.rgb, t.a);
            }

            vec3 color = albedo.rgb + emission;
            if (unlit == 0)
            {
                vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                vec3 toEye = viewPosition - fragPosition;
                float eyeDistance = length(toEye);
                vec3 v = toEye / max(eyeDistance, 1e-4);

                vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 specular = vec3(0.0);

                vec3 l = -sunDirection;
                float ndl = dot(n, l);
                diffuse += sunColor * clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
                if (ndl > 0.0) specular += sunColor * highlight(max(dot(n, normalize(l + v)), 0.0)) * 0.12;

                for (int i = 0; i < LIGHTS; i++)
                {
                    vec3 d = lightPosition[i] - fragPosition;
                    float dist = length(d);
                    vec3 ld = d / max(dist, 1e-4);
                    float fade = clamp(1.0 - (dist * dist) / (lightShape[i].x * lightShape[i].x), 0.0, 1.0);
                    fade *= fade * smoothstep(lightShape[i].y, lightShape[i].z, dot(-ld, lightDirection[i]));
                    float nl = dot(n, ld);
                    diffuse += lightColor[i] * max(nl, 0.0) * fade;
                    if (nl > 0.0) specular += lightColor[i] * highlight(max(dot(n, normalize(ld + v)), 0.0)) * 0.12 * fade;
                }

                float rim = 1.0 - max(dot(n, v), 0.0);
                rim *= rim * rim * 0.18;
                color = albedo.rgb * diffuse + specular + ambientSky * rim + emission;

                float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, fog * fog);
            }
            finalColor = vec4(sqrt(clamp(color, 0.0, 1.0)), albedo.a);
        }
        """;
}
