using Engine.Math;

namespace Engine.Rendering.Device;

/// <summary>
/// The engine's only way to the GPU. Objects are named by plain integer handles; 0 is never a valid handle,
/// and for render targets 0 means the window. Pixel rows count from the bottom, as the screen's do.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>The size in pixels of the window's drawing surface.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Makes a texture of RGBA8 pixels, or of another format; its content is undefined until uploaded.</summary>
    int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format = eTexelFormat.Rgba8);

    /// <summary>
    /// Replaces the texture's pixels, bottom row first: width x height x 4 bytes for RGBA8, one byte a texel for
    /// <see cref="eTexelFormat.Alpha8"/>.
    /// </summary>
    void UploadTexture(int texture, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// Replaces a slice of the texture's rows: <paramref name="rowCount"/> rows of its full width from row
    /// <paramref name="firstRow"/> up, in the layout of <see cref="UploadTexture"/>. A texture that has mipmaps has
    /// them made again once the slice that reaches its top row is up, so one sent from the bottom up has them when
    /// its last slice arrives.
    /// </summary>
    void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows);

    void SetSampling(int texture, sSampling sampling);

    void DeleteTexture(int texture);

    /// <summary>Makes an offscreen target with an alpha channel, drawn into as a texture can be sampled.</summary>
    int CreateRenderTarget(int width, int height, sSampling sampling, out int texture);

    void DeleteRenderTarget(int target);

    /// <summary>
    /// Deletes the target but keeps its texture, which is the caller's from then on as one made by
    /// <see cref="CreateTexture"/> would be; 0, with the texture deleted too, on a device that keeps none.
    /// </summary>
    int DeleteRenderTargetKeepingTexture(int target)
    {
        DeleteRenderTarget(target);
        return 0;
    }

    /// <summary>Compiles and links GLSL stages; throws <see cref="ShaderCompileException"/> with the log.</summary>
    int CreateProgram(string vertexSource, string fragmentSource);

    /// <summary>
    /// How many programs <see cref="CreateProgram"/> handed back already linked, ahead of the draw, in place of
    /// compiling them; 0 on a device that links none ahead.
    /// </summary>
    int ProgramsTakenAhead => 0;

    /// <summary>The program's active uniforms; arrays are listed once under their bare name.</summary>
    IReadOnlyList<sUniformInfo> GetUniforms(int program);

    void DeleteProgram(int program);

    int CreateVertexBuffer();

    void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices);

    int CreateIndexBuffer();

    void UploadIndices(int buffer, ReadOnlySpan<ushort> indices);

    void DeleteBuffer(int buffer);

    /// <summary>Chooses where the following draws and clears go, with 0 for the window.</summary>
    void SetRenderTarget(int target);

    void SetViewport(sPixelRect viewport);

    /// <summary>Limits drawing and clearing to a rectangle, or lifts the limit with null.</summary>
    void SetScissor(sPixelRect? scissor);

    /// <summary>Fills the target, within the scissor, with exactly this colour: premultiply it first.</summary>
    void Clear(Color color);

    void SetBlend(eBlendMode blend);

    void UseProgram(int program);

    void SetUniform(int location, float value);

    void SetUniform(int location, int value);

    /// <summary>Sets a vec2, vec3 or vec4 uniform from the leading components.</summary>
    void SetUniform(int location, eUniformType type, Vector4 value);

    void SetUniform(int location, in Matrix4x4 value);

    /// <summary>Sets the leading elements of a vector array uniform.</summary>
    void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values);

    void BindTexture(int unit, int texture);

    /// <summary>
    /// Draws indexed triangles with the program in use, from the index buffer's corner at firstIndex on, each
    /// index counted from the vertex at baseVertex; never culls faces.
    /// </summary>
    void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex);

    /// <summary>Reads RGBA8 pixels from the current target into width x height x 4 bytes, bottom row first.</summary>
    void ReadPixels(sPixelRect area, Span<byte> rgba);

    /// <summary>
    /// Sends everything asked so far on to the GPU without waiting for it, so that it draws while the caller goes
    /// on with other work.
    /// </summary>
    void Flush();
}
