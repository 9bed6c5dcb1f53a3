/*
 * Holds the renderer's GLSL as compile-time strings, so a mistake inside one shows only when the
 * graphics driver compiles it at run time. The mesh shaders work in vertex and fragment pairs
 * whose out and in names must match. Their vertex stages read one matrix per instance at location
 * 12, take the colour data out of its bottom row where they need it, then reset that row to 0, 0,
 * 0, 1 before transforming. The depth pair fills the shadow map that both lit pairs sample through
 * lightVP. The shape and text fragments have no vertex stage here and expect fragTexCoord and
 * fragColor, the names raylib's default vertex shader outputs.
 */
namespace Supermarket.Desktop;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
public static class ShaderSources
{
    /// <summary>Lit meshes: a sun with soft shadows from a shadow map, sky and ground ambient, a rim.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        // one fixed place for both shaders: raylib leaves the attribute set up in each mesh's vertex array
        layout(location = 12) in mat4 instanceTransform;  // its unused bottom row carries the colour
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            // inverse-transpose of a rotation and scale, without an inverse
            mat3 b = mat3(m);
            vec3 s2 = vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2]));
            fragNormal = normalize(b * (vertexNormal / max(s2, vec3(1e-10))));
            vec4 wp = m * vec4(vertexPosition, 1.0);
            fragPosition = wp.xyz;
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// Shadow returns the lit share, from 0 to 1, which scales only the sun term, so ambient and
    /// rim remain in shadow. Points outside the map count as lit. The depth comparison is done by
    /// hand with step, so shadowMap must be bound without a compare mode, unlike in
    /// SimpleLitFragment. The bias grows from 0.0004 facing the sun to 0.0015 at grazing angles, to
    /// stop surfaces shadowing themselves. The corner offset 1.875 equals the outermost tap of the
    /// 4x4 loop, 1.5 * 1.25, so change them together. Surfaces turned from the sun skip the lookup,
    /// and back faces flip their normal before lighting.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;      // the way the sunlight travels
        uniform vec3 viewDir;       // the way the camera looks
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowOn;
        out vec4 finalColor;

        float Shadow(vec3 n, float ndl)
        {
            if (shadowOn < 0.5) return 1.0;
            vec4 lp = lightVP * vec4(fragPosition + n * 0.02, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0015, 0.0004, ndl);
            float ref = p.z - bias;
            // the four corners first: most places are wholly lit or wholly shadowed
            float s = shadowTexel * 1.875;
            float corners = step(ref, texture(shadowMap, p.xy + vec2(-s, -s)).r)
                          + step(ref, texture(shadowMap, p.xy + vec2( s, -s)).r)
                          + step(ref, texture(shadowMap, p.xy + vec2(-s,  s)).r)
                          + step(ref, texture(shadowMap, p.xy + vec2( s,  s)).r);
            if (corners == 0.0 || corners == 4.0) return corners * 0.25;
            // near an edge: 4x4 taps for a soft edge a few texels wide
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                {
                    vec2 o = (vec2(x, y) - 1.5) * shadowTexel * 1.25;
                    lit += step(ref, texture(shadowMap, p.xy + o).r);
                }
            return lit / 16.0;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = ndl > 0.0 ? Shadow(n, ndl) : 0.0;
            vec3 base = fragColor.rgb;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 col = base * (ambient + sunColor * ndl * sh);
            float f = clamp(1.0 - dot(n, -viewDir), 0.0, 1.0);
            float rim = f * f * f;
            col += skyColor * rim * 0.18;
            finalColor = vec4(col, fragColor.a);
        }
        """;

    /// <summary>
    /// The same light worked out per vertex, for graphics that run on the processor: only the
    /// sun's shadow is looked up per pixel, in one filtered tap of the shadow map.
    /// </summary>
    public const string SimpleLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;  // its unused bottom row carries the colour
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform mat4 lightVP;
        out vec3 fragLit;       // what the sun adds where it is not shadowed
        out vec3 fragBase;      // ambient and rim
        out vec3 fragShadowPos;
        out float fragAlpha;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            mat3 b = mat3(m);
            vec3 s2 = vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2]));
            vec3 n = normalize(b * (vertexNormal / max(s2, vec3(1e-10))));
            vec4 wp = m * vec4(vertexPosition, 1.0);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float f = clamp(1.0 - abs(dot(n, -viewDir)), 0.0, 1.0);
            fragBase = color.rgb * ambient + skyColor * (f * f * f * 0.18);
            fragLit = color.rgb * sunColor * ndl;
            vec4 lp = lightVP * vec4(wp.xyz + n * 0.02, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            fragShadowPos = vec3(p.xy, p.z - mix(0.0015, 0.0004, ndl));
            fragAlpha = color.a;
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// The comparison depth in p.z already has its bias taken off by SimpleLitVertex, so none is
    /// applied here. A sampler2DShadow lookup compares p.z with the stored depth and returns the
    /// lit share, which needs a depth texture with its compare mode on; linear filtering then
    /// blends neighbouring results into a soft edge. Outside the map, or with shadowOn at 0, sh
    /// stays 1 and the sun counts in full, as in LitFragment. Only fragLit is scaled: with fragBase
    /// 0.3, fragLit 0.6 and sh 0.5, the result is 0.6. Where the surface faces away from the sun,
    /// fragLit is already zero, so the lookup changes nothing.
    /// </summary>
    public const string SimpleLitFragment = """
        #version 330
        in vec3 fragLit;
        in vec3 fragBase;
        in vec3 fragShadowPos;
        in float fragAlpha;
        uniform sampler2DShadow shadowMap;
        uniform float shadowOn;
        out vec4 finalColor;
        void main()
        {
            vec3 p = fragShadowPos;
            float sh = 1.0;
            if (shadowOn > 0.5 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                sh = texture(shadowMap, p);
            finalColor = vec4(fragBase + fragLit * sh, fragAlpha);
        }
        """;

    /// <summary>Contact shadows: a unit floor quad shaded as a soft disc, its darkness in the colour row's alpha.</summary>
    public const string ContactVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragDisc;
        out float fragAlpha;
        void main()
        {
            mat4 m = instanceTransform;
            fragAlpha = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragDisc = vertexPosition.xz * 2.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// fragDisc is the quad's own xz doubled, so a quad running from -0.5 to 0.5 gives -1 to 1, and
    /// length 1 touches the middle of each side. The corners, at about 1.41, come out fully
    /// transparent. Because the distance is taken before the instance transform, a non-uniform
    /// scale stretches the disc into an ellipse that still fades out at its rim. Darkness is full
    /// up to 0.25 and then falls: at length 0.625 smoothstep gives 0.5, so a fragAlpha of 0.4 ends
    /// as 0.2. The colour is not multiplied by alpha, so the draw needs ordinary alpha blending to
    /// fade.
    /// </summary>
    public const string ContactFragment = """
        #version 330
        in vec2 fragDisc;
        in float fragAlpha;
        uniform vec3 shadowColor;
        out vec4 finalColor;
        void main()
        {
            // darkest under the middle, fading to nothing at the rim: no edge to read as a stain
            float a = 1.0 - smoothstep(0.25, 1.0, length(fragDisc));
            finalColor = vec4(shadowColor, fragAlpha * a);
        }
        """;

    /// <summary>Shadow pass: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The white output carries no information; what the pass leaves for the lit shaders is the
    /// depth the pipeline writes from gl_Position. Nothing is discarded and the instance's alpha is
    /// never read, so a translucent instance casts as solid a shadow as an opaque one. DepthVertex
    /// must place a point just where lightVP places it in the lit shaders, so the mvp of this pass
    /// has to be the same light matrix; otherwise the stored depths belong to other places and
    /// shadows shift or vanish. Writing gl_FragDepth here would change the values that the lit
    /// shaders' biases, 0.0004 to 0.0015, are compared against.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// UI shapes: a rounded rectangle by its distance function, anti-aliased, with an outline,
    /// a blur for shadows and a horizontal, vertical or radial fill mask. Works in window
    /// pixels with the origin at the bottom-left, as the canvas does.
    /// </summary>
    public const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 rect;          // x, y, w, h in window pixels, y up
        uniform float radius;
        uniform float soft;         // edge width: 1 for a crisp edge, more for a shadow
        uniform float outlineWidth;
        uniform vec4 outlineColor;
        uniform float fillMethod;   // 0 none, 1 horizontal, 2 vertical, 3 radial
        uniform float fillAmount;
        out vec4 finalColor;

        float RoundRect(vec2 p, vec2 hs, float r)
        {
            vec2 q = abs(p) - hs + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 hs = rect.zw * 0.5;
            vec2 p = gl_FragCoord.xy - (rect.xy + hs);
            float r = min(radius, min(hs.x, hs.y));
            float d = RoundRect(p, hs, r);
            float a = 1.0 - smoothstep(-soft * 0.5, soft * 0.5, d);
            vec4 col = texture(texture0, fragTexCoord) * fragColor;
            if (outlineWidth > 0.0)
            {
                float band = smoothstep(-outlineWidth - 0.5, -outlineWidth + 0.5, d);
                col = mix(col, outlineColor, band * outlineColor.a);
            }
            float m = 1.0;
            if (fillMethod > 0.5 && fillMethod < 1.5)
                m = clamp(rect.x + rect.z * fillAmount - gl_FragCoord.x + 0.5, 0.0, 1.0);
            else if (fillMethod > 1.5 && fillMethod < 2.5)
                m = clamp(rect.y + rect.w * fillAmount - gl_FragCoord.y + 0.5, 0.0, 1.0);
            else if (fillMethod > 2.5)
            {
                // clockwise from the top
                float ang = atan(p.x, p.y);
                if (ang < 0.0) ang += 6.2831853;
                float edge = fillAmount * 6.2831853;
                m = fillAmount >= 1.0 ? 1.0 : clamp((edge - ang) * max(length(p), 1.0) + 0.5, 0.0, 1.0);
                if (fillAmount <= 0.0) m = 0.0;
            }
            finalColor = vec4(col.rgb, col.a * a * m);
        }
        """;

    /// <summary>Distance-field text with an optional outline and a heavier weight.</summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth; // in field units (0.5 is the whole spread)
        uniform float thicken;
        out vec4 finalColor;
        void main()
        {
            float v = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(v) * 0.7, 0.002);
            float edge = 0.5 - thicken;
            float fill = smoothstep(edge - w, edge + w, v);
            if (outlineWidth > 0.0)
            {
                float oe = edge - outlineWidth;
                float o = smoothstep(oe - w, oe + w, v);
                vec3 rgb = mix(outlineColor.rgb, fragColor.rgb, fill);
                float a = mix(outlineColor.a * o, fragColor.a, fill);
                finalColor = vec4(rgb, a);
            }
            else finalColor = vec4(fragColor.rgb, fragColor.a * fill);
        }
        """;
}
