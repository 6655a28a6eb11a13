using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Silk.NET.OpenGL;

namespace Desktop.Graphics;

/// <summary>The graphics device on OpenGL 3.3 core, for the context current on the calling thread.</summary>
public sealed unsafe partial class GlGraphicsDevice : IGraphicsDevice
{
    static readonly string[] m_Attributes = ["a_Position", "a_Color", "a_UV0", "a_UV1"];

    readonly GL m_Gl;
    readonly Func<(int, int)> m_ScreenSize;
    readonly Func<bool>? m_IsCurrent;
    readonly Dictionary<int, (uint Framebuffer, uint Texture)> m_Targets = [];
    readonly Dictionary<int, bool> m_Mipmapped = [];
    readonly HashSet<int> m_AlphaOnly = [];
    readonly Dictionary<int, (int Width, int Height, long Bytes)> m_Bytes = [];
    long m_FreedBytes;
    readonly uint m_VertexArray;
    readonly Queue<nint> m_Fences = new(MAX_BATCHES_IN_FLIGHT + 2);
    bool m_BatchStarted = true;
    int m_Bound;

    /// <param name="gl">The loaded entry points of the current context.</param>
    /// <param name="screenSize">The drawable size of the window in pixels.</param>
    /// <param name="isCurrent">Whether the device's context is current on the calling thread, for error reports.</param>
    public GlGraphicsDevice(GL gl, Func<(int Width, int Height)> screenSize, Func<bool>? isCurrent = null)
    {
        m_Gl = gl;
        m_ScreenSize = screenSize;
        m_IsCurrent = isCurrent;
        m_VertexArray = gl.GenVertexArray();
        gl.BindVertexArray(m_VertexArray);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.StencilTest);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        gl.GetInteger(GetPName.MaxTextureSize, out int largest);
        LargestTextureSide = largest;
        Version = gl.GetStringS(StringName.Version) ?? "";
        RendererName = gl.GetStringS(StringName.Renderer) ?? "";
        KeepsBatches = RendererName.StartsWith("llvmpipe", StringComparison.Ordinal);
    }

    /// <summary>The driver's version text, e.g. "3.3 (Core Profile) Mesa".</summary>
    public string Version { get; }

    /// <summary>
    /// The longest side of a texture the driver makes; a texture longer is refused before the driver is asked.
    /// </summary>
    public int LargestTextureSide { get; }

    /// <summary>The driver's name for the GPU, e.g. "llvmpipe" for Mesa's software renderer.</summary>
    public string RendererName { get; }

    public (int Width, int Height) ScreenSize => m_ScreenSize();

    /// <summary>
    /// Whether the renderer is Mesa's software one, which draws each target's batch on threads of its own and lets
    /// go of the textures a batch drew only when it takes that batch up again for new work. It takes up the first
    /// idle batch of its pool and adds one whenever all are busy, so a moment of heavy drawing leaves a pool of
    /// many, most of them never taken up again, each holding the textures it last drew, deleted ones included.
    /// </summary>
    public bool KeepsBatches { get; }

    // Batches still being drawn past this many make the next one wait, so the renderer's pool stays this size
    // and one more, and a deleted texture goes once the batch or two that drew it start on new work.
    const int MAX_BATCHES_IN_FLIGHT = 1;

    /// <summary>
    /// Called once the swap has sent the frame's last batch to the renderer: the next frame's drawing starts a
    /// new one.
    /// </summary>
    internal void Presented() => BatchSent();

    /// <summary>
    /// On a renderer that keeps its batches, notes the batch just sent and lets go of those already drawn. The wait
    /// for the oldest still being drawn comes only when the next batch starts (see <see cref="StartsBatch"/>): the
    /// pool is held to the same size, and whatever the main thread does in between (the frame's update, a start-up
    /// frame that repeats the picture on show and draws nothing) runs while the renderer's threads draw.
    /// </summary>
    void BatchSent()
    {
        if (!KeepsBatches)
            return;
        // The first wait flushes, so the batch the fence closes is under way before anything waits for it.
        m_Fences.Enqueue(m_Gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None));
        m_BatchStarted = false;
        while (m_Fences.TryPeek(out var oldest))
        {
            var state = m_Gl.ClientWaitSync(oldest, SyncObjectMask.Bit, 0);
            if (state is not (GLEnum.AlreadySignaled or GLEnum.ConditionSatisfied))
                break;
            m_Gl.DeleteSync(m_Fences.Dequeue());
        }
    }

    /// <summary>
    /// Before the first command after a batch was sent that has the renderer start a new one (a clear, a draw, a
    /// mipmap's making, a read): waits for the oldest batches still being drawn while more than
    /// <see cref="MAX_BATCHES_IN_FLIGHT"/> are, so that the new one takes up an idle batch of the pool rather than
    /// adding one.
    /// </summary>
    void StartsBatch()
    {
        if (m_BatchStarted)
            return;
        m_BatchStarted = true;
        while (m_Fences.Count > MAX_BATCHES_IN_FLIGHT)
        {
            m_Gl.ClientWaitSync(m_Fences.Peek(), SyncObjectMask.Bit, ulong.MaxValue);
            m_Gl.DeleteSync(m_Fences.Dequeue());
        }
    }

    // Past this many bytes of deleted textures, the next frame gives the renderer's freed memory back.
    const long TRIM_BYTES = 8L << 20;

    /// <summary>
    /// Called before a frame: once the textures deleted since the last trim add up to several megabytes, the memory
    /// the renderer held for them goes back to the system, from a worker. The renderer frees a texture only after the frames that
    /// drew it are done, so the trim waits for the next frame.
    /// </summary>
    public void ReturnFreedMemory()
    {
        if (m_FreedBytes < TRIM_BYTES)
            return;
        m_FreedBytes = 0;
        NativeHeap.TrimSoon();
    }

    /// <summary>
    /// The textures the renderer holds now, render targets' included, by size: how many of each and their bytes,
    /// the largest share first. A listing for the memory profiles; the engine's own records see only its pictures.
    /// </summary>
    public IReadOnlyList<(int Width, int Height, int Count, long Bytes)> HeldTextures() =>
        [
            .. m_Bytes
                .Values.GroupBy(texture => (texture.Width, texture.Height))
                .Select(group => (group.Key.Width, group.Key.Height, group.Count(), group.Sum(t => t.Bytes)))
                .OrderByDescending(group => group.Item4),
        ];

    public int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format = eTexelFormat.Rgba8)
    {
        // The driver would make a texture with no pixels, which samples as black, and say so only to an error query.
        if (width <= 0 || height <= 0 || width > LargestTextureSide || height > LargestTextureSide)
            throw new InvalidOperationException(
                $"The device refused a texture of {width} x {height}: its sides go up to {LargestTextureSide}."
            );
        var texture = m_Gl.GenTexture();
        m_Gl.BindTexture(TextureTarget.Texture2D, texture);
        var alphaOnly = format == eTexelFormat.Alpha8;
        m_Gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            alphaOnly ? InternalFormat.R8 : InternalFormat.Rgba8,
            (uint)width,
            (uint)height,
            0,
            alphaOnly ? PixelFormat.Red : PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        if (alphaOnly)
        {
            // The one channel is held as red and read as the alpha of white.
            m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleR, (int)GLEnum.One);
            m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleG, (int)GLEnum.One);
            m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleB, (int)GLEnum.One);
            m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleA, (int)GLEnum.Red);
            m_AlphaOnly.Add((int)texture);
        }
        ApplySampling(texture, sampling);
        m_Bytes[(int)texture] = (width, height, (long)width * height * (alphaOnly ? 1 : 4));
        return (int)texture;
    }

    public void UploadTexture(int texture, ReadOnlySpan<byte> rgba)
    {
        var (width, height) = BindForUpload(texture);
        Upload(texture, width, height, 0, height, rgba);
    }

    public void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows)
    {
        var (width, height) = BindForUpload(texture);
        if (firstRow < 0 || rowCount <= 0 || firstRow + rowCount > height)
            throw new ArgumentOutOfRangeException(
                nameof(firstRow),
                $"Rows {firstRow} to {firstRow + rowCount} lie outside a texture {height} rows high."
            );
        Upload(texture, width, height, firstRow, rowCount, rows);
    }

    (int Width, int Height) BindForUpload(int texture)
    {
        m_Gl.BindTexture(TextureTarget.Texture2D, (uint)texture);
        m_Gl.GetTexLevelParameter(TextureTarget.Texture2D, 0, GetTextureParameter.TextureWidth, out int width);
        m_Gl.GetTexLevelParameter(TextureTarget.Texture2D, 0, GetTextureParameter.TextureHeight, out int height);
        return (width, height);
    }

    // Writes a band of rows into the bound texture; its mipmaps are made again once the band reaching its top is up.
    void Upload(int texture, int width, int height, int firstRow, int rowCount, ReadOnlySpan<byte> rows)
    {
        var alphaOnly = m_AlphaOnly.Contains(texture);
        if (rows.Length < width * rowCount * (alphaOnly ? 1 : 4))
            throw new ArgumentException($"{rows.Length} bytes given for {width} x {rowCount} pixels.");
        fixed (byte* pixels = rows)
            m_Gl.TexSubImage2D(
                TextureTarget.Texture2D,
                0,
                0,
                firstRow,
                (uint)width,
                (uint)rowCount,
                alphaOnly ? PixelFormat.Red : PixelFormat.Rgba,
                PixelType.UnsignedByte,
                pixels
            );
        if (firstRow + rowCount == height && m_Mipmapped.GetValueOrDefault(texture))
        {
            StartsBatch();
            m_Gl.GenerateMipmap(TextureTarget.Texture2D);
        }
    }

    public void SetSampling(int texture, sSampling sampling) => ApplySampling((uint)texture, sampling);

    public void DeleteTexture(int texture)
    {
        m_Mipmapped.Remove(texture);
        m_AlphaOnly.Remove(texture);
        if (m_Bytes.Remove(texture, out var made))
            m_FreedBytes += made.Bytes;
        m_Gl.DeleteTexture((uint)texture);
    }

    public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture)
    {
        texture = CreateTexture(width, height, sampling with { Mipmaps = false });
        // A render texture is made on its first use, which may be as a material's texture in the middle of a
        // pass into another target: that target stays bound, or the rest of the pass would draw into this one.
        m_Gl.GetInteger(GetPName.DrawFramebufferBinding, out int bound);
        var framebuffer = m_Gl.GenFramebuffer();
        m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        m_Gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            (uint)texture,
            0
        );
        var status = m_Gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
        if (status != GLEnum.FramebufferComplete)
        {
            // The caller falls back on drawing without the target, so nothing of it is left held. No test reaches
            // this: a size the driver cannot take is refused by CreateTexture first, and the software driver
            // completes every other target.
            m_Gl.DeleteFramebuffer(framebuffer);
            DeleteTexture(texture);
            texture = 0;
            throw new InvalidOperationException($"A {width} x {height} render target could not be made ({status}).");
        }
        m_Targets[(int)framebuffer] = (framebuffer, (uint)texture);
        return (int)framebuffer;
    }

    public void DeleteRenderTarget(int target)
    {
        if (DeleteRenderTargetKeepingTexture(target) is var texture and not 0)
            DeleteTexture(texture);
    }

    public int DeleteRenderTargetKeepingTexture(int target)
    {
        if (!m_Targets.Remove(target, out var made))
            return 0;
        m_Gl.DeleteFramebuffer(made.Framebuffer);
        // Deleting the bound framebuffer binds the screen's.
        if (m_Bound == target)
            m_Bound = 0;
        return (int)made.Texture;
    }

    ProgramsAhead? m_Ahead;

    Action? m_DestroyAheadContext;

    /// <summary>
    /// Has a worker link ahead, in a context sharing objects with this device's, the variant with no keywords of
    /// each named shader; <see cref="CreateProgram"/> then takes one the worker finished. A worker started before
    /// is ended first. The shared context is destroyed, on this device's thread, through the last action once the
    /// worker has let go of it: at the first program made after that, or at <see cref="EndProgramsAhead"/>, and never
    /// while the worker may still hold it.
    /// </summary>
    public void LinkProgramsAhead(
        IReadOnlyList<string> names,
        Func<bool> takeContext,
        Action releaseContext,
        Func<string, nint> getProcAddress,
        Action? destroyContext = null
    )
    {
        EndProgramsAhead();
        m_Ahead = new ProgramsAhead(names, takeContext, releaseContext, getProcAddress);
        m_DestroyAheadContext = destroyContext;
    }

    /// <summary>Whether the shared context is yet to be destroyed.</summary>
    internal bool HoldsAheadContext => m_DestroyAheadContext is not null;

    void DestroyAheadContext()
    {
        var destroy = m_DestroyAheadContext;
        m_DestroyAheadContext = null;
        destroy?.Invoke();
    }

    /// <inheritdoc/>
    public int ProgramsTakenAhead { get; private set; }

    /// <summary>How many programs the worker linked ahead, taken or not; 0 with no worker.</summary>
    public int ProgramsLinkedAhead => m_Ahead?.Linked ?? 0;

    /// <summary>Waits, up to the guard, for the worker linking ahead to let go of its context; true with none.</summary>
    public bool AwaitProgramsAhead(TimeSpan guard) => m_Ahead?.Await(guard) ?? true;

    /// <summary>Whether a worker linking ahead has let go of its context; true with none.</summary>
    public bool ProgramsAheadDone => m_Ahead?.IsDone ?? true;

    /// <summary>
    /// Waits, up to the guard (half a minute by default), for the worker linking ahead, if any, and deletes what no
    /// draw took; on the device's thread. False when the worker still held its context at the guard: that context
    /// must then not be destroyed, and what the worker links later it deletes itself.
    /// </summary>
    public bool EndProgramsAhead(TimeSpan? guard = null)
    {
        var ended = m_Ahead?.End(m_Gl, guard ?? ProgramsAhead.EndGuard) ?? true;
        m_Ahead = null;
        if (ended)
            DestroyAheadContext();
        else
        {
            // Destroying a context still current on another thread is undefined: it is left to the process's end.
            Log.Warning("The worker linking programs ahead still held its context at the guard; the context is left.");
            m_DestroyAheadContext = null;
        }
        return ended;
    }

    /// <summary>The worker linking ahead, if any, for tests to follow the programs it made.</summary>
    internal ProgramsAhead? Ahead => m_Ahead;

    /// <summary>Whether the name is a program not deleted, in the window's share group.</summary>
    internal bool IsProgram(uint program) => m_Gl.IsProgram(program);

    /// <summary>The program linked from these stages, or 0 when either stage does not compile or it does not link.</summary>
    internal static uint TryLink(GL gl, string vertexSource, string fragmentSource)
    {
        var vertex = TryCompile(gl, ShaderType.VertexShader, vertexSource);
        var fragment = TryCompile(gl, ShaderType.FragmentShader, fragmentSource);
        if (vertex == 0 || fragment == 0)
        {
            gl.DeleteShader(vertex);
            gl.DeleteShader(fragment);
            return 0;
        }
        var program = Link(gl, vertex, fragment, out var linked);
        if (linked)
            return program;
        gl.DeleteProgram(program);
        return 0;
    }

    /// <summary>
    /// A program of the two compiled stages, with the vertex attributes at their fixed places, and whether it linked;
    /// the stages are deleted, and a program that did not link is the caller's to read and delete.
    /// </summary>
    static uint Link(GL gl, uint vertex, uint fragment, out bool linked)
    {
        var program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        for (var i = 0; i < m_Attributes.Length; i++)
            gl.BindAttribLocation(program, (uint)i, m_Attributes[i]);
        gl.LinkProgram(program);
        gl.DetachShader(program, vertex);
        gl.DetachShader(program, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var status);
        linked = status != 0;
        return program;
    }

    static uint TryCompile(GL gl, ShaderType type, string source)
    {
        if (CompileStage(gl, type, source, out var shader) != 0)
            return shader;
        gl.DeleteShader(shader);
        return 0;
    }

    /// <summary>
    /// A stage compiled from its source, and its compile status (0 when it did not compile: the stage is then the
    /// caller's to read and delete).
    /// </summary>
    static int CompileStage(GL gl, ShaderType type, string source, out uint shader)
    {
        shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        return compiled;
    }

    public int CreateProgram(string vertexSource, string fragmentSource)
    {
        if (m_Ahead is { } ahead)
        {
            if (ahead.IsDone)
                DestroyAheadContext();
            if (ahead.TryTake(vertexSource, fragmentSource, out var linkedAhead))
            {
                ProgramsTakenAhead++;
                return (int)linkedAhead;
            }
        }
        var vertex = Compile(ShaderType.VertexShader, vertexSource);
        var fragment = Compile(ShaderType.FragmentShader, fragmentSource);
        var program = Link(m_Gl, vertex, fragment, out var linked);
        if (!linked)
        {
            var log = m_Gl.GetProgramInfoLog(program);
            m_Gl.DeleteProgram(program);
            throw new ShaderCompileException($"link failed: {log.Trim()}");
        }
        return (int)program;
    }

    public IReadOnlyList<sUniformInfo> GetUniforms(int program)
    {
        m_Gl.GetProgram((uint)program, ProgramPropertyARB.ActiveUniforms, out var count);
        var uniforms = new List<sUniformInfo>(count);
        for (uint i = 0; i < count; i++)
        {
            var name = m_Gl.GetActiveUniform((uint)program, i, out var size, out var type);
            var bracket = name.IndexOf('[');
            if (bracket >= 0)
                name = name[..bracket];
            var location = m_Gl.GetUniformLocation((uint)program, name);
            if (location >= 0)
                uniforms.Add(new sUniformInfo(name, TypeOf(type), location, size));
        }
        return uniforms;
    }

    public void DeleteProgram(int program) => m_Gl.DeleteProgram((uint)program);

    public int CreateVertexBuffer() => (int)m_Gl.GenBuffer();

    public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices)
    {
        m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer);
        fixed (sVertex* data = vertices)
            m_Gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)(vertices.Length * sVertex.STRIDE),
                data,
                BufferUsageARB.StreamDraw
            );
    }

    public int CreateIndexBuffer() => (int)m_Gl.GenBuffer();

    public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices)
    {
        m_Gl.BindVertexArray(m_VertexArray);
        m_Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, (uint)buffer);
        fixed (ushort* data = indices)
            m_Gl.BufferData(
                BufferTargetARB.ElementArrayBuffer,
                (nuint)(indices.Length * sizeof(ushort)),
                data,
                BufferUsageARB.StreamDraw
            );
    }

    public void DeleteBuffer(int buffer) => m_Gl.DeleteBuffer((uint)buffer);

    public void SetRenderTarget(int target)
    {
        if (target != m_Bound)
            BatchSent();
        m_Bound = target;
        m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)target);
    }

    public void SetViewport(sPixelRect viewport) =>
        m_Gl.Viewport(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);

    public void SetScissor(sPixelRect? scissor)
    {
        m_Scissor = scissor;
        if (scissor is not { } rect)
        {
            m_Gl.Disable(EnableCap.ScissorTest);
            return;
        }
        m_Gl.Enable(EnableCap.ScissorTest);
        m_Gl.Scissor(rect.X, rect.Y, (uint)rect.Width, (uint)rect.Height);
    }

    public void Clear(Color color)
    {
        if (m_Bound == 0 && KeepsScreenClear(color))
            return;
        StartsBatch();
        m_Gl.ClearColor(color.R, color.G, color.B, color.A);
        m_Gl.Clear(ClearBufferMask.ColorBufferBit);
    }

    public void SetBlend(eBlendMode blend)
    {
        if (blend == eBlendMode.Opaque)
        {
            m_Gl.Disable(EnableCap.Blend);
            return;
        }
        m_Gl.Enable(EnableCap.Blend);
        m_Gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
        m_Gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    public void UseProgram(int program) => m_Gl.UseProgram((uint)program);

    public void SetUniform(int location, float value) => m_Gl.Uniform1(location, value);

    public void SetUniform(int location, int value) => m_Gl.Uniform1(location, value);

    public void SetUniform(int location, eUniformType type, Vector4 value)
    {
        switch (type)
        {
            case eUniformType.Vector2:
                m_Gl.Uniform2(location, value.X, value.Y);
                break;
            case eUniformType.Vector3:
                m_Gl.Uniform3(location, value.X, value.Y, value.Z);
                break;
            default:
                m_Gl.Uniform4(location, value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
        fixed (Matrix4x4* matrix = &value)
            m_Gl.UniformMatrix4(location, 1, false, (float*)matrix);
    }

    public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values)
    {
        if (values.Length == 0)
            return;
        if (type != eUniformType.Vector4)
        {
            for (var i = 0; i < values.Length; i++)
                SetUniform(location + i, type, values[i]);
            return;
        }
        fixed (Vector4* data = values)
            m_Gl.Uniform4(location, (uint)values.Length, (float*)data);
    }

    public void BindTexture(int unit, int texture)
    {
        m_Gl.ActiveTexture(TextureUnit.Texture0 + unit);
        m_Gl.BindTexture(TextureTarget.Texture2D, (uint)texture);
    }

    public void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex)
    {
        if (m_Bound == 0)
            DrawsOnScreen();
        m_Gl.BindVertexArray(m_VertexArray);
        m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)vertexBuffer);
        Attribute(0, 3, 0);
        Attribute(1, 4, 12);
        Attribute(2, 2, 28);
        Attribute(3, 2, 36);
        m_Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, (uint)indexBuffer);
        StartsBatch();
        m_Gl.DrawElementsBaseVertex(
            PrimitiveType.Triangles,
            (uint)indexCount,
            DrawElementsType.UnsignedShort,
            (void*)(firstIndex * sizeof(ushort)),
            baseVertex
        );
    }

    public void ReadPixels(sPixelRect area, Span<byte> rgba)
    {
        if (rgba.Length < area.Width * area.Height * 4)
            throw new ArgumentException($"{rgba.Length} bytes cannot hold {area.Width} x {area.Height} pixels.");
        if (m_Bound == 0)
            DrawsOnScreen();
        // A read that converts the pixels may draw them into a batch of its own.
        StartsBatch();
        fixed (byte* pixels = rgba)
            m_Gl.ReadPixels(
                area.X,
                area.Y,
                (uint)area.Width,
                (uint)area.Height,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                pixels
            );
    }

    public void Flush()
    {
        // A batch sent is one more under way, which the batches kept must count.
        if (KeepsBatches)
            BatchSent();
        else
            m_Gl.Flush();
    }

    /// <summary>
    /// Waits until the driver has done everything asked of this context so far, its own threads' work included, so
    /// that nothing of it is still running when the context is let go.
    /// </summary>
    public void Finish() => m_Gl.Finish();

    public void Dispose()
    {
        EndProgramsAhead();
        foreach (var target in m_Targets.Keys.ToArray())
            DeleteRenderTarget(target);
        m_Gl.DeleteVertexArray(m_VertexArray);
        while (m_Fences.TryDequeue(out var batch))
            m_Gl.DeleteSync(batch);
    }

    void Attribute(uint index, int size, int offset)
    {
        m_Gl.EnableVertexAttribArray(index);
        m_Gl.VertexAttribPointer(index, size, VertexAttribPointerType.Float, false, sVertex.STRIDE, (void*)offset);
    }

    uint Compile(ShaderType type, string source)
    {
        var compiled = CompileStage(m_Gl, type, source, out var shader);
        if (compiled != 0)
            return shader;
        var log = m_Gl.GetShaderInfoLog(shader).Trim();
        m_Gl.DeleteShader(shader);
        var stage = type == ShaderType.VertexShader ? "vertex" : "fragment";
        throw new ShaderCompileException(
            log.Length > 0 ? $"{stage} stage: {log}" : $"{stage} stage: {Silent(compiled)}"
        );
    }

    // A failed compile with an empty log is what a call without a current context gives, so say where it ran.
    string Silent(int status)
    {
        var context = m_IsCurrent switch
        {
            null => "context unknown",
            { } isCurrent when isCurrent() => "context current",
            _ => "no context of this device current",
        };
        return $"no log (status {status}, {context} on thread {Environment.CurrentManagedThreadId})";
    }

    void ApplySampling(uint texture, sSampling sampling)
    {
        m_Mipmapped[(int)texture] = sampling.Mipmaps;
        m_Gl.BindTexture(TextureTarget.Texture2D, texture);
        var magnify = sampling.Filter == eFilterMode.Point ? GLEnum.Nearest : GLEnum.Linear;
        var minify = (sampling.Filter, sampling.Mipmaps) switch
        {
            (eFilterMode.Point, false) => GLEnum.Nearest,
            (eFilterMode.Point, true) => GLEnum.NearestMipmapNearest,
            (_, false) => GLEnum.Linear,
            (_, true) => GLEnum.LinearMipmapLinear,
        };
        var wrap = sampling.Wrap == eWrapMode.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)minify);
        m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)magnify);
        m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        m_Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
    }

    static eUniformType TypeOf(UniformType type) =>
        type switch
        {
            UniformType.Float => eUniformType.Float,
            UniformType.Int or UniformType.Bool => eUniformType.Int,
            UniformType.FloatVec2 => eUniformType.Vector2,
            UniformType.FloatVec3 => eUniformType.Vector3,
            UniformType.FloatVec4 => eUniformType.Vector4,
            UniformType.FloatMat4 => eUniformType.Matrix4,
            UniformType.Sampler2D => eUniformType.Sampler2D,
            _ => eUniformType.Other,
        };
}
