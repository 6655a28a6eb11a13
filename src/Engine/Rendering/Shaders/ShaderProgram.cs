using Engine.Rendering.Device;

namespace Engine.Rendering.Shaders;

/// <summary>One compiled keyword variant of a shader, with its uniforms laid out for quick setting.</summary>
internal sealed class ShaderProgram
{
    public ShaderProgram(Shader shader, int handle, IReadOnlyList<sUniformInfo> uniforms)
    {
        Shader = shader;
        Handle = handle;
        var samplers = 0;
        var list = new List<sUniformInfo>();
        var units = new List<int>();
        foreach (var uniform in uniforms)
        {
            if (uniform.Name == Shader.VIEW_PROJECTION)
            {
                ViewProjection = uniform.Location;
                continue;
            }
            list.Add(uniform);
            units.Add(uniform.Type == eUniformType.Sampler2D ? samplers++ : -1);
        }
        Uniforms = [.. list];
        TextureUnits = [.. units];
    }

    public Shader Shader { get; }
    public int Handle { get; }

    /// <summary>The location of the view-projection matrix, or -1 when the program does not use it.</summary>
    public int ViewProjection { get; } = -1;

    /// <summary>Every other uniform, set from a material's properties.</summary>
    public sUniformInfo[] Uniforms { get; }

    /// <summary>For each uniform, the texture unit it samples from, or -1.</summary>
    public int[] TextureUnits { get; }
}
