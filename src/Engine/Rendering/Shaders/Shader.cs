using System.Text;
using Engine.Hosting;
using Engine.Rendering.Device;

namespace Engine.Rendering.Shaders;

/// <summary>
/// A GLSL program found by name: "Sprites/Default" is the file Sprites/Default.glsl under <see cref="Root"/>.
/// One file holds both stages, split by <c>#ifdef VERTEX</c> and <c>#ifdef FRAGMENT</c>; the engine adds the
/// version line. <c>#pragma keywords A B</c> declares keywords, each variant compiled on first use with the
/// enabled ones defined, and <c>#pragma tag Key Value</c> sets tags such as "RenderType". A file may hold more
/// programs after its own, for a camera's replacement to choose among: each begins at a line
/// <c>#pragma program Key Value</c>, runs to the next such line or the end, and is a shader of its own with that
/// one tag (see <see cref="ForTag"/>). Fragment shaders
/// write premultiplied colour. Every vertex stage reads the attributes of <see cref="sVertex"/> and may use
/// the uniform <c>mat4 _ViewProjection</c>; positions arrive in world space.
/// </summary>
public sealed class Shader
{
    public const string VIEW_PROJECTION = "_ViewProjection";
    public const string EXTENSION = ".glsl";
    const string UNIFORM = "uniform";

    static readonly Dictionary<string, Shader> m_Found = new(StringComparer.OrdinalIgnoreCase);
    static readonly HashSet<string> m_GlobalKeywords = new(StringComparer.Ordinal);

    readonly string m_Source;
    readonly Dictionary<string, eUniformType> m_Properties = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> m_Tags = new(StringComparer.Ordinal);
    readonly List<string> m_Keywords = [];
    readonly Dictionary<string, ShaderProgram?> m_Variants = new(StringComparer.Ordinal);
    readonly Dictionary<string, ShaderProgram?>.AlternateLookup<ReadOnlySpan<char>> m_VariantsByName;

    // A variant's name is written here to be looked up, so that finding one compiled already makes no string.
    readonly char[] m_VariantName;
    readonly List<Shader> m_Programs = [];
    IGraphicsDevice? m_Device;

    static readonly HashSet<string> m_NoKeywords = [];

    /// <summary>
    /// Makes a shader from its source text, as a file under <see cref="Root"/> would hold it. A line
    /// <c>#include "Name"</c> takes in the text that <paramref name="include"/> gives for that name.
    /// </summary>
    public Shader(string name, string source, Func<string, string?>? include = null)
    {
        Name = name;
        source = SplitPrograms(source, include);
        var text = new StringBuilder(source.Length);
        Preprocess(source, text, include, 0);
        m_Source = text.ToString();
        ReadUniforms(m_Source, m_Properties);
        var nameLength = 0;
        foreach (var keyword in m_Keywords)
            nameLength += keyword.Length + 1;
        m_VariantName = new char[nameLength];
        m_VariantsByName = m_Variants.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Where shaders are found by name; by default the content folder beside the program.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "shaders");

    /// <summary>Counts changes to the global keywords, so materials know when to choose their variant again.</summary>
    internal static int GlobalKeywordsVersion { get; private set; }

    public string Name { get; }

    /// <summary>
    /// The variants compiled on the device since the process began: each held up the draw that first wanted it for
    /// as long as its compiling took, a few milliseconds on a software renderer. One that failed to compile is
    /// counted too, since its compiling held the draw up all the same. One the device took already linked ahead is
    /// not counted.
    /// </summary>
    public static int VariantsCompiled { get; private set; }

    /// <summary>The keywords this shader has variants for, in the order declared.</summary>
    public IReadOnlyList<string> Keywords => m_Keywords;

    /// <summary>The shader with that name, loaded once; null when there is no such file.</summary>
    public static Shader? Find(string name)
    {
        if (m_Found.TryGetValue(name, out var shader))
            return shader;
        if (ReadInclude(name) is not { } source)
            return null;
        shader = new Shader(name, source, ReadInclude);
        m_Found[name] = shader;
        return shader;
    }

    /// <summary>
    /// Whether the tag "Opaque" promises an output of alpha 1 where <c>_MainTex</c> is opaque and, as it lists
    /// them, the vertex colour ("Vertex") and the material's <c>_Color</c> ("_Color") have alpha 1: such a draw
    /// hides what is under it.
    /// </summary>
    internal bool PromisesOpacity => (Opacity & eOpacity.Promised) != 0;

    /// <summary>Whether that promise also asks the vertex colour's alpha to be 1.</summary>
    internal bool OpacityReadsVertex => (Opacity & eOpacity.Vertex) != 0;

    /// <summary>Whether that promise also asks the alpha of the material's <c>_Color</c> to be 1.</summary>
    internal bool OpacityReadsColor => (Opacity & eOpacity.Color) != 0;

    const string OPAQUE_TAG = "Opaque";

    [Flags]
    enum eOpacity
    {
        Read = 1,
        Promised = 2,
        Vertex = 4,
        Color = 8,
    }

    eOpacity m_Opacity;

    // Read from the tag once; the tags are all set by the time the shader is made.
    eOpacity Opacity
    {
        get
        {
            if (m_Opacity != 0)
                return m_Opacity;
            var words = GetTag(OPAQUE_TAG).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var opacity = eOpacity.Read;
            if (Array.IndexOf(words, "_MainTex") >= 0)
                opacity |= eOpacity.Promised;
            if (Array.IndexOf(words, "Vertex") >= 0)
                opacity |= eOpacity.Vertex;
            if (Array.IndexOf(words, "_Color") >= 0)
                opacity |= eOpacity.Color;
            return m_Opacity = opacity;
        }
    }

    /// <summary>The value of a tag such as "RenderType", or "" when the shader has none.</summary>
    public string GetTag(string key) => m_Tags.TryGetValue(key, out var value) ? value : "";

    /// <summary>The file's further programs, each with its one tag, in the order written.</summary>
    public IReadOnlyList<Shader> Programs => m_Programs;

    /// <summary>
    /// This shader when its own tag has that value, else the first of its further programs that has it, else
    /// null: a replacement draws each object with the program whose tag value its own shader carries.
    /// </summary>
    public Shader? ForTag(string key, string value)
    {
        if (value.Length == 0)
            return null;
        if (GetTag(key) == value)
            return this;
        foreach (var program in m_Programs)
        {
            if (program.GetTag(key) == value)
                return program;
        }
        return null;
    }

    // The text up to the first "#pragma program" line is this shader's own; each section after it becomes a shader
    // of its own, named after this one and its tag value.
    string SplitPrograms(string source, Func<string, string?>? include)
    {
        var lines = source.Split('\n');
        var own = new StringBuilder(source.Length);
        StringBuilder? section = null;
        string[]? header = null;
        foreach (var line in lines)
        {
            var words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 4 && words[0] == "#pragma" && words[1] == "program")
            {
                AddProgram(header, section, include);
                header = words;
                section = new StringBuilder();
                continue;
            }
            (section ?? own).Append(line).Append('\n');
        }
        AddProgram(header, section, include);
        return own.ToString();
    }

    void AddProgram(string[]? header, StringBuilder? section, Func<string, string?>? include)
    {
        if (header is null || section is null)
            return;
        var value = string.Join(' ', header[3..]);
        var tagged = $"#pragma tag {header[2]} {value}\n{section}";
        m_Programs.Add(new Shader($"{Name}|{value}", tagged, include));
    }

    /// <summary>Whether the source declares a uniform of that name.</summary>
    public bool HasProperty(string name) => m_Properties.ContainsKey(name);

    public eUniformType? GetPropertyType(string name) => m_Properties.TryGetValue(name, out var type) ? type : null;

    public static void EnableGlobalKeyword(string keyword)
    {
        if (m_GlobalKeywords.Add(keyword))
            GlobalKeywordsVersion++;
    }

    public static void DisableGlobalKeyword(string keyword)
    {
        if (m_GlobalKeywords.Remove(keyword))
            GlobalKeywordsVersion++;
    }

    public static bool IsGlobalKeywordEnabled(string keyword) => m_GlobalKeywords.Contains(keyword);

    /// <summary>
    /// Compiles on the device in use the variant that a material with no keywords of its own draws with, ahead of the
    /// first draw that wants it; with no device, nothing is done. This program's alone: each of the further
    /// <see cref="Programs"/> is compiled by a call of its own, so that a caller can give each compile a frame.
    /// </summary>
    public void CompileAhead()
    {
        if (Renderer.Device is { } device)
            GetVariant(device, m_NoKeywords);
    }

    public override string ToString() => Name;

    /// <summary>
    /// The vertex and fragment text of the named shader's variant with no keywords, read afresh and kept nowhere, so
    /// that a worker may link the program ahead while the shaders found by name are the main thread's alone; null when
    /// there is no such file or it does not read. A variant compiled with global keywords on has other text.
    /// </summary>
    public static (string Vertex, string Fragment)? PlainStages(string name)
    {
        try
        {
            if (ReadInclude(name) is not { } source)
                return null;
            var shader = new Shader(name, source, ReadInclude);
            var defines = new StringBuilder();
            return (shader.Stage("VERTEX", defines), shader.Stage("FRAGMENT", defines));
        }
        catch (Exception error) when (error is ShaderCompileException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The compiled variant for these enabled keywords; those the shader does not declare are ignored. A variant
    /// that does not compile is logged once and gives null, and what uses it is not drawn.
    /// </summary>
    internal ShaderProgram? GetVariant(IGraphicsDevice device, IReadOnlySet<string> localKeywords)
    {
        if (m_Device != device)
        {
            m_Variants.Clear();
            m_Device = device;
        }
        var length = 0;
        for (var i = 0; i < m_Keywords.Count; i++)
        {
            var keyword = m_Keywords[i];
            if (!localKeywords.Contains(keyword) && !m_GlobalKeywords.Contains(keyword))
                continue;
            keyword.CopyTo(m_VariantName.AsSpan(length));
            length += keyword.Length;
            m_VariantName[length++] = ' ';
        }
        if (m_VariantsByName.TryGetValue(m_VariantName.AsSpan(0, length), out var program))
            return program;
        var name = new string(m_VariantName, 0, length);
        var defines = new StringBuilder();
        foreach (var keyword in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            defines.Append("#define ").Append(keyword).Append('\n');
        var takenAhead = device.ProgramsTakenAhead;
        try
        {
            var handle = device.CreateProgram(Stage("VERTEX", defines), Stage("FRAGMENT", defines));
            // A program the device had linked ahead held no draw up, and is no compile.
            if (device.ProgramsTakenAhead == takenAhead)
                VariantsCompiled++;
            program = new ShaderProgram(this, handle, device.GetUniforms(handle));
        }
        catch (ShaderCompileException error)
        {
            VariantsCompiled++;
            Log.Error($"Shader \"{Name}\" ({name.Trim()}) does not compile: {error.Message}");
            program = null;
        }
        m_Variants[name] = program;
        return program;
    }

    string Stage(string stage, StringBuilder defines) =>
        $"#version 330 core\n#define {stage}\n{defines}#line 1\n{m_Source}";

    void Preprocess(string source, StringBuilder text, Func<string, string?>? include, int depth)
    {
        foreach (var rawLine in source.Split('\n'))
        {
            var line = rawLine.TrimEnd('\r');
            var words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 2 && words[0] == "#include")
            {
                // Shader names hold spaces, so the name is all that follows the directive.
                var included = line.Trim()["#include".Length..].Trim().Trim('"');
                var body = depth < 8 ? include?.Invoke(included) : null;
                if (body is null)
                    throw new ShaderCompileException(
                        $"Shader \"{Name}\" includes \"{included}\", which was not found."
                    );
                Preprocess(body, text, include, depth + 1);
                continue;
            }
            if (words.Length >= 2 && words[0] == "#pragma" && ReadPragma(words))
                line = "";
            else if (words.Length >= 1 && words[0] == "#version")
                line = "";
            text.Append(line).Append('\n');
        }
    }

    static string? ReadInclude(string name)
    {
        var root = Path.GetFullPath(Root);
        var path = Path.GetFullPath(Path.Combine(root, name + EXTENSION));
        var inside = path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && File.Exists(path) ? File.ReadAllText(path) : null;
    }

    bool ReadPragma(string[] words)
    {
        switch (words[1])
        {
            case "tag" when words.Length >= 4:
                m_Tags[words[2]] = string.Join(' ', words[3..]);
                return true;
            case "keywords":
                foreach (var keyword in words[2..])
                {
                    if (!m_Keywords.Contains(keyword))
                        m_Keywords.Add(keyword);
                }
                return true;
            default:
                return false;
        }
    }

    static eUniformType TypeOf(string glslType) =>
        glslType switch
        {
            "float" => eUniformType.Float,
            "int" or "bool" => eUniformType.Int,
            "vec2" => eUniformType.Vector2,
            "vec3" => eUniformType.Vector3,
            "vec4" => eUniformType.Vector4,
            "mat4" => eUniformType.Matrix4,
            "sampler2D" => eUniformType.Sampler2D,
            _ => eUniformType.Other,
        };

    /// <summary>
    /// Takes in each declaration that begins a line, <c>uniform [lowp|mediump|highp] TYPE NAME[[SIZE]];</c>, by
    /// name. A scan rather than a pattern: the first shader is read before the first frame, and the pattern
    /// machinery's start cost more there than all the shaders' reading.
    /// </summary>
    static void ReadUniforms(string source, Dictionary<string, eUniformType> into)
    {
        for (var line = 0; line < source.Length; line = NextLine(source, line))
        {
            var at = SkipSpace(source, line);
            if (
                !source.AsSpan(at).StartsWith(UNIFORM, StringComparison.Ordinal)
                || !IsSpace(source, at + UNIFORM.Length)
            )
                continue;
            at = SkipSpace(source, at + UNIFORM.Length);
            var first = Word(source, at);
            at = SkipSpace(source, at + first.Length);
            var second = Word(source, at);
            at = SkipSpace(source, at + second.Length);
            var third = Word(source, at);
            // A precision word is one only where a type and a name follow it.
            var precise = third.Length > 0 && first is "lowp" or "mediump" or "highp";
            var (type, name) = precise ? (second, third) : (first, second);
            if (name.Length == 0)
                continue;
            if (precise)
                at = SkipSpace(source, at + third.Length);
            if (at < source.Length && source[at] == '[')
            {
                var close = source.IndexOf(']', at);
                if (close < 0)
                    continue;
                at = SkipSpace(source, close + 1);
            }
            if (at < source.Length && source[at] == ';')
                into[name] = TypeOf(type);
        }
    }

    static int NextLine(string source, int from)
    {
        var end = source.IndexOf('\n', from);
        return end < 0 ? source.Length : end + 1;
    }

    static bool IsSpace(string source, int at) => at < source.Length && char.IsWhiteSpace(source[at]);

    static int SkipSpace(string source, int at)
    {
        while (IsSpace(source, at))
            at++;
        return at;
    }

    /// <summary>The word of letters, digits and underscores that starts there, or an empty one.</summary>
    static string Word(string source, int at)
    {
        var end = at;
        while (end < source.Length && (char.IsLetterOrDigit(source[end]) || source[end] == '_'))
            end++;
        return source[at..end];
    }
}
