/*
 * Runs the scene helpers against small object trees: finding or adding components, removing
 * editor-only objects, calling methods by part of their name, and changing materials and layers
 * over a whole tree. Each test builds its tree, calls the helper on one node, and inspects other
 * nodes to see how far the effect went. The platform folder names are checked separately and need
 * no scene.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Scenes;

namespace Tolva.Tests.Foundation.Extensions;

[Collection(EngineHost.NAME)]
public sealed class SceneHelperTests : EngineTest
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Records that the engine called Start, which is how a test can tell that a component was
        /// removed before its first frame.
        /// </summary>
        public bool m_Started;

        protected override void Start() => m_Started = true;
    }

    [Fact]
    public void Get_or_add_returns_the_component_that_is_there_and_adds_one_only_when_none_is()
    {
        var obj = new SceneObject("Shelf");

        var added = obj.GetOrAddComponent<Marker>();

        Assert.Same(added, obj.GetOrAddComponent<Marker>());
        Assert.Single(obj.Components);
    }

    /// <summary>
    /// The search starts at the parent. From the leaf it passes over both markers there, then the
    /// disabled one on Middle, and ends at Top. From Top there is no parent, so the result is null.
    /// </summary>
    [Fact]
    public void The_parent_search_skips_the_own_object_and_disabled_components()
    {
        var top = new SceneObject("Top");
        var wanted = top.Add(new Marker());
        var middle = top.Child("Middle");
        middle.Add(new Marker()).Enabled = false;
        var leaf = middle.Child("Leaf");
        leaf.Add(new Marker());
        var probe = leaf.Add(new Marker());

        Assert.Same(wanted, probe.GetComponentInParent<Marker>());
        Assert.Null(wanted.GetComponentInParent<Marker>());
    }

    [Fact]
    public void An_editor_only_object_is_gone_with_its_children_before_anything_starts()
    {
        var scene = new SceneObject("Scene");
        var guide = scene.Child("Guide");
        var child = guide.Child("Arrow");
        // The marker is added before EditorOnly, so it is already waiting to start when its parent
        // is removed. Stepping the loop afterwards gives Start its chance to run, and the flag
        // must still be false.
        var marker = child.Add(new Marker());

        guide.Add(new EditorOnly());
        Loop.Step();

        Assert.False(guide.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(marker.m_Started);
        Assert.Empty(scene.Children);
    }

    sealed class Panel
    {
        public readonly List<string> m_Calls = [];

        public void OnShowIntro() => m_Calls.Add("intro");

        // Private ones are called too.
        void OnShowOutro() => m_Calls.Add("outro");

        public void Hide() => m_Calls.Add("hide");
    }

    [Fact]
    public void Every_method_whose_name_holds_the_part_is_called()
    {
        var panel = new Panel();

        // Matching is on part of the name, so Hide is left out. The expected list also fixes the
        // order of the calls.
        MethodInvoker.CallMethodWithNameContaining(panel, "OnShow");

        Assert.Equal(["intro", "outro"], panel.m_Calls);
    }

    [Fact]
    public void Colour_alpha_texture_and_layer_changes_reach_the_whole_tree_and_only_fitting_materials()
    {
        var tinted = new Shader("Tinted", "uniform vec4 _Color;\nuniform sampler2D _MainTex;\n");
        var plain = new Shader("Plain", "uniform sampler2D _MainTex;\n");
        var root = new SceneObject("Root");
        var top = root.Add(new MeshRenderer { SharedMaterial = new Material(tinted) });
        var child = root.Child("Child");
        var below = child.Add(new MeshRenderer { SharedMaterial = new Material(plain) });
        // An inactive object must still be reached by the layer change, which is checked at the
        // end.
        child.Child("Hidden").SetActive(false);

        // The order matters: the colour calls run while the child's shader has no _Color and must
        // skip it. Only afterwards does ReplaceShader give the child that property, so reading
        // Color.Clear shows that nothing was written earlier. Run the other way round, the child
        // would turn red.
        root.ChangeShaderMainColor(new Color(1, 0, 0, 1));
        root.ChangeShaderMainColorAlpha(0.5f);
        var texture = Texture2D.Solid(Color.White);
        root.ChangeShaderTextureAt("_MainTex", texture);
        root.ReplaceShader(plain, tinted);
        root.ChangeLayersRecursively("UI");

        Assert.Equal(new Color(1, 0, 0, 0.5f), top.Material!.GetColor("_Color"));
        Assert.Equal(Color.Clear, below.Material!.GetColor("_Color"));
        Assert.Same(texture, below.Material.GetTexture("_MainTex"));
        Assert.Same(tinted, below.Material.Shader);
        Assert.All(new[] { root, child, child.Children[0] }, o => Assert.Equal(Layers.Index("UI"), o.Layer));
    }

    /// <summary>
    /// LinuxPlayer has no short folder name and gives the name of the enumeration value itself.
    /// </summary>
    [Theory]
    [InlineData(eRuntimePlatform.Android, "Android")]
    [InlineData(eRuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(eRuntimePlatform.OSXEditor, "OSX")]
    [InlineData(eRuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(eRuntimePlatform.LinuxPlayer, "LinuxPlayer")]
    public void Each_platform_has_its_folder_name(eRuntimePlatform platform, string folder) =>
        Assert.Equal(folder, PlatformDirectoryResolver.GetPlatformName(platform));
}
