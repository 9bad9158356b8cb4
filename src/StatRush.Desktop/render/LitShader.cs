using System.Numerics;
using Raylib_cs;

namespace StatRush.Desktop.Render;

/// <summary>
/// Sun plus sky-and-ground ambient, with exponential fog into the horizon colour. Vertices arrive in world
/// space (the batch and the merged scenery both are), so the shader needs no model matrix.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;
        void main()
        {
            worldPos = vertexPosition;
            worldNormal = vertexNormal;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - worldPos);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
            vec3 lit = tint.rgb * (ambient + sunColor * sun) + rim;
            vec3 colour = mix(lit, tint.rgb, emissive);
            float d = length(worldPos - viewPos) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), tint.a);
        }
        """;

    // The same light with the sun and the ambient worked out at the corners instead of at every pixel: the
    // faces are flat, so they come out the same. The rim and the fog stay per pixel, sharing one distance
    // and no square root. A software renderer shades every pixel on the CPU, and this saves about a
    // quarter of a frame's cost there.
    private const string VertexLitSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float emissive;
        out vec3 fromEye;
        out vec3 normal;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = vertexColor.rgb * (ambient + sunColor * sun);
            shade = vec4(mix(lit, vertexColor.rgb, emissive), vertexColor.a);
            normal = n;
            fromEye = vertexPosition - viewPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentSource = """
        #version 330
        in vec3 fromEye;
        in vec3 normal;
        in vec4 shade;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            float d2 = max(dot(fromEye, fromEye), 1e-6);
            float facing = 1.0 - max(-dot(normal, fromEye) * inversesqrt(d2), 0.0);
            vec3 colour = shade.rgb + facing * facing * facing * 0.18 * (1.0 - emissive);
            float fog = 1.0 - exp(-d2 * fogDensity * fogDensity);
            finalColor = vec4(mix(colour, fogColor, fog), shade.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _skyAmbient, _groundAmbient, _viewPos, _fogColor, _fogDensity, _emissive;

    /// <param name="perVertex">Light at the corners (cheap, for software renderers) instead of at every pixel.</param>
    public LitShader(bool perVertex = false)
    {
        PerVertex = perVertex;
        Shader = perVertex ? Raylib.LoadShaderFromMemory(VertexLitSource, VertexLitFragmentSource) : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid) return;
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        SetVector(_sunDir, Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)));
        SetVector(_sunColor, new Vector3(0.78f, 0.74f, 0.66f));
        SetVector(_skyAmbient, new Vector3(0.5f, 0.55f, 0.65f));
        SetVector(_groundAmbient, new Vector3(0.32f, 0.3f, 0.28f));
        SetEmissive(0f);
    }

    public Shader Shader { get; }

    public bool PerVertex { get; }

    /// <summary>False when the driver refused the shader; the renderer then draws unlit with the default one.</summary>
    public bool IsValid { get; }

    public void SetView(Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        if (!IsValid) return;
        SetVector(_viewPos, viewPos);
        SetVector(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>1 draws the vertex colour as it is (glows, shadows), still fogged. Flush the batch before changing it.</summary>
    public void SetEmissive(float amount)
    {
        if (IsValid) Raylib.SetShaderValue(Shader, _emissive, amount, ShaderUniformDataType.Float);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
