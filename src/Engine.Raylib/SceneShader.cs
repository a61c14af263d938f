using System.Numerics;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// The one lit shader for scene meshes: material tint × vertex colour × texture, a directional
/// light plus ambient (slightly brighter on upward faces, like a sky), and linear distance fog.
/// Always drawn instanced; the instance matrix sits at attribute location 8, clear of raylib's
/// default attributes, which keeps later plain draws intact.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            // The model matrix itself turns normals: exact for rotation with uniform scale, and
            // for axis-aligned faces under any scale (boxes); far cheaper than an inverse per vertex.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.85 + 0.15 * n.y;
                rgb = base.rgb * (ambientColor * sky + lightColor * diffuse);
            }
            if (fogParams.z > 0.5)
            {
                float dist = length(fragWorldPos - viewPos);
                float f = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams, _unlit;

    public SceneShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib_cs.Raylib.GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _lightDir = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib_cs.Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogParams");
        _unlit = Raylib_cs.Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, _fogParams, fogParams, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool unlit) => Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // The material's shader is ours; unload it once, through the shader.
        Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
