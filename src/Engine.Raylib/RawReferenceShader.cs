using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// The least an instanced draw needs, for the renderer's raw reference
/// (<see cref="RaylibFrameRenderer.DrawRawReference"/>): each vertex placed by its instance's
/// matrix and coloured by the material tint times its vertex colour; no light, fog or texture.
/// </summary>
internal sealed class RawReferenceShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public Raylib_cs.Material Material;

    public unsafe RawReferenceShader()
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib_cs.Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib_cs.Raylib.GetShaderLocation(shader, "colDiffuse");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Material.Shader);
}
