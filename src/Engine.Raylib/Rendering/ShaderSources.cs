/*
 * Holds the GLSL text of two shader pairs as constants: one draws surfaces, the other the flat
 * outline hull. Within a pair, each fragment input takes its value from the vertex output with the
 * same name and type, so both stages must change together. Uniforms are found by name, and names
 * such as mvp, matModel, colDiffuse and texture0 are ones Raylib binds by default, so renaming one
 * silently cuts off its value. The outline pair scales its push by clip.w to cancel the
 * perspective divide: a width of 0.01 at w = 10 moves clip.xy by 0.1, which divides back to 0.01.
 */
namespace Greenhand.Engine.Raylib;

/// <summary>
/// Our GLSL 330 programs. The lit one is the sunny garden look: the sun's Lambert term, a sky/ground ambient
/// (tops a little brighter than undersides), then distance fog towards the horizon colour. Lighting happens in
/// the engine's world space, so the Z flip for the GPU never reaches it.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// One mesh UV leaves here as three: tiled for the base texture, untouched for the mask, and
    /// tiled separately for the painted surfaces. In both tilings xy scales and zw shifts, so UV
    /// (0.5, 0.5) with tiling (4, 4, 0.25, 0) becomes (2.25, 2.0). The normal goes in with w = 0 so
    /// that translation cannot move it. It is normalised here and again in the fragment stage,
    /// because interpolating between vertices shortens it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tiling;
        uniform vec4 surfaceTiling;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragMaskCoord;
        out vec2 fragSurfaceCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            fragMaskCoord = vertexTexCoord;
            fragSurfaceCoord = vertexTexCoord * surfaceTiling.xy + surfaceTiling.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Mode flags are floats compared at half steps, and the highest maskMode must be tested first,
    /// since 3 would also pass the tests for 2 and 1. Above 2.5, mask value 0 keeps the ground, 255
    /// picks texture2, 254 texture3, 253 texture4 and anything lower texture5. The layerBlend path
    /// skips the fragColor multiply because there the vertex colour holds weights. Sky light runs
    /// from 1.0 facing up to 0.6 facing down. Fog also covers unlit surfaces: with fogRange (20,
    /// 60), a distance of 30 gives 0.25 times fogColor.a, and the 0.001 floor prevents division by
    /// zero when both ends are equal.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragMaskCoord;
        in vec2 fragSurfaceCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;
        uniform vec4 colDiffuse;
        uniform vec4 tint;
        uniform vec4 maskColor;
        uniform float useMask;
        uniform float maskMode;
        uniform float unlit;
        uniform float layerBlend;
        uniform vec4 layerColors[4];
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            // The mask spans the mesh once; the surface tile repeats at its own tiling, so a brush's gravel keeps
            // its size whatever area the mask covers.
            vec4 base = texture(texture0, fragTexCoord);
            float m = useMask > 0.5 ? texture(texture1, fragMaskCoord).r : 0.0;
            if (layerBlend > 0.5)
            {
                // A terrain's ground: the vertex colour carries the weights of its four layers, which sum to 1.
                vec4 w = fragColor;
                vec3 layered = w.r * layerColors[0].rgb + w.g * layerColors[1].rgb + w.b * layerColors[2].rgb + w.a * layerColors[3].rgb;
                base = vec4(base.rgb * layered, 1.0) * colDiffuse;
            }
            else if (useMask > 0.5 && maskMode > 2.5)
            {
                // The nearest mask pixel's own value names the layer (a filtered one would blend two names).
                ivec2 size = textureSize(texture1, 0);
                ivec2 at = clamp(ivec2(fragMaskCoord * vec2(size)), ivec2(0), size - 1);
                int mark = int(texelFetch(texture1, at, 0).r * 255.0 + 0.5);
                int layer = 255 - mark;
                base *= colDiffuse;
                if (mark > 0)
                {
                    if (layer <= 0) base = texture(texture2, fragSurfaceCoord);
                    else if (layer == 1) base = texture(texture3, fragSurfaceCoord);
                    else if (layer == 2) base = texture(texture4, fragSurfaceCoord);
                    else base = texture(texture5, fragSurfaceCoord);
                }
            }
            else if (useMask > 0.5 && maskMode > 1.5)
            {
                base = texture(texture2, fragSurfaceCoord) * colDiffuse;
                base.a *= m;
                if (base.a < 0.004) discard;
            }
            else if (useMask > 0.5 && maskMode > 0.5)
            {
                // The ground keeps its own colour; the chosen surface shows in its own (gravel is not tinted
                // by the earth it is spread on).
                base = mix(base * colDiffuse, texture(texture2, fragSurfaceCoord), m);
            }
            else
            {
                base *= colDiffuse;
            }

            if (layerBlend < 0.5) base *= fragColor;

            // A tint mask paints its colour over the finished surface colour, as it always has.
            if (useMask > 0.5 && maskMode < 0.5)
            {
                base.rgb = mix(base.rgb, maskColor.rgb, m * maskColor.a);
            }

            base *= tint;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                // The picture is mirrored on its way to the GPU, so the engine's front faces are GL's back faces.
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n;
                float sun = max(dot(n, -lightDir), 0.0);
                float sky = 0.8 + 0.2 * n.y;
                rgb = base.rgb * (ambient * sky + lightColor * sun);
            }

            float d = length(fragPosition - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, f), base.a);
        }
        """;

    /// <summary>
    /// The outline hull: every vertex pushed out along its (smoothed) normal in screen space, so the silhouette
    /// has the same pixel width near and far.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform vec2 outlineWidth;

        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 dir = (mvp * vec4(vertexNormal, 0.0)).xy;
            float len = length(dir);
            if (len > 1e-6) clip.xy += dir / len * outlineWidth * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// Takes no inputs because OutlineVertex passes on only a position. The colour is written as
    /// given, alpha included, so light, fog and textures leave the outline unchanged at any
    /// distance.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
