using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>Compiles a program and refuses raylib's silent fallback to its default shader.</summary>
internal static class ShaderLoader
{
    public static Shader Load(string name, string vertex, string fragment)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile on this graphics driver (GLSL 330 needed); see the log above.");
        }

        return shader;
    }
}
