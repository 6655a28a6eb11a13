using System.Reflection;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;

namespace Engine.Tests.Rendering;

/// <summary>
/// <see cref="Shader.VariantsCompiled"/> counts the variants whose compiling held a draw up: one the device hands
/// back already linked ahead is not among them, one that fails to compile is.
/// </summary>
public class ShaderCompileCountTests
{
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void Only_variants_the_device_compiled_are_counted(bool linkedAhead, bool fails, int counted)
    {
        var device = DispatchProxy.Create<IGraphicsDevice, ProgramDevice>();
        var programs = (ProgramDevice)(object)device;
        programs.LinkedAhead = linkedAhead;
        programs.Fails = fails;
        var shader = new Shader("Counted", "void main() {}\n");
        using var log = new LogGuard();
        if (fails)
            log.Expect("does not compile");

        var before = Shader.VariantsCompiled;
        var variant = shader.GetVariant(device, new HashSet<string>());

        Assert.Equal(counted, Shader.VariantsCompiled - before);
        Assert.Equal(fails, variant is null);
    }

    /// <summary>A device that makes programs and nothing else, handing them back linked ahead when told to.</summary>
    public class ProgramDevice : DispatchProxy
    {
        public bool LinkedAhead;
        public bool Fails;
        int m_Made;
        int m_TakenAhead;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod?.Name)
            {
                case nameof(IGraphicsDevice.CreateProgram):
                    if (Fails)
                        throw new ShaderCompileException("vertex stage: broken on purpose");
                    if (LinkedAhead)
                        m_TakenAhead++;
                    return ++m_Made;
                case "get_" + nameof(IGraphicsDevice.ProgramsTakenAhead):
                    return m_TakenAhead;
                case nameof(IGraphicsDevice.GetUniforms):
                    return Array.Empty<sUniformInfo>();
                default:
                    throw new NotSupportedException(targetMethod?.Name);
            }
        }
    }
}
