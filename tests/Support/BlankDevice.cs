using Engine.Math;
using Engine.Rendering.Device;

namespace Support;

/// <summary>
/// A graphics device that makes what it is asked for, each with a number of its own, and draws nothing; with
/// <see cref="RefusesTargets"/> it refuses every render target, as one short of memory.
/// </summary>
public sealed class BlankDevice : IGraphicsDevice
{
    int m_Last;

    public bool RefusesTargets { get; init; }

    /// <summary>How many numbers it has handed out for what it made: none when it was asked for nothing.</summary>
    public int Made => m_Last;

    public (int Width, int Height) ScreenSize => (8, 8);

    public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture)
    {
        if (RefusesTargets)
            throw new InvalidOperationException("no render targets on this device");
        texture = ++m_Last;
        return ++m_Last;
    }

    public int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format) => ++m_Last;

    public void UploadTexture(int texture, ReadOnlySpan<byte> rgba) { }

    public void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows) { }

    public void SetSampling(int texture, sSampling sampling) { }

    public void DeleteTexture(int texture) { }

    public void DeleteRenderTarget(int target) { }

    public int CreateProgram(string vertexSource, string fragmentSource) => ++m_Last;

    public IReadOnlyList<sUniformInfo> GetUniforms(int program) => [];

    public void DeleteProgram(int program) { }

    public int CreateVertexBuffer() => ++m_Last;

    public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices) { }

    public int CreateIndexBuffer() => ++m_Last;

    public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices) { }

    public void DeleteBuffer(int buffer) { }

    public void SetRenderTarget(int target) { }

    public void SetViewport(sPixelRect viewport) { }

    public void SetScissor(sPixelRect? scissor) { }

    public void Clear(Color color) { }

    public void SetBlend(eBlendMode blend) { }

    public void UseProgram(int program) { }

    public void SetUniform(int location, float value) { }

    public void SetUniform(int location, int value) { }

    public void SetUniform(int location, eUniformType type, Vector4 value) { }

    public void SetUniform(int location, in Matrix4x4 value) { }

    public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values) { }

    public void BindTexture(int unit, int texture) { }

    public void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex) { }

    public void ReadPixels(sPixelRect area, Span<byte> rgba) => rgba.Clear();

    public void Flush() { }

    public void Dispose() { }
}
