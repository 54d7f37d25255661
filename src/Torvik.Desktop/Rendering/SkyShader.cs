using Raylib_cs;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// The sky band's shader: the vertex colours and nothing else. raylib's default shader would read its white
/// texture and multiply by it on every sky pixel, to the same result.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string Vertex = """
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

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader shader;

    public SkyShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    /// <summary>False when the driver refused it; raylib's default shader then draws the sky.</summary>
    public bool IsReady => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public void Begin()
    {
        if (IsReady) Raylib.BeginShaderMode(shader);
    }

    public void End()
    {
        if (IsReady) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsReady) Raylib.UnloadShader(shader);
        shader = default;
    }
}
