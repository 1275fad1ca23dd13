namespace Kalvo.Engine;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attribute and uniform names are Raylib's defaults, so Raylib binds
/// the mesh buffers and the model, view, projection and normal matrices itself. Every instanced variant takes
/// its per-instance matrix at the same fixed attribute locations (8 to 11, past Raylib's own): Raylib leaves the
/// instance step rate set on a mesh's vertex array after an instanced draw, so a location that is a per-vertex
/// attribute in another program (the shadow pass and the lit pass draw the same meshes) would step per instance.
/// </summary>
internal static class RaylibShaders
{
    // Soft look: half-Lambert diffuse (light wraps past the terminator), a little sky/ground tint in the
    // ambient, and no specular, so colours stay readable from every side. Lit per vertex: the light is
    // directional and the diffuse term smooth, so on these low-poly items it looks the same as per pixel,
    // while software GL shades far fewer vertices than pixels and interpolates one colour instead of three
    // attributes per triangle.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        vec4 shade(vec3 n)
        {
            vec4 base = colDiffuse * vertexColor;
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            float sky = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.8, 1.1, sky);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            return vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    // Textured variants define TEXTURED; untextured ones fetch, interpolate and sample no coordinates at all.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for instanced draws: the model matrix comes per instance as an attribute.</summary>
    private const string LitInstancedVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 mvp;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            // Items are scaled uniformly, so the model's rotation part carries normals well enough.
            fragColor = shade(normalize(mat3(instanceTransform) * vertexNormal));
            // Vertex first: mvp * instanceTransform would multiply two matrices for every vertex.
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string LitFragmentBody = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    public static string LitVertex(bool instanced, bool textured) => Variant(instanced ? LitInstancedVertexBody : LitVertexBody, textured);

    public static string LitFragment(bool textured) => Variant(LitFragmentBody, textured);

    private static string Variant(string body, bool textured) =>
        textured ? "#version 330\n#define TEXTURED\n" + body : "#version 330\n" + body;

    public static string FineVertex(bool instanced, bool textured) =>
        Variant((instanced ? "#define INSTANCED\n" : "") + FineVertexBody, textured);

    public static string FineFragment(bool textured) => Variant(FineFragmentBody, textured);

    // The high-quality look, lit per pixel: software GL pays per pixel here, which is why the low quality keeps
    // the per-vertex shading above. The vertex stage only carries world position, normal and the position in
    // the shadow map's texture space to the pixels.
    private const string FineVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform mat4 shadowMatrix;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragShadow;
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Items are scaled uniformly: the model's rotation part carries normals.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragShadow = (shadowMatrix * world).xyz;
            fragColor = colDiffuse * vertexColor;
        }
        """;

    // Key light: the same wrapped diffuse as the low quality, so colours read alike, dimmed where the shadow map
    // says something stands between the surface and the light (two filtered taps on a diagonal: a
    // soft edge about three texels wide; four taps looked the same and cost a fifth of a settling frame), plus
    // a Blinn highlight whose size and strength follow the material's gloss.
    // Fill: a sky/ground hemisphere, dimmed where the shadow map says the point is covered. Two taps in all:
    // software GL pays for every fetch of every pixel.
    // Rim: a little light at grazing angles so dark items keep an outline against the floor.
    private const string FineFragmentBody = """
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragShadow;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 viewPos;
        // x: the highlight's strength, from the material's gloss; y: its exponent.
        uniform vec2 gloss;
        uniform sampler2DShadow shadowMap;
        // x: 1 with a shadow map; y: filter radius in map texture units; z: unused; w: depth bias.
        uniform vec4 shadowParams;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            float lit = 1.0;
            // A face turned from the light ends up fully lit by the blend below: it skips the taps.
            if (shadowParams.x > 0.5 && ndl > -0.05)
            {
                vec2 uv = fragShadow.xy;
                float z = fragShadow.z - shadowParams.w;
                float r = shadowParams.y;
                lit = 0.5 * (texture(shadowMap, vec3(uv + vec2(-0.7 * r, -0.3 * r), z))
                    + texture(shadowMap, vec3(uv + vec2(0.7 * r, 0.3 * r), z)));
                // A face turned from the light is dark already; the map only adds acne there.
                lit = mix(1.0, lit, smoothstep(-0.05, 0.15, ndl));
            }
            float wrap = ndl * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 key = lightColor * diffuse * (0.35 + 0.65 * lit);
            float sky = n.y * 0.5 + 0.5;
            // The key light comes from high above, so what shadows a point also hides most of the sky from it:
            // the fill dims in shadow too, which darkens the floor under and beside the pile and the items below
            // others, a contact darkening from the same taps.
            vec3 fill = ambientColor * mix(0.72, 1.12, sky) * mix(0.75, 1.0, lit);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), gloss.y) * gloss.x * lit * step(0.0, ndl);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.22;
            vec3 lit3 = base.rgb * (fill + key) + lightColor * highlight + (base.rgb * 0.5 + 0.5) * rim * lit;
            finalColor = vec4(mix(lit3, base.rgb, unlit), base.a);
        }
        """;

    /// <summary>Depth-only pass into the shadow map: positions only, per instance or per draw.</summary>
    public static string ShadowVertex(bool instanced) => "#version 330\n" + (instanced ? """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """ : """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    public const string ShadowFragment = """
        #version 330
        void main()
        {
        }
        """;

    // Edge smoothing of the 3D layer, run once per screen pixel: where the luminance around a pixel varies
    // enough to be an edge, blend along the edge's direction (found from the four diagonal neighbours), and
    // keep the wider blend only if it stays within the neighbourhood's range. Flat pixels leave after five
    // fetches. Reads by window position, so the layer's orientation does not matter.
    public const string EdgeSmoothFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-texel.x, texel.y)).rgb);
            float ne = luma(texture(texture0, uv + texel).rgb);
            float sw = luma(texture(texture0, uv - texel).rgb);
            float se = luma(texture(texture0, uv + vec2(texel.x, -texel.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    /// <summary>Inverted hull: the mesh pushed out along smoothed normals in world units; only its back faces are drawn.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += n * outlineWidth;
            gl_Position = matProjection * matView * world;
        }
        """;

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
