namespace Kalvo.Engine;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attribute and uniform names are Raylib's defaults, so Raylib binds
/// the mesh buffers and the model, view, projection and normal matrices itself.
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
        in mat4 instanceTransform;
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
