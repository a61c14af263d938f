/*
 * Compiles two instanced shader programs, one plain and one textured, from a single vertex source
 * and hands them to raylib through one shared material. The caller sets the light, camera and fog
 * with SetFrame, which reaches both programs, then for each batch picks a program with Use, sets
 * its lighting switch with SetUnlit, and draws with Material. That order matters, because SetUnlit
 * acts on whichever program Use last put into the material. Each program keeps its own uniforms,
 * so the values set on one are unknown to the other.
 */
using System.Numerics;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// The lit shaders for scene meshes: material tint × vertex colour (× texture), a directional
/// light plus ambient (slightly brighter on upward faces, like a sky), and linear distance fog.
/// Every mesh is flat-shaded, so light and fog are worked out per vertex: the software renderer
/// spends most of a frame shading fragments, and this leaves them a copy (or one texture fetch).
/// The fog colour darkens looking down, as <see cref="Fog.ColorToward"/> works it out.
/// Untextured meshes use a variant without a texture. Always drawn instanced; the instance matrix
/// sits at attribute location 8, clear of raylib's default attributes, which keeps later plain
/// draws intact.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// mvp is applied to a position already in world space, so it must not contain the instance
    /// transform. Fog keeps a share f of the surface colour: with fogParams.x = 20 and fogParams.y
    /// = 60, a vertex 30 away gets (60 - 30) / 40 = 0.75. The fog tone starts to darken once the
    /// downward part of the unit view direction passes 0.25 and is darkest at 0.95; at 0.6, t is
    /// 0.5 and the tone is multiplied by 1 - 0.5 * fogParams.w. Unlit vertices skip the light but
    /// are still fogged.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform int unlit;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out float fragFog;
        out vec3 fragFogColor;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                // The model matrix itself turns normals: exact for rotation with uniform scale, and
                // for axis-aligned faces under any scale (boxes); far cheaper than an inverse.
                vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.85 + 0.15 * n.y;
                rgb *= ambientColor * sky + lightColor * diffuse;
            }
            float f = 1.0;
            vec3 fogTone = fogColor;
            if (fogParams.z > 0.5)
            {
                vec3 toVertex = world.xyz - viewPos;
                float dist = length(toVertex);
                f = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                float t = clamp((-toVertex.y / max(dist, 0.0001) - 0.25) / 0.7, 0.0, 1.0);
                fogTone *= 1.0 - fogParams.w * t * t * (3.0 - 2.0 * t);
            }
        #ifdef TEXTURED
            fragColor = vec4(rgb, base.a);
            fragTexCoord = vertexTexCoord;
            fragFog = f;
            fragFogColor = fogTone;
        #else
            // Fog follows distance, which varies little across one of these small flat faces (big
            // planes are split into 10 m cells), so fogging the corners matches fogging each pixel.
            fragColor = vec4(mix(fogTone, rgb, f), base.a);
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light and fog are already in the interpolated colour, so nothing is left to work out here.
    /// </summary>
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Fog is mixed in after the texture fetch; mixed at the vertices, the fog colour would itself
    /// be multiplied by the texture. Alpha stays out of the mix, so distance doesn't change
    /// transparency.
    /// </summary>
    private const string TexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragFog;
        in vec3 fragFogColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(fragFogColor, c.rgb, fragFog), c.a);
        }
        """;

    private readonly Variant _plain, _textured;

    /// <summary>
    /// Needs an open window, since compiling shaders takes a live graphics context.
    /// </summary>
    public SceneShader()
    {
        _plain = new Variant(VertexSource, PlainFragmentSource);
        // The define goes in after the version line because GLSL requires #version to come first.
        // It switches on the outputs that the textured fragment source reads.
        _textured = new Variant(VertexSource.Replace("#version 330", "#version 330\n#define TEXTURED", StringComparison.Ordinal), TexturedFragmentSource);
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = _plain.shader;
    }

    /// <summary>
    /// A field rather than a property because Material is a struct: Use and SetUnlit work on this
    /// very copy, and a copy taken earlier keeps the shader it had then.
    /// </summary>
    public Raylib_cs.Material Material;

    /// <summary>Puts the variant for a textured or plain mesh into <see cref="Material"/>.</summary>
    public void Use(bool textured) => Material.Shader = textured ? _textured.shader : _plain.shader;

    /// <summary>
    /// lightDir points the way the light travels and must have unit length, as the shader negates
    /// it but doesn't normalise it: (0, -1, 0) lights an upward face fully. viewPos is in world
    /// space. fogParams holds the start distance, end distance, an on switch (above 0.5) and the
    /// strength of the downward darkening.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector4 fogParams)
    {
        _plain.SetFrame(lightDir, lightColor, ambient, viewPos, fogColor, fogParams);
        _textured.SetFrame(lightDir, lightColor, ambient, viewPos, fogColor, fogParams);
    }

    /// <summary>Sets lit or unlit on the variant in use.</summary>
    public void SetUnlit(bool unlit)
    {
        // Shader is a struct, so the program id tells which variant the material holds.
        var v = Material.Shader.Id == _textured.shader.Id ? _textured : _plain;
        // Skips the upload when this program already has the value; uniforms keep their values
        // between draws.
        if (v.unlitValue == (unlit ? 1 : 0)) return;
        v.unlitValue = unlit ? 1 : 0;
        Raylib_cs.Raylib.SetShaderValue(v.shader, v.unlit, v.unlitValue, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// A class, so that the unlitValue written through a local in SetUnlit is remembered.
    /// </summary>
    private sealed class Variant
    {
        public readonly Shader shader;
        public readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogParams, unlit;
        /// <summary>
        /// The last value uploaded; -1 matches neither 0 nor 1, so the first SetUnlit on each
        /// variant always uploads.
        /// </summary>
        public int unlitValue = -1;

        public Variant(string vertex, string fragment)
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib_cs.Raylib.GetShaderLocation(shader, "mvp");
                // This slot takes an attribute location, not a uniform's, because the matrix
                // arrives per instance. Locs points to native memory, so copies of the shader,
                // such as the one in Material, see these entries too.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib_cs.Raylib.GetShaderLocation(shader, "colDiffuse");
            }
            lightDir = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib_cs.Raylib.GetShaderLocation(shader, "lightColor");
            // The names must match the GLSL declarations, which here differ from the field's name;
            // an unknown name gives -1 rather than an exception.
            ambient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
            viewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPos");
            fogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
            fogParams = Raylib_cs.Raylib.GetShaderLocation(shader, "fogParams");
            unlit = Raylib_cs.Raylib.GetShaderLocation(shader, "unlit");
        }

        public void SetFrame(Vector3 lightDirValue, Vector3 lightColorValue, Vector3 ambientValue, Vector3 viewPosValue, Vector3 fogColorValue, Vector4 fogParamsValue)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, lightDir, lightDirValue, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, lightColor, lightColorValue, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, ambient, ambientValue, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, viewPos, viewPosValue, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, fogColor, fogColorValue, ShaderUniformDataType.Vec3);
            // The upload type must match the uniform's declaration, and this one is a vec4 where
            // those above are vec3.
            Raylib_cs.Raylib.SetShaderValue(shader, fogParams, fogParamsValue, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        // The material's shader is ours; unload each variant once, through the shader.
        Raylib_cs.Raylib.UnloadShader(_plain.shader);
        // Material still holds the id of one of these programs, so nothing may be drawn with it
        // afterwards.
        Raylib_cs.Raylib.UnloadShader(_textured.shader);
    }
}
