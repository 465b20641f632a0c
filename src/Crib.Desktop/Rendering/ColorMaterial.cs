using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// A material whose shader passes the baked vertex colour straight through. raylib's default one also samples a
/// white texture and interpolates texture coordinates for it; under software GL that is a good part of the cost of
/// every pixel and every triangle, for the same picture.
/// </summary>
internal sealed unsafe class ColorMaterial : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Raylib_cs.Material _material;
    private Shader _shader;
    private bool _loaded;

    /// <summary>The material, made on first use (a window must be open).</summary>
    public Raylib_cs.Material Get()
    {
        if (_loaded) return _material;
        _material = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // A shader that failed to build falls back to raylib's default one, which draws the same colours.
        if (Raylib.IsShaderValid(_shader)) _material.Shader = _shader;
        _loaded = true;
        return _material;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        if (Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
        // The rest of the material is raylib's default texture, which must outlive it: free only the maps.
        Raylib.MemFree(_material.Maps);
    }
}
