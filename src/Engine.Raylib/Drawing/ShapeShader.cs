namespace Plakon.Backend;

/// <summary>
/// The one shader every canvas quad is drawn with. A filled shape is a single quad one window pixel larger
/// than the shape on every side; the fragment shader works out the signed distance from the pixel to the
/// shape's edge (rounded rectangle or ellipse, cut by the radial fill's wedge) and turns it into coverage
/// over one window pixel, so edges stay smooth at any size, scale and rotation without extra geometry.
/// What is the same at all four corners of a quad goes to the fragments unblended (flat). Plain shapes
/// have a fragment shader of their own without the texture lookup: a software renderer pays for both
/// sides of a branch in every pixel, so sharing one would make every cell pay for a lookup it skips.
/// For the same reason each has lighter forms for draw calls that need less (see <see cref="ShapeNeeds"/>):
/// without the ellipse and the radial fill, or with no edge at all; what they work out for a pixel is
/// worked out exactly as the full form does.
/// </summary>
public static class ShapeShader
{
    public const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec3 vertexTangent;
        in vec4 vertexColor;
        uniform vec4 view;
        out vec2 fragUv;
        out vec2 fragLocal;
        flat out vec3 fragShape;
        flat out vec3 fragExtra;
        flat out vec4 fragColor;
        flat out vec2 fragEnd;
        void main()
        {
            // Where the radial fill's sweep ends, clockwise from straight up (worked out once per corner).
            float angle = vertexTangent.y * 6.28318531;
            fragEnd = vec2(sin(angle), cos(angle));
            fragUv = vertexTexCoord;
            fragLocal = vertexTexCoord2;
            fragShape = vertexNormal;
            fragExtra = vertexTangent;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition * view.xy + view.zw, 0.0, 1.0);
        }
        """;

    /// <summary>The fragment shader for quads that sample a texture (pictures, glyphs), in the form that covers <paramref name="needs"/>.</summary>
    public static string Fragment(ShapeNeeds needs) => FragmentHead + """
        uniform sampler2D texture0;

        """ + Distances + """
        void main()
        {
            // The kind, with 4 added: every quad drawn with this shader samples its texture.
            float kind = fragExtra.x - 4.0;
            vec4 colour = fragColor * texture(texture0, fragUv);

        """ + CoverageFor(needs);

    /// <summary>The fragment shader for plain shapes: the same coverage, no texture.</summary>
    public static string PlainFragment(ShapeNeeds needs) => FragmentHead + Distances + """
        void main()
        {
            float kind = fragExtra.x;
            vec4 colour = fragColor;

        """ + CoverageFor(needs);

    private static string CoverageFor(ShapeNeeds needs) => needs switch
    {
        ShapeNeeds.WholeQuads => WholeQuadCoverage,
        ShapeNeeds.RoundedRectangles => RoundedRectangleCoverage,
        _ => Coverage,
    };

    /// <summary>What both fragment shaders take from the vertex shader.</summary>
    private const string FragmentHead = """
        #version 330
        in vec2 fragUv;
        in vec2 fragLocal;
        flat in vec3 fragShape;
        flat in vec3 fragExtra;
        flat in vec4 fragColor;
        flat in vec2 fragEnd;
        out vec4 finalColor;

        """;

    /// <summary>The signed distances to the two shapes' edges.</summary>
    private const string Distances = """
        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        float ellipse(vec2 p, vec2 halfSize)
        {
            if (abs(halfSize.x - halfSize.y) <= 1e-4 * halfSize.x)
            {
                return length(p) - halfSize.x;
            }

            // Distance to an ellipse to first order, exact enough over the pixel of smoothing at its edge.
            float k0 = length(p / halfSize);
            float k1 = length(p / (halfSize * halfSize));
            return k1 > 0.0 ? k0 * (k0 - 1.0) / k1 : -min(halfSize.x, halfSize.y);
        }

        """;

    /// <summary>The rest of main, once kind and colour are known: the coverage of the pixel.</summary>
    private const string Coverage = """
            float coverage = 1.0;
            if (kind > 0.5)
            {
                float d = kind < 1.5 ? roundedBox(fragLocal, fragShape.xy, fragShape.z) : ellipse(fragLocal, fragShape.xy);
                float fill = fragExtra.y;
                if (fill < 1.0)
                {
                    // The radial fill: a clockwise sweep from straight up over fill × 360°, the wedge
                    // between the upward ray and the ray at the sweep's end.
                    vec2 end = fragEnd;
                    float start = -fragLocal.x;
                    float stop = fragLocal.x * end.y - fragLocal.y * end.x;
                    d = max(d, fill <= 0.5 ? max(start, stop) : min(start, stop));
                }

                coverage = clamp(0.5 - d / fragExtra.z, 0.0, 1.0);
            }

            finalColor = vec4(colour.rgb, colour.a * coverage);
        }
        """;

    /// <summary>The rest of main when every shape is a rectangle, rounded or not, filled whole.</summary>
    private const string RoundedRectangleCoverage = """
            float coverage = 1.0;
            if (kind > 0.5)
            {
                float d = roundedBox(fragLocal, fragShape.xy, fragShape.z);
                coverage = clamp(0.5 - d / fragExtra.z, 0.0, 1.0);
            }

            finalColor = vec4(colour.rgb, colour.a * coverage);
        }
        """;

    /// <summary>The rest of main when every quad is covered whole (glyphs, the caret).</summary>
    private const string WholeQuadCoverage = """
            finalColor = vec4(colour.rgb, colour.a);
        }
        """;
}

/// <summary>What the quads of one draw call ask of the fragment shader, from least to most.</summary>
public enum ShapeNeeds
{
    /// <summary>Every quad is covered whole: no edge to smooth.</summary>
    WholeQuads = 0,

    /// <summary>Rectangles, rounded or not, filled whole (and whole quads).</summary>
    RoundedRectangles = 1,

    /// <summary>Anything: ellipses and radial fills too.</summary>
    Everything = 2,
}
