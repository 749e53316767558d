namespace Velkor.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. One lit program and one depth program, each compiled plain and instanced. Attribute and
/// uniform names are raylib's defaults, so its mesh upload and draw calls bind them without help.
/// </summary>
internal static class ShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Where every instanced program takes its per-instance matrix (four slots from here), fixed so the depth and
    /// lit programs agree and clear of the mesh's own attributes (position 0 to colour 3, tangent 4, second uv 5,
    /// bones). Raylib points these slots of the mesh's vertex array at the instance buffer on each instanced
    /// draw; left to the linker, the depth program put them at 1 to 4, on the mesh's uv, normal and colour,
    /// which then broke the lit draw of the same mesh that followed in the frame (it drew nothing).
    /// </summary>
    public const int InstanceTransformLocation = 10;

    /// <summary>
    /// The lit vertex stage in three variants. Software GL shades vertices on one thread and pixels on many, so
    /// the vertex stage does as little as it can: static batches are already in world space and skip the model
    /// matrix entirely, and the shadow lookup is done per pixel. With <paramref name="vertexLit"/> the lighting
    /// and fog are worked out here instead, once per corner, and only a lit colour, the texture coordinate and
    /// the fog amount go on to the pixels: each value passed on costs the driver work for every triangle.
    /// </summary>
    public static string LitVertex(LitVariant variant, bool vertexLit = false, bool pointLights = false) =>
        Header(variant) + (vertexLit ? $"#define VERTEX_LIT\n#define POINT_LIGHTS {(pointLights ? 1 : 0)}\n" : "") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if defined(INSTANCED)
        layout(location = INSTANCE_TX) in mat4 instanceTransform;
        #elif !defined(WORLD_SPACE)
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;

        #if defined(VERTEX_LIT)
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float fogDensity;
        uniform float unlit;
        uniform vec2 texScale;
        out vec3 fragUvFog;
        POINT_LIGHT_SUM
        #else
        // Position and normal each carry half the texture coordinate: three values to interpolate, not four.
        out vec4 fragPosU;
        out vec4 fragNormalV;
        #endif
        out vec4 fragColor;

        void main()
        {
            vec3 worldPos;
            vec3 worldNormal;
        #if defined(INSTANCED)
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
            worldPos = world.xyz;
        #elif defined(WORLD_SPACE)
            worldNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            worldPos = vertexPosition;
        #else
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #if defined(VERTEX_LIT)
            vec3 n = normalize(worldNormal);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            light += pointLight(worldPos, n);
            fragColor = vec4(vertexColor.rgb * (unlit > 0.5 ? vec3(1.0) : light), vertexColor.a);
            fragUvFog = vec3(vertexTexCoord * texScale, 1.0 - exp(-fogDensity * length(worldPos - viewPos)));
        #else
            fragPosU = vec4(worldPos, vertexTexCoord.x);
            fragNormalV = vec4(worldNormal, vertexTexCoord.y);
            fragColor = vertexColor;
        #endif
        }
        """.Replace("POINT_LIGHT_SUM", PointLightSum, StringComparison.Ordinal);

    /// <summary>The pixel stage that goes with a vertex-lit vertex stage: a texture lookup, the lit colour and fog.</summary>
    public static string VertexLitFragment => """
        #version 330
        in vec3 fragUvFog;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUvFog.xy) * colDiffuse;
            vec3 color = base.rgb * fragColor.rgb + emission;
            finalColor = vec4(mix(color, fogColor, fragUvFog.z), base.a * fragColor.a);
        }
        """;

    /// <summary>
    /// The lit fragment stage. Software GL runs both sides of a branch for every pixel and pays for a loop even
    /// when it runs no times, so the shadow mode (0 none, 1 one tap, 4 filtered) and whether there are point
    /// lights at all are compiled in rather than read from uniforms.
    /// </summary>
    public static string LitFragment(int shadowTaps, bool pointLights) =>
        $"#version 330\n#define SHADOW_TAPS {shadowTaps}\n#define POINT_LIGHTS {(pointLights ? 1 : 0)}\n" + """
        in vec4 fragPosU;
        in vec4 fragNormalV;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;

        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        POINT_LIGHT_SUM
        uniform vec3 emission;
        uniform float unlit;
        uniform vec2 texScale;
        uniform float shadowTexel;
        uniform mat4 lightViewProj;

        out vec4 finalColor;

        vec3 fragPosition;

        float sunVisibility(vec3 n, float ndl)
        {
        #if SHADOW_TAPS == 0
            return 1.0;
        #else
            vec3 p = (lightViewProj * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            // Steeper to the light needs more bias to avoid acne on the surface itself.
            float z = p.z - shadowTexel * (1.5 + 3.0 * (1.0 - ndl));
        #if SHADOW_TAPS == 1
            float lit = z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #else
            // Four taps blended by position inside the texel: soft edges.
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * shadowTexel;
            float a = z > texture(shadowMap, base).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float c = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, base + vec2(shadowTexel)).r ? 0.0 : 1.0;
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
            // Outside the map (or past its far side) nothing is known to block the sun.
            bool outside = any(lessThanEqual(p.xy, vec2(0.0))) || any(greaterThanEqual(p.xy, vec2(1.0))) || p.z >= 1.0;
            return outside ? 1.0 : lit;
        #endif
        }

        void main()
        {
            fragPosition = fragPosU.xyz;
            vec4 base = texture(texture0, vec2(fragPosU.w, fragNormalV.w) * texScale) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormalV.xyz);
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 hemi = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = hemi + sunColor * ndl * sunVisibility(n, ndl);
                light += pointLight(fragPosition, n);
                color = base.rgb * light + emission;
            }
            float dist = length(fragPosition - viewPos);
            float fog = 1.0 - exp(-fogDensity * dist);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """.Replace("POINT_LIGHT_SUM", PointLightSum, StringComparison.Ordinal);

    public static string DepthVertex(bool instanced) => Header(instanced ? LitVariant.Instanced : LitVariant.Model) + """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = INSTANCE_TX) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        // The depth pre-pass must land on exactly the depths the lit pass computes, so the maths is identical.
        invariant gl_Position;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public static string DepthFragment => """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The sky: a screen-filling quad on the far plane whose pixels look up their view direction in the gradient.
    /// Drawn after the opaque world with the depth test on, it is only shaded where nothing else was.
    /// </summary>
    public static string SkyVertex => """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;

        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public static string SkyFragment => """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 skyTint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec4 p = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w - viewPos);
            float h = dir.y;
            vec3 c = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, pow(clamp(-h * 4.0, 0.0, 1.0), 0.6));
            float s = max(dot(dir, -sunDir), 0.0);
            // The disc and its glow without pow: a third of the screen is sky, and software GL pays per pixel.
            float disc = smoothstep(0.9986, 0.9996, s);
            float s2 = s * s;
            float s4 = s2 * s2;
            float glow = s4 * s4 * s4;
            c += sunColor * (disc * 3.0 + glow * 0.22);
            finalColor = vec4(c * skyTint, 1.0);
        }
        """;

    /// <summary>
    /// The point lights' uniforms and their sum at a point, shared by the per-vertex and per-pixel stages: a
    /// light falls off smoothly to nothing at its range. Stands where the marker POINT_LIGHT_SUM is.
    /// </summary>
    private const string PointLightSum = """
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];

        vec3 pointLight(vec3 position, vec3 n)
        {
            vec3 light = vec3(0.0);
        #if POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosRange[i].xyz - position;
                float d = length(toLight);
                float k = clamp(1.0 - (d * d) / (pointPosRange[i].w * pointPosRange[i].w), 0.0, 1.0);
                light += pointColor[i] * (k * k) * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
        #endif
            return light;
        }
        """;

    private static string Header(LitVariant variant) => variant switch
    {
        LitVariant.Instanced => $"#version 330\n#define INSTANCED\n#define INSTANCE_TX {InstanceTransformLocation}\n",
        LitVariant.WorldSpace => "#version 330\n#define WORLD_SPACE\n",
        _ => "#version 330\n",
    };
}
