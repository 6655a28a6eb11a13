/*
 * Wraps a graphics device, forwarding the work to it while keeping tallies that can be read at any
 * time. The upload, draw and program tallies only grow, so the cost of one stretch of work is the
 * difference between two readings. Counting draws into one-pixel targets takes three steps that
 * share state: creating a target records its handle, setting a target records which is current,
 * and drawing looks the current one up among those recorded. Calls made straight on the inner
 * device go unseen.
 */
using Engine.Math;
using Engine.Rendering.Device;

namespace Desktop.Tests.Graphics;

/// <summary>
/// A graphics device that passes every call on to another and counts the uploads of geometry, the draws, the
/// changes of program, the draws sent on by the latest flush and the draws into targets a pixel across.
/// </summary>
sealed class CountingDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// Handles as the inner device gave them out, for targets made through this wrapper with both
    /// sides equal to 1.
    /// </summary>
    readonly HashSet<int> m_PixelTargets = [];
    /// <summary>
    /// The handle last passed to SetRenderTarget; it is 0 until the first such call, whatever the
    /// inner device has bound.
    /// </summary>
    int m_Target;
    public int VertexUploads { get; private set; }

    public int IndexUploads { get; private set; }

    public int Draws { get; private set; }

    /// <summary>
    /// Counts calls to UseProgram, so choosing the program already in use adds one too.
    /// </summary>
    public int ProgramChanges { get; private set; }

    /// <summary>The draws asked before the latest <see cref="Flush"/>, none before the first.</summary>
    public int DrawsFlushed { get; private set; }

    /// <summary>The draws into render targets one pixel across, made through this device.</summary>
    public int PixelTargetDraws { get; private set; }

    public (int Width, int Height) ScreenSize => inner.ScreenSize;

    /// <summary>
    /// The default format is repeated because C# takes a default argument from the type the call is
    /// made through, here this class rather than the interface.
    /// </summary>
    public int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format = eTexelFormat.Rgba8) =>
        inner.CreateTexture(width, height, sampling, format);

    public void UploadTexture(int texture, ReadOnlySpan<byte> rgba) => inner.UploadTexture(texture, rgba);

    public void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows) =>
        inner.UploadTextureRows(texture, firstRow, rowCount, rows);

    public void SetSampling(int texture, sSampling sampling) => inner.SetSampling(texture, sampling);

    public void DeleteTexture(int texture) => inner.DeleteTexture(texture);

    public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture)
    {
        var target = inner.CreateRenderTarget(width, height, sampling, out texture);
        // Both sides must be 1, so a 1 by 16 target is not recorded. The check follows the inner
        // call because the handle comes from it, and a creation that throws leaves nothing behind.
        if ((width, height) == (1, 1))
            m_PixelTargets.Add(target);
        return target;
    }

    public void DeleteRenderTarget(int target)
    {
        // Forgets the handle, so that a larger target later given the same number is not taken for
        // a one-pixel one. Removing a handle that was never recorded does nothing.
        m_PixelTargets.Remove(target);
        inner.DeleteRenderTarget(target);
    }

    public int DeleteRenderTargetKeepingTexture(int target) => inner.DeleteRenderTargetKeepingTexture(target);

    public int CreateProgram(string vertexSource, string fragmentSource) =>
        inner.CreateProgram(vertexSource, fragmentSource);

    public int ProgramsTakenAhead => inner.ProgramsTakenAhead;

    public IReadOnlyList<sUniformInfo> GetUniforms(int program) => inner.GetUniforms(program);

    public void DeleteProgram(int program) => inner.DeleteProgram(program);

    public int CreateVertexBuffer() => inner.CreateVertexBuffer();

    public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices)
    {
        // One per call, whatever the number of vertices, and counted before forwarding, so an
        // upload that throws is counted as well.
        VertexUploads++;
        inner.UploadVertices(buffer, vertices);
    }

    public int CreateIndexBuffer() => inner.CreateIndexBuffer();

    public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices)
    {
        IndexUploads++;
        inner.UploadIndices(buffer, indices);
    }

    public void DeleteBuffer(int buffer) => inner.DeleteBuffer(buffer);

    public void SetRenderTarget(int target)
    {
        // DrawTriangles relies on this to know where a draw lands.
        m_Target = target;
        inner.SetRenderTarget(target);
    }

    public void SetViewport(sPixelRect viewport) => inner.SetViewport(viewport);

    public void SetScissor(sPixelRect? scissor) => inner.SetScissor(scissor);

    public void Clear(Color color) => inner.Clear(color);

    public void SetBlend(eBlendMode blend) => inner.SetBlend(blend);

    public void UseProgram(int program)
    {
        ProgramChanges++;
        inner.UseProgram(program);
    }

    public void SetUniform(int location, float value) => inner.SetUniform(location, value);

    public void SetUniform(int location, int value) => inner.SetUniform(location, value);

    public void SetUniform(int location, eUniformType type, Vector4 value) => inner.SetUniform(location, type, value);

    public void SetUniform(int location, in Matrix4x4 value) => inner.SetUniform(location, value);

    public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values) =>
        inner.SetUniform(location, type, values);

    public void BindTexture(int unit, int texture) => inner.BindTexture(unit, texture);

    public void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex)
    {
        Draws++;
        // With a one-pixel target set, two draws, then a larger target and one more draw, give
        // Draws 3 and PixelTargetDraws 2.
        if (m_PixelTargets.Contains(m_Target))
            PixelTargetDraws++;
        inner.DrawTriangles(vertexBuffer, indexBuffer, firstIndex, indexCount, baseVertex);
    }

    public void ReadPixels(sPixelRect area, Span<byte> rgba) => inner.ReadPixels(area, rgba);

    public void Flush()
    {
        // Copies the running total rather than the draws since the last flush: five draws, a flush
        // and two more draws leave 5 here, and the next flush makes it 7.
        DrawsFlushed = Draws;
        inner.Flush();
    }

    // The device it passes calls on to is not its own.
    public void Dispose() { }
}
