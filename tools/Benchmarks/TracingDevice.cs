/*
 * Wraps another graphics device, forwards what it is asked and keeps counters for the pass in
 * progress. A pass runs from one change of target to the next: SetRenderTarget closes it through
 * EndPass, and TakeLog closes the last one and hands over the frame's text, so it belongs once at
 * the end of each frame. The uploads, the matrix uniforms and the viewport are remembered as they
 * pass by, and DrawTriangles uses them through Covered to estimate the pixels of each draw. A draw
 * that Skip refuses is neither forwarded nor counted.
 */
using System.Diagnostics;
using System.Text;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;

namespace Benchmarks;

/// <summary>
/// A graphics device that passes every call on and writes down what a frame asks of it: each pass (a change
/// of target), its clears, draw calls, texture binds, programs, uniforms, uploads of vertices and of indices, and
/// the pixels its triangles cover, with the time spent in it when <see cref="Timed"/> waits for the driver after
/// each draw. A profile only.
/// </summary>
sealed class TracingDevice(IGraphicsDevice inner, Action finish) : IGraphicsDevice
{
    /// <summary>
    /// A pass's line is written when the pass ends, so textures, programs and reads logged during a
    /// pass stand above its line.
    /// </summary>
    readonly StringBuilder m_Log = new();
    readonly Dictionary<int, (int Width, int Height)> m_TargetSizes = [];
    /// <summary>
    /// Only the last upload is kept, whatever buffer it went to, so the pixel figures hold for
    /// draws that use the buffers uploaded last.
    /// </summary>
    sVertex[] m_Vertices = [];
    /// <summary>
    /// The array may be longer than the upload, so this marks where the valid vertices end.
    /// </summary>
    int m_VertexCount;
    ushort[] m_Indices = [];
    Matrix4x4 m_Matrix = Matrix4x4.Identity;
    /// <summary>
    /// The last matrix set to each program, which UseProgram brings back when the program is used
    /// again.
    /// </summary>
    readonly Dictionary<int, Matrix4x4> m_ProgramMatrices = [];
    sPixelRect m_Viewport;
    int m_BoundTexture;
    int m_Target;
    /// <summary>
    /// This and the counters below run from the last pass written; EndPass sets them back to zero.
    /// </summary>
    int m_Draws;
    int m_Binds;
    int m_Programs;
    int m_Uniforms;
    int m_Uploads;
    int m_Clears;
    double m_Pixels;
    double m_Milliseconds;
    /// <summary>
    /// Details of the costly draws only, put in brackets at the end of the pass's line.
    /// </summary>
    readonly StringBuilder m_Textures = new();

    /// <summary>
    /// While this is off nothing is counted or logged and uploads are not copied, but target,
    /// viewport, program, matrices and bound texture are still followed, so that they are right
    /// when it is turned on.
    /// </summary>
    public bool Tracing { get; set; }

    /// <summary>Waits for the driver after each draw and clear, so each pass's time is its own.</summary>
    public bool Timed { get; set; }

    /// <summary>The pixels covered by all the frame's triangles, overlaps counted each time.</summary>
    public double FramePixels { get; private set; }

    /// <summary>
    /// Draws refused by Skip are not included. TakeLog zeroes this and FramePixels, so read both
    /// before calling it.
    /// </summary>
    public int FrameDraws { get; private set; }

    /// <summary>
    /// Turns a texture's handle into the name used in the log and passed to Skip; by default handle
    /// 7 reads "#7".
    /// </summary>
    public Func<int, string> NameOf { get; set; } = handle => $"#{handle}";

    public Func<int, string> ProgramName { get; set; } = handle => $"#{handle}";

    /// <summary>Draws that this leaves out, given the texture's name and the pixels covered; for measuring what a kind of draw costs.</summary>
    public Func<string, double, bool>? Skip { get; set; }

    /// <summary>Every draw of the frame, one line each, when set.</summary>
    public StringBuilder? Draws { get; set; }

    /// <summary>
    /// Kept even without tracing, because a matrix uniform is filed under this handle.
    /// </summary>
    int m_Program;

    /// <summary>The frame's passes, one line each, and clears the log for the next frame.</summary>
    public string TakeLog()
    {
        // No change of target follows the frame's last pass, so it has to be closed here or its
        // line would be missing from the text.
        EndPass();
        var text = m_Log.ToString();
        m_Log.Clear();
        FramePixels = 0;
        FrameDraws = 0;
        return text;
    }

    void EndPass()
    {
        // A pass with neither draws nor clears gets no line. Its binds, programs, uniforms and
        // uploads are not reset either, so they count towards the next pass that is written.
        if (m_Draws == 0 && m_Clears == 0)
            return;
        // Sizes are known for targets made through CreateRenderTarget; another handle is written
        // as the screen.
        var size = m_TargetSizes.TryGetValue(m_Target, out var s) ? $"{s.Width}x{s.Height}" : "screen";
        // The viewport shown is the last one set before the pass ended. Pixels are given in
        // millions, so 2,500,000 reads "2.50 Mpx".
        m_Log.Append(
            FormattableString.Invariant(
                $"  target {m_Target} ({size}) viewport {m_Viewport.Width}x{m_Viewport.Height}: {m_Clears} clears, {m_Draws} draws, {m_Binds} binds, {m_Programs} programs, {m_Uniforms} uniforms, {m_Uploads} vertex and index uploads, {m_Pixels / 1e6:0.00} Mpx, {m_Milliseconds:0.00} ms [{m_Textures}]\n"
            )
        );
        m_Draws = 0;
        m_Binds = 0;
        m_Programs = 0;
        m_Uniforms = 0;
        m_Uploads = 0;
        m_Clears = 0;
        m_Pixels = 0;
        m_Milliseconds = 0;
        m_Textures.Clear();
    }

    public (int Width, int Height) ScreenSize => inner.ScreenSize;

    public int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format = eTexelFormat.Rgba8)
    {
        // The clock covers the inner call alone, without waiting for the driver. Only textures of
        // 262,144 pixels or more are logged: 512x512 is, 256x512 is not. The product is taken as a
        // long so that large sizes can't overflow.
        var start = Stopwatch.GetTimestamp();
        var texture = inner.CreateTexture(width, height, sampling, format);
        // Making a page's copy clears its memory, which costs more than the upload that follows.
        if (Tracing && (long)width * height >= 512 * 512)
            m_Log.Append(
                FormattableString.Invariant(
                    $"  new texture {width}x{height} {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0}ms\n"
                )
            );
        return texture;
    }

    public void UploadTexture(int texture, ReadOnlySpan<byte> rgba)
    {
        // The log gives pixels at four bytes each, so 4,096 bytes read as 1024 px.
        var start = Stopwatch.GetTimestamp();
        inner.UploadTexture(texture, rgba);
        if (Tracing)
            m_Log.Append(
                FormattableString.Invariant(
                    $"  upload texture {NameOf(texture)} {rgba.Length / 4} px {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0}ms\n"
                )
            );
    }

    public void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows)
    {
        var start = Stopwatch.GetTimestamp();
        inner.UploadTextureRows(texture, firstRow, rowCount, rows);
        if (Tracing)
            m_Log.Append(
                FormattableString.Invariant(
                    $"  upload rows {firstRow}+{rowCount} of texture {NameOf(texture)} {rows.Length / 4} px {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0}ms\n"
                )
            );
    }

    public void SetSampling(int texture, sSampling sampling) => inner.SetSampling(texture, sampling);

    public void DeleteTexture(int texture)
    {
        // Named before it goes, while the name can still be found.
        if (Tracing)
            m_Log.Append(FormattableString.Invariant($"  delete texture {NameOf(texture)}\n"));
        inner.DeleteTexture(texture);
    }

    public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture)
    {
        var target = inner.CreateRenderTarget(width, height, sampling, out texture);
        // Recorded without tracing too, so that a target made earlier still has its size when
        // EndPass writes its line.
        m_TargetSizes[target] = (width, height);
        if (Tracing)
            m_Log.Append(FormattableString.Invariant($"  new render target {target} {width}x{height}\n"));
        return target;
    }

    public void DeleteRenderTarget(int target) => inner.DeleteRenderTarget(target);

    public int DeleteRenderTargetKeepingTexture(int target) => inner.DeleteRenderTargetKeepingTexture(target);

    public int ProgramsTakenAhead => inner.ProgramsTakenAhead;

    public int CreateProgram(string vertexSource, string fragmentSource)
    {
        var start = Stopwatch.GetTimestamp();
        // Read before the call, because the only sign of how the program was made is whether this
        // count moves: unchanged means compiled, changed means taken linked ahead.
        var taken = inner.ProgramsTakenAhead;
        var program = inner.CreateProgram(vertexSource, fragmentSource);
        var how = inner.ProgramsTakenAhead == taken ? "compiled" : "taken linked ahead";
        if (Tracing)
            m_Log.Append(
                FormattableString.Invariant(
                    $"  program {how} {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0}ms\n"
                )
            );
        return program;
    }

    public IReadOnlyList<sUniformInfo> GetUniforms(int program) => inner.GetUniforms(program);

    public void DeleteProgram(int program) => inner.DeleteProgram(program);

    public int CreateVertexBuffer() => inner.CreateVertexBuffer();

    public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices)
    {
        if (Tracing)
        {
            // Grows to twice the need, so 300 vertices in an empty array make room for 600 and
            // slightly larger uploads later need no new array.
            if (m_Vertices.Length < vertices.Length)
                m_Vertices = new sVertex[vertices.Length * 2];
            // A span can't be held in a field, so the data is copied for the draws that follow.
            vertices.CopyTo(m_Vertices);
            m_VertexCount = vertices.Length;
            m_Uploads++;
        }
        inner.UploadVertices(buffer, vertices);
    }

    public int CreateIndexBuffer() => inner.CreateIndexBuffer();

    public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices)
    {
        if (Tracing)
        {
            // No count of valid indices is kept, unlike the vertices: Covered reads the range that
            // the draw gives, which must lie within the last upload.
            if (m_Indices.Length < indices.Length)
                m_Indices = new ushort[indices.Length * 2];
            indices.CopyTo(m_Indices);
            m_Uploads++;
        }
        inner.UploadIndices(buffer, indices);
    }

    public void DeleteBuffer(int buffer) => inner.DeleteBuffer(buffer);

    public void SetRenderTarget(int target)
    {
        // Must come before the target is replaced, since EndPass writes the line under the old
        // one. Setting the same target again continues the pass.
        if (Tracing && target != m_Target)
            EndPass();
        m_Target = target;
        inner.SetRenderTarget(target);
    }

    public void SetViewport(sPixelRect viewport)
    {
        // Covered scales its corners by this box, so it is followed without tracing as well.
        m_Viewport = viewport;
        inner.SetViewport(viewport);
    }

    public void SetScissor(sPixelRect? scissor) => inner.SetScissor(scissor);

    public void Clear(Color color)
    {
        if (Tracing)
        {
            // A clear alone is enough for the pass to get a line.
            m_Clears++;
            var start = Stopwatch.GetTimestamp();
            inner.Clear(color);
            // Without the wait no time is added at all, so untimed passes read 0.00 ms.
            if (Timed)
            {
                finish();
                m_Milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return;
        }
        inner.Clear(color);
    }

    public void SetBlend(eBlendMode blend) => inner.SetBlend(blend);

    public void UseProgram(int program)
    {
        if (Tracing)
            m_Programs++;
        // Set before any uniform of the program arrives, as SetUniform files the matrix under it.
        // A program that has had no matrix yet leaves the previous one in place.
        m_Program = program;
        if (m_ProgramMatrices.TryGetValue(program, out var matrix))
            m_Matrix = matrix;
        inner.UseProgram(program);
    }

    public void SetUniform(int location, float value)
    {
        CountUniform();
        inner.SetUniform(location, value);
    }

    public void SetUniform(int location, int value)
    {
        CountUniform();
        inner.SetUniform(location, value);
    }

    public void SetUniform(int location, eUniformType type, Vector4 value)
    {
        CountUniform();
        inner.SetUniform(location, type, value);
    }

    // The drawing's matrices are its view-projections, and a program keeps its own between draws, so the one last
    // set to the program in use is what its draws are placed by.
    public void SetUniform(int location, in Matrix4x4 value)
    {
        CountUniform();
        m_Matrix = value;
        m_ProgramMatrices[m_Program] = value;
        inner.SetUniform(location, value);
    }

    public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values)
    {
        CountUniform();
        inner.SetUniform(location, type, values);
    }

    /// <summary>
    /// Shared by the SetUniform overloads; an array of values counts as one uniform.
    /// </summary>
    void CountUniform()
    {
        if (Tracing)
            m_Uniforms++;
    }

    public void BindTexture(int unit, int texture)
    {
        if (Tracing)
            m_Binds++;
        // A draw is named after the texture on unit 0; binds to other units are counted but don't
        // change the name.
        if (unit == 0)
            m_BoundTexture = texture;
        inner.BindTexture(unit, texture);
    }

    public void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex)
    {
        // Skip is not asked while tracing is off, so every draw goes through.
        if (!Tracing)
        {
            inner.DrawTriangles(vertexBuffer, indexBuffer, firstIndex, indexCount, baseVertex);
            return;
        }
        // Worked out before the draw because Skip decides by it.
        var pixels = Covered(firstIndex, indexCount, baseVertex);
        if (Skip is { } skip && skip(NameOf(m_BoundTexture), pixels))
            return;
        m_Draws++;
        FrameDraws++;
        Draws?.Append(
            FormattableString.Invariant(
                $"{m_Target} {ProgramName(m_Program)} {NameOf(m_BoundTexture)} {indexCount / 3} tri {pixels / 1e3:0.0} kpx\n"
            )
        );
        m_Pixels += pixels;
        FramePixels += pixels;
        // Started after the estimate and the log line, so that their cost stays out of the draw's
        // time.
        var start = Stopwatch.GetTimestamp();
        inner.DrawTriangles(vertexBuffer, indexBuffer, firstIndex, indexCount, baseVertex);
        // Stays zero unless Timed is set, and then only the pixel count can bring a draw into the
        // list below.
        var spent = 0.0;
        if (Timed)
        {
            finish();
            spent = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            m_Milliseconds += spent;
        }
        // Lists draws above 50,000 pixels or 1 ms: a 200x300 quad covers 60,000 and appears as
        // "60kpx".
        if (pixels > 50_000 || spent > 1.0)
            m_Textures.Append(
                FormattableString.Invariant(
                    $"{NameOf(m_BoundTexture)} {indexCount / 3}tri {pixels / 1e3:0}kpx {spent:0.0}ms; "
                )
            );
    }

    /// <summary>The pixels the triangles cover, each clipped to the viewport's box.</summary>
    double Covered(int firstIndex, int indexCount, int baseVertex)
    {
        var total = 0.0;
        var width = m_Viewport.Width;
        var height = m_Viewport.Height;
        // Takes whole triples only, so 7 indices give two triangles and the last index is ignored.
        for (var i = firstIndex; i + 2 < firstIndex + indexCount; i += 3)
        {
            var a = ToPixels(baseVertex + m_Indices[i], width, height);
            var b = ToPixels(baseVertex + m_Indices[i + 1], width, height);
            var c = ToPixels(baseVertex + m_Indices[i + 2], width, height);
            // Half the cross product of two edges is the area, and the absolute value makes the
            // winding irrelevant. Corners (0,0), (800,0) and (0,600) give 800 × 600 / 2 = 240,000.
            total += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2.0;
        }
        return total;
    }

    Vector2 ToPixels(int index, int width, int height)
    {
        // An index past the last upload becomes the corner (0,0) instead of reading leftovers from
        // an earlier, longer upload.
        if (index >= m_VertexCount)
            return default;
        var clip = Vector4.Transform(new Vector4(m_Vertices[index].Position, 1f), m_Matrix);
        // Dividing by W gives -1 to 1 across the viewport. Each corner is clamped by itself, so a
        // triangle that crosses the edge gets an approximate area.
        var x = Math.Clamp(clip.X / clip.W, -1f, 1f);
        var y = Math.Clamp(clip.Y / clip.W, -1f, 1f);
        // Maps -1..1 to 0..size: x = 0.5 in a viewport 800 wide gives 1.5 × 0.5 × 800 = 600.
        return new Vector2((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height);
    }

    public void ReadPixels(sPixelRect area, Span<byte> rgba)
    {
        var start = Stopwatch.GetTimestamp();
        inner.ReadPixels(area, rgba);
        if (Tracing)
            m_Log.Append(
                FormattableString.Invariant(
                    $"  read {area.Width}x{area.Height} {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0}ms\n"
                )
            );
    }

    public void Flush() => inner.Flush();

    /// <summary>
    /// The wrapped device goes with this one, so its creator must not go on using it.
    /// </summary>
    public void Dispose() => inner.Dispose();
}
