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
        m_Held = new Vector4[Uniforms.Length];
        m_HeldMatrices = new Matrix4x4[Uniforms.Length];
        m_Known = new bool[Uniforms.Length];
    }

    // What each uniform was last set to; only the drawing sets a program's uniforms, so these are what it holds.
    readonly Vector4[] m_Held;
    readonly Matrix4x4[] m_HeldMatrices;
    readonly bool[] m_Known;
    Matrix4x4 m_HeldViewProjection;
    bool m_KnowsViewProjection;

    public Shader Shader { get; }
    public int Handle { get; }

    /// <summary>The location of the view-projection matrix, or -1 when the program does not use it.</summary>
    public int ViewProjection { get; } = -1;

    /// <summary>Every other uniform, set from a material's properties.</summary>
    public sUniformInfo[] Uniforms { get; }

    /// <summary>For each uniform, the texture unit it samples from, or -1.</summary>
    public int[] TextureUnits { get; }

    /// <summary>Whether the uniform of that index already holds the value; if not, it is taken as set to it now.</summary>
    public bool Holds(int index, Vector4 value)
    {
        if (m_Known[index] && m_Held[index] == value)
            return true;
        m_Known[index] = true;
        m_Held[index] = value;
        return false;
    }

    /// <inheritdoc cref="Holds(int, Vector4)"/>
    public bool Holds(int index, in Matrix4x4 value)
    {
        if (m_Known[index] && m_HeldMatrices[index] == value)
            return true;
        m_Known[index] = true;
        m_HeldMatrices[index] = value;
        return false;
    }

    /// <summary>Whether the view-projection already holds the matrix; if not, it is taken as set to it now.</summary>
    public bool HasViewProjection(in Matrix4x4 value)
    {
        if (m_KnowsViewProjection && m_HeldViewProjection == value)
            return true;
        m_KnowsViewProjection = true;
        m_HeldViewProjection = value;
        return false;
    }
}
