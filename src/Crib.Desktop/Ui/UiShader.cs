using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// The UI pass's shader: raylib's own, except that a texture coordinate's whole part names a glyph plane. Below 1 the
/// texel is drawn as it is (pictures, shapes); from k to k + 1 (k = 1 to 4) it is coverage in channel k, drawn white,
/// so four glyph planes share one page's texels. The plane is taken per vertex, so a glyph's quad is one plane
/// throughout and its mipmap level comes from the coordinate's own slope.
/// </summary>
internal sealed class UiShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragPlane;
        flat out float fragPicture;
        void main()
        {
            // A little under the whole number, so a picture's right edge at exactly 1 stays a picture.
            float k = clamp(floor(vertexTexCoord.x - 0.0001), 0.0, 4.0);
            fragTexCoord = vec2(vertexTexCoord.x - k, vertexTexCoord.y);
            fragPlane = vec4(equal(vec4(k), vec4(1.0, 2.0, 3.0, 4.0)));
            fragPicture = k < 0.5 ? 1.0 : 0.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragPlane;
        flat in float fragPicture;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // A picture keeps its texel (its plane mask is clear); a glyph is white with its plane's coverage.
            texel = texel * fragPicture + vec4(vec3(1.0 - fragPicture), dot(texel, fragPlane));
            finalColor = texel * colDiffuse * fragColor;
        }
        """;

    private Shader _shader;

    /// <summary>True when the shader runs, so the atlas may lay its glyphs into planes.</summary>
    public bool Ready => _shader.Id != 0;

    /// <summary>Builds the shader where GL 3.3 is there; without it the UI draws with raylib's own.</summary>
    public void Load()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return;
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib hands back its default shader when one fails to build.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return;
        _shader = shader;
    }

    public void Begin()
    {
        if (Ready) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (Ready) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
