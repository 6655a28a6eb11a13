using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.UI.Buttons;

namespace Tolva.Media.Movies.Screen;

/// <summary>The skip button drawn by the game over the movie: it shows its pushed face while held.</summary>
public sealed class NativeMoviePlayerSkipButton : UIButton
{
    public const string IDLE_TEXTURE = "SkipButton_Big";
    public const string PUSHED_TEXTURE = "SkipButtonPushed_Big";
    public const string SHADER = "Unlit/Transparent";
    const string MAIN_TEXTURE = "_MainTex";

    SceneRenderer? m_Renderer;
    Texture? m_IdleTexture;
    Texture? m_PushedTexture;
    bool m_IsButtonDown;
    Vector3 m_DefaultLocalPosition;
    Vector3 m_DefaultLocalScale;

    protected override void Wake()
    {
        m_DefaultLocalPosition = Owner.LocalPosition;
        m_DefaultLocalScale = Owner.LocalScale;
        base.Wake();
    }

    protected override void Start()
    {
        base.Start();
        m_Renderer = Owner.Get<SceneRenderer>();
        if (m_Renderer.IsAlive() && Shader.Find(SHADER) is { } shader)
            m_Renderer.SharedMaterial = new Material(shader, Owner.Name);
        m_IdleTexture = LoadTexture(IDLE_TEXTURE);
        m_PushedTexture = LoadTexture(PUSHED_TEXTURE);
        ShowTexture(m_IdleTexture);
    }

    public override bool OnButtonDown()
    {
        var down = base.OnButtonDown();
        if (down && !m_IsButtonDown)
        {
            m_IsButtonDown = true;
            ShowTexture(m_PushedTexture);
        }
        return down;
    }

    public override void OnButtonUp()
    {
        base.OnButtonUp();
        m_IsButtonDown = false;
        ShowTexture(m_IdleTexture);
    }

    /// <summary>Puts the button back where it was made and shows or hides it.</summary>
    public void Init(bool isButtonVisible)
    {
        if (!m_Renderer.IsAlive())
            m_Renderer = Owner.Get<SceneRenderer>();
        Owner.LocalPosition = m_DefaultLocalPosition;
        Owner.LocalScale = m_DefaultLocalScale;
        Owner.SetActive(isButtonVisible);
    }

    // The movie's button faces are drawn by the native player; the game packages no textures of these names.
    static Texture? LoadTexture(string name) => null;

    void ShowTexture(Texture? texture)
    {
        if (m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } material)
            material.SetTexture(MAIN_TEXTURE, texture);
    }
}
