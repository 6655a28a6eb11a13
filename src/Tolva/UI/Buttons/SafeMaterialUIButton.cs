using Tolva.Flow;
using Tolva.Sprites.Meshes;

namespace Tolva.UI.Buttons;

/// <summary>A touch button whose sprite changes keep the material it was given, and which may trigger a flow action when tapped.</summary>
public class SafeMaterialUIButton : UIButton
{
    public bool m_IsActionButton;

    /// <summary>Switches the sprite and puts its renderer's shared material back, so a custom material survives.</summary>
    public static void SafeMaterialSwitch(TolvaSprite? sprite, string spriteName)
    {
        if (!sprite.IsAlive() || string.IsNullOrEmpty(spriteName))
            return;
        var material = sprite.MeshRenderer.SharedMaterial;
        SwitchTo(sprite, spriteName);
        sprite.MeshRenderer.SharedMaterial = material;
    }

    public override void SwitchSprite(string name) => SafeMaterialSwitch(m_Sprite, name);

    public override void SwitchIconSprite(string name) => SafeMaterialSwitch(m_IconSprite, name);

    public override void OnButtonFire()
    {
        base.OnButtonFire();
        if (m_IsActionButton && !string.IsNullOrEmpty(m_ActionKey) && !FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(m_ActionKey);
    }
}
