/*
 * Builds one shader program, one generated texture and one four-corner strip in the constructor,
 * then redraws them blended over the whole screen on each Draw call. Link and Compile run first,
 * since the tint's location can only be asked of a linked program. The object holds names that
 * belong to the OpenGL context it was given, so that context has to be current for construction,
 * for every Draw and for Dispose.
 */
using Silk.NET.OpenGL;

namespace Benchmarks;

/// <summary>
/// The yardstick every frame is held against: four full-screen textured layers blended over each other, drawn
/// straight through OpenGL in the context the game draws with, and waited for.
/// </summary>
sealed unsafe class FloorLayers : IDisposable
{
    const int LAYERS = 4;
    const int TEXTURE_SIZE = 512;

    const string VERTEX = """
        #version 330 core
        in vec2 a_Position;
        out vec2 v_UV;
        void main()
        {
            v_UV = a_Position * 0.5 + 0.5;
            gl_Position = vec4(a_Position, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// u_Texture is never assigned, so it keeps its initial value of 0, which is why Draw binds the
    /// texture on unit 0.
    /// </summary>
    const string FRAGMENT = """
        #version 330 core
        uniform sampler2D u_Texture;
        uniform vec4 u_Tint;
        in vec2 v_UV;
        out vec4 o_Color;
        void main()
        {
            o_Color = texture(u_Texture, v_UV) * u_Tint;
        }
        """;

    readonly GL m_Gl;
    readonly uint m_Program;
    readonly uint m_Texture;
    readonly uint m_Buffer;
    readonly uint m_VertexArray;
    readonly int m_Tint;

    public FloorLayers(GL gl)
    {
        m_Gl = gl;
        m_Program = Link();
        m_Tint = gl.GetUniformLocation(m_Program, "u_Tint");
        m_Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, m_Texture);
        var pixels = new byte[TEXTURE_SIZE * TEXTURE_SIZE * 4];
        for (var y = 0; y < TEXTURE_SIZE; y++)
        for (var x = 0; x < TEXTURE_SIZE; x++)
        {
            // Premultiplied: a soft pattern at about half cover.
            var i = (y * TEXTURE_SIZE + x) * 4;
            // Alpha runs from 96 to 159 of 255. The colours are scaled by it and stay at or below
            // it, as the blending in Draw expects: at x = 256, y = 0 alpha is 96 and the pixel is
            // (48, 0, 48, 96).
            var alpha = (byte)(96 + ((x ^ y) & 63));
            pixels[i] = (byte)(alpha * x / TEXTURE_SIZE);
            pixels[i + 1] = (byte)(alpha * y / TEXTURE_SIZE);
            pixels[i + 2] = (byte)(alpha / 2);
            pixels[i + 3] = alpha;
        }
        fixed (byte* data = pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.Rgba8,
                TEXTURE_SIZE,
                TEXTURE_SIZE,
                0,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                data
            );
        // Only level 0 is uploaded, and the default minifying filter reads mipmaps; without this
        // line the texture would be incomplete and sample as black.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        m_VertexArray = gl.GenVertexArray();
        m_Buffer = gl.GenBuffer();
        ReadOnlySpan<float> quad = [-1, -1, 1, -1, -1, 1, 1, 1];
        gl.BindVertexArray(m_VertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Buffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, quad, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        // Two floats a corner make the stride of 8 bytes. The call records the bound buffer in the
        // vertex array, so Draw binds the vertex array alone.
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 8, (void*)0);
    }

    /// <summary>Clears the screen and draws the four layers; the caller presents and waits.</summary>
    public void Draw(int width, int height)
    {
        var gl = m_Gl;
        // The game draws in the same context, so the target, scissor, viewport and blending are
        // set on every call; none of it is put back afterwards.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Disable(EnableCap.ScissorTest);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.UseProgram(m_Program);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, m_Texture);
        gl.BindVertexArray(m_VertexArray);
        for (var layer = 0; layer < LAYERS; layer++)
        {
            // The shades are 1, 0.85, 0.7 and 0.55. Scaling alpha along with the colours keeps
            // them premultiplied, so later layers also cover less.
            var shade = 1f - layer * 0.15f;
            gl.Uniform4(m_Tint, shade, shade, shade, shade);
            gl.DrawArrays(PrimitiveType.TriangleStrip, 0, 4);
        }
    }

    uint Link()
    {
        var program = m_Gl.CreateProgram();
        var vertex = Compile(ShaderType.VertexShader, VERTEX);
        var fragment = Compile(ShaderType.FragmentShader, FRAGMENT);
        m_Gl.AttachShader(program, vertex);
        m_Gl.AttachShader(program, fragment);
        // A binding takes effect only at the next link, so it comes before LinkProgram; it ties
        // a_Position to the attribute 0 the constructor enables.
        m_Gl.BindAttribLocation(program, 0, "a_Position");
        m_Gl.LinkProgram(program);
        m_Gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
            throw new InvalidOperationException($"The floor's shader did not link: {m_Gl.GetProgramInfoLog(program)}");
        // Shaders still attached are only marked here, and go when Dispose deletes the program.
        m_Gl.DeleteShader(vertex);
        m_Gl.DeleteShader(fragment);
        return program;
    }

    uint Compile(ShaderType type, string source)
    {
        var shader = m_Gl.CreateShader(type);
        m_Gl.ShaderSource(shader, source);
        m_Gl.CompileShader(shader);
        m_Gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled == 0)
            throw new InvalidOperationException($"The floor's {type} did not compile: {m_Gl.GetShaderInfoLog(shader)}");
        return shader;
    }

    public void Dispose()
    {
        m_Gl.DeleteBuffer(m_Buffer);
        m_Gl.DeleteVertexArray(m_VertexArray);
        m_Gl.DeleteTexture(m_Texture);
        m_Gl.DeleteProgram(m_Program);
    }
}
