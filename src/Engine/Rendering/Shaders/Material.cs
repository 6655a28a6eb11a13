using Engine.Math;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;

namespace Engine.Rendering.Shaders;

/// <summary>
/// A shader with its settings: named floats, integers, vectors, colours, matrices, textures with scale and
/// offset, and vector arrays, plus local keywords. Values are kept by name whatever the shader, so swapping the
/// shader keeps them; a uniform that the material does not set reads 0, identity for a matrix, white for a
/// texture and (1, 1, 0, 0) for a texture's "_ST" scale and offset. Colours reach the shader as given.
/// </summary>
public sealed class Material
{
    static readonly Vector4 m_NoScaleOffset = new(1f, 1f, 0f, 0f);
    static Vector4[] m_Padding = [];

    readonly Dictionary<string, sMaterialValue> m_Values = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Keywords = new(StringComparer.Ordinal);
    int m_KeywordsVersion;
    sProgramCache m_Own;
    sProgramCache m_Replaced;

    public Material(Shader shader, string name = "")
    {
        Shader = shader;
        Name = name.Length > 0 ? name : shader.Name;
    }

    /// <summary>A copy with the same shader, values and keywords.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        foreach (var (key, value) in source.m_Values)
            m_Values[key] = value.Array is null ? value : value with { Array = [.. value.Array] };
        m_Keywords.UnionWith(source.m_Keywords);
    }

    public string Name { get; set; }

    /// <summary>Changing the shader keeps every value set by name.</summary>
    public Shader Shader { get; set; }

    public IReadOnlyCollection<string> EnabledKeywords => m_Keywords;

    /// <summary>Whether the shader declares a uniform of that name.</summary>
    public bool HasProperty(string name) => Shader.HasProperty(name);

    public void SetFloat(string name, float value) => Set(name, eUniformType.Float, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name) => m_Values.TryGetValue(name, out var v) ? v.Vector.X : 0f;

    public void SetInt(string name, int value) => Set(name, eUniformType.Int, new Vector4(value, 0f, 0f, 0f));

    public int GetInt(string name) => m_Values.TryGetValue(name, out var v) ? (int)v.Vector.X : 0;

    public void SetVector(string name, Vector4 value) => Set(name, eUniformType.Vector4, value);

    public Vector4 GetVector(string name) => m_Values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;

    public void SetColor(string name, Color value) => Set(name, eUniformType.Vector4, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetMatrix(string name, Matrix4x4 value) =>
        m_Values[name] = new sMaterialValue(eUniformType.Matrix4, default, value, null, null);

    public Matrix4x4 GetMatrix(string name) =>
        m_Values.TryGetValue(name, out var v) && v.Type == eUniformType.Matrix4 ? v.Matrix : Matrix4x4.Identity;

    public void SetTexture(string name, Texture? texture) =>
        m_Values[name] = new sMaterialValue(eUniformType.Sampler2D, default, default, texture, null);

    public Texture? GetTexture(string name) => m_Values.TryGetValue(name, out var v) ? v.Texture : null;

    /// <summary>Sets the texture's scale, read by the shader as the xy of "{name}_ST".</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetScaleOffset(name);
        Set(name + "_ST", eUniformType.Vector4, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    /// <summary>Sets the texture's offset, read by the shader as the zw of "{name}_ST".</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetScaleOffset(name);
        Set(name + "_ST", eUniformType.Vector4, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = GetScaleOffset(name);
        return new Vector2(st.X, st.Y);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = GetScaleOffset(name);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>Sets a uniform array of vec4; a shorter array leaves the rest of the uniform at 0.</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        if (m_Values.TryGetValue(name, out var old) && old.Array is { } array && array.Length == values.Length)
            values.CopyTo(array);
        else
            m_Values[name] = new sMaterialValue(eUniformType.Vector4, default, default, null, values.ToArray());
    }

    public Vector4[] GetVectorArray(string name) =>
        m_Values.TryGetValue(name, out var v) && v.Array is { } array ? [.. array] : [];

    public void EnableKeyword(string keyword)
    {
        if (m_Keywords.Add(keyword))
            m_KeywordsVersion++;
    }

    public void DisableKeyword(string keyword)
    {
        if (m_Keywords.Remove(keyword))
            m_KeywordsVersion++;
    }

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableKeyword(keyword);
        else
            DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => m_Keywords.Contains(keyword);

    public override string ToString() => Name;

    /// <summary>The compiled variant for the current keywords, of this material's shader or a replacement.</summary>
    internal ShaderProgram? GetProgram(IGraphicsDevice device, Shader? replacement)
    {
        var shader = replacement ?? Shader;
        ref var cache = ref replacement is null ? ref m_Own : ref m_Replaced;
        if (
            cache.Device != device
            || cache.Shader != shader
            || cache.KeywordsVersion != m_KeywordsVersion
            || cache.GlobalVersion != Shader.GlobalKeywordsVersion
        )
        {
            cache = new sProgramCache(
                shader.GetVariant(device, m_Keywords),
                shader,
                device,
                m_KeywordsVersion,
                Shader.GlobalKeywordsVersion
            );
        }
        return cache.Program;
    }

    /// <summary>
    /// Sets every uniform of the program in use from this material. A program keeps its uniforms between draws, so
    /// a value it already holds is not sent again; texture units are shared by every program, so they are bound
    /// each time.
    /// </summary>
    internal void Apply(IGraphicsDevice device, ShaderProgram program)
    {
        var uniforms = program.Uniforms;
        // Bringing a texture up to date may bind it to whichever unit is active, so every upload is done
        // before any unit is bound for this draw.
        PrepareTextures(device, program);
        for (var i = 0; i < uniforms.Length; i++)
        {
            var uniform = uniforms[i];
            switch (uniform.Type)
            {
                case eUniformType.Sampler2D:
                    var unit = program.TextureUnits[i];
                    device.BindTexture(unit, SampledTexture(uniform.Name).Prepare(device));
                    if (program.Holds(i, new Vector4(unit, 0f, 0f, 0f)))
                        break;
                    device.SetUniform(uniform.Location, unit);
                    break;
                case eUniformType.Matrix4:
                    var matrix = MatrixOf(uniform.Name);
                    if (!program.Holds(i, matrix))
                        device.SetUniform(uniform.Location, matrix);
                    break;
                case eUniformType.Int:
                    var whole = VectorOf(uniform.Name, Vector4.Zero);
                    if (!program.Holds(i, whole))
                        device.SetUniform(uniform.Location, (int)whole.X);
                    break;
                case eUniformType.Float:
                    var number = VectorOf(uniform.Name, Vector4.Zero);
                    if (!program.Holds(i, number))
                        device.SetUniform(uniform.Location, number.X);
                    break;
                case eUniformType.Vector2 or eUniformType.Vector3 or eUniformType.Vector4 when uniform.ArraySize > 1:
                    device.SetUniform(uniform.Location, uniform.Type, ArrayOf(uniform.Name, uniform.ArraySize));
                    break;
                case eUniformType.Vector2 or eUniformType.Vector3 or eUniformType.Vector4:
                    var vector = VectorOf(uniform.Name, VectorFallback(uniform.Name));
                    if (!program.Holds(i, vector))
                        device.SetUniform(uniform.Location, uniform.Type, vector);
                    break;
            }
        }
    }

    /// <summary>
    /// Whether drawing with the other material in this program would set every uniform and texture as this one
    /// does, so that the two may share a draw call.
    /// </summary>
    internal bool SetsSameAs(Material other, ShaderProgram program)
    {
        var uniforms = program.Uniforms;
        for (var i = 0; i < uniforms.Length; i++)
        {
            var uniform = uniforms[i];
            var same = uniform.Type switch
            {
                eUniformType.Sampler2D => SampledTexture(uniform.Name) == other.SampledTexture(uniform.Name),
                eUniformType.Matrix4 => MatrixOf(uniform.Name) == other.MatrixOf(uniform.Name),
                eUniformType.Vector2 or eUniformType.Vector3 or eUniformType.Vector4 when uniform.ArraySize > 1 =>
                    SameArrays(uniform.Name, other, uniform.ArraySize),
                eUniformType.Other => true,
                eUniformType.Int or eUniformType.Float => VectorOf(uniform.Name, Vector4.Zero)
                    == other.VectorOf(uniform.Name, Vector4.Zero),
                _ => VectorOf(uniform.Name, VectorFallback(uniform.Name))
                    == other.VectorOf(uniform.Name, VectorFallback(uniform.Name)),
            };
            if (!same)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the shader's promise of an opaque output holds for this material's values: its main texture promises
    /// to be opaque and, where the promise asks it, its colour's alpha is 1. The vertex colours are the mesh's to
    /// answer, and whether the texture is up on the device is <see cref="OpaqueOnDevice"/>'s.
    /// </summary>
    internal bool KeepsOpacity(Shader shader) =>
        shader.PromisesOpacity
        && SampledTexture("_MainTex").IsOpaque
        && (!shader.OpacityReadsColor || VectorOf("_Color", Vector4.Zero).W == 1f);

    /// <summary>
    /// Whether the main texture is opaque as drawn on the device in this frame. It is brought up first, as its draw
    /// would: one the device refuses draws as clear and promises nothing then, so it hides nothing in the frame it
    /// fails either. Asked only of a cover about to be kept, so the texture of a quad culled or too small to cover
    /// is brought up where the drawing reaches it, as any other's. A page is not brought up, as its draw's scale
    /// sizes its copy: it counts only once its copy is up, so one first shown hides what lies under it from the
    /// next frame on, and one refused hides nothing in the frame it is refused either.
    /// </summary>
    internal bool OpaqueOnDevice(IGraphicsDevice device)
    {
        var texture = SampledTexture("_MainTex");
        if (!texture.IsOpaque)
            return false;
        if (texture.IsPage)
            return texture.IsUpOn(device);
        texture.Prepare(device);
        return texture.IsOpaque;
    }

    // What a uniform of each kind is set to: the material's value, or what it reads when the material has none.
    Vector4 VectorOf(string name, Vector4 fallback) =>
        m_Values.TryGetValue(name, out var value) ? value.Vector : fallback;

    static Vector4 VectorFallback(string name) =>
        name.EndsWith("_ST", StringComparison.Ordinal) ? m_NoScaleOffset : Vector4.Zero;

    Matrix4x4 MatrixOf(string name) =>
        m_Values.TryGetValue(name, out var value) && value.Type == eUniformType.Matrix4
            ? value.Matrix
            : Matrix4x4.Identity;

    ReadOnlySpan<Vector4> ArrayOf(string name, int size) =>
        Padded(m_Values.TryGetValue(name, out var value) ? value.Array : null, size);

    bool SameArrays(string name, Material other, int size)
    {
        var own = m_Values.TryGetValue(name, out var mine) ? mine.Array : null;
        var theirs = other.m_Values.TryGetValue(name, out var value) ? value.Array : null;
        if (own == theirs)
            return true;
        for (var i = 0; i < size; i++)
        {
            var a = own is not null && i < own.Length ? own[i] : Vector4.Zero;
            var b = theirs is not null && i < theirs.Length ? theirs[i] : Vector4.Zero;
            if (a != b)
                return false;
        }
        return true;
    }

    /// <summary>Brings every texture the program samples up to date on the device, and counts it as drawn this frame.</summary>
    internal void PrepareTextures(IGraphicsDevice device, ShaderProgram program)
    {
        var uniforms = program.Uniforms;
        for (var i = 0; i < uniforms.Length; i++)
        {
            if (uniforms[i].Type == eUniformType.Sampler2D)
                SampledTexture(uniforms[i].Name).Prepare(device);
        }
    }

    // Programs keep uniform values between draws, so the elements a material leaves out are written as 0.
    static ReadOnlySpan<Vector4> Padded(Vector4[]? values, int size)
    {
        if (values is not null && values.Length >= size)
            return values.AsSpan(0, size);
        if (m_Padding.Length < size)
            m_Padding = new Vector4[size];
        var padded = m_Padding.AsSpan(0, size);
        padded.Clear();
        values?.CopyTo(padded);
        return padded;
    }

    Texture SampledTexture(string name) =>
        m_Values.TryGetValue(name, out var value) && value.Texture is { IsDisposed: false } set ? set : Texture2D.White;

    Vector4 GetScaleOffset(string textureName) =>
        m_Values.TryGetValue(textureName + "_ST", out var v) ? v.Vector : m_NoScaleOffset;

    void Set(string name, eUniformType type, Vector4 value) =>
        m_Values[name] = new sMaterialValue(type, value, default, null, null);

    readonly record struct sMaterialValue(
        eUniformType Type,
        Vector4 Vector,
        Matrix4x4 Matrix,
        Texture? Texture,
        Vector4[]? Array
    );

    record struct sProgramCache(
        ShaderProgram? Program,
        Shader? Shader,
        IGraphicsDevice? Device,
        int KeywordsVersion,
        int GlobalVersion
    );
}
