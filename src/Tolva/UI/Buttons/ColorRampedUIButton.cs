using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Sprites.Meshes;

namespace Tolva.UI.Buttons;

/// <summary>A touch button that tints its face through a row of a colour ramp, one row idle and another while pressed.</summary>
public class ColorRampedUIButton : UIButton
{
    public Shader? m_ColorRampShader;
    public string m_ColorRampPropertyName = "";
    public Texture? m_ColorRampTexture;
    public float m_ColorRampCount;
    public int m_ColorRampIndex;
    public int m_ColorRampDownIndex;

    /// <summary>Gives the face's own material the ramp shader and the ramp texture, whichever are set.</summary>
    public void UpdateShader()
    {
        if (!m_Sprite.IsAlive())
            return;
        var renderer = m_Sprite.MeshRenderer;
        if (m_ColorRampShader is not null && renderer.Material is { } material)
            material.Shader = m_ColorRampShader;
        if (m_ColorRampTexture is not null && renderer.Material is { } ramped)
            ramped.SetTexture(m_ColorRampPropertyName, m_ColorRampTexture);
    }

    /// <summary>The ramp row is read from the tint's green channel, at the row's centre.</summary>
    public void SetSpriteColour(TolvaSprite? sprite, int colorRampIndex)
    {
        if (!sprite.IsAlive())
            return;
        var green = colorRampIndex / m_ColorRampCount + 0.5f / m_ColorRampCount;
        sprite.color = new Color(1f, green, 1f, 1f);
    }

    public override void RefreshVisualStartState()
    {
        base.RefreshVisualStartState();
        ShowRow(m_ColorRampIndex);
    }

    public override bool OnButtonDown()
    {
        var taken = base.OnButtonDown();
        if (taken)
            ShowRow(m_ColorRampDownIndex);
        return taken;
    }

    public override void OnButtonUp()
    {
        base.OnButtonUp();
        ShowRow(m_ColorRampIndex);
    }

    public override void OnButtonFire()
    {
        base.OnButtonFire();
        ShowRow(m_ColorRampIndex);
    }

    public override void OnButtonCancel()
    {
        base.OnButtonCancel();
        ShowRow(m_ColorRampIndex);
    }

    void ShowRow(int row)
    {
        UpdateShader();
        SetSpriteColour(m_Sprite, row);
    }
}
