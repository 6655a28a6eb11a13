using Tolva.Sprites.Meshes;

namespace Tolva.UI.Buttons;

/// <summary>A safe-material button that swaps any number of extra sprites, each by its own names, along with its face.</summary>
public class MultiSpriteUIButton : SafeMaterialUIButton
{
    public struct AdditionalSpriteProperties
    {
        public string m_Id;
        public TolvaSprite? m_Sprite;
        public string m_ButtonUpName;
        public string m_ButtonDownName;
        public string m_ButtonDisableName;
    }

    public List<AdditionalSpriteProperties> m_AdditionalSprites = [];

    public override bool OnButtonDown()
    {
        var taken = base.OnButtonDown();
        if (taken)
            SwitchAll(static entry => entry.m_ButtonDownName);
        return taken;
    }

    public override void OnButtonUp()
    {
        SwitchAll(static entry => entry.m_ButtonUpName);
        base.OnButtonUp();
    }

    public override void OnButtonCancel()
    {
        SwitchAll(static entry => entry.m_ButtonUpName);
        base.OnButtonCancel();
    }

    public override void OnButtonFire()
    {
        SwitchAll(static entry => entry.m_ButtonUpName);
        base.OnButtonFire();
    }

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        if (isEnabled)
            SwitchAll(static entry => entry.m_ButtonUpName);
        else
            SwitchAll(static entry => entry.m_ButtonDisableName);
    }

    /// <summary>The first entry with the id takes the up name and shows it at once.</summary>
    public void SetButtonUpName(string spriteId, string buttonUpName)
    {
        var index = IndexOf(spriteId);
        if (index < 0)
            return;
        var entry = m_AdditionalSprites[index];
        entry.m_ButtonUpName = buttonUpName;
        m_AdditionalSprites[index] = entry;
        SafeMaterialSwitch(entry.m_Sprite, buttonUpName);
    }

    /// <summary>The first entry with the id takes the down name, shown from the next press.</summary>
    public void SetButtonDownName(string spriteId, string buttonDownName)
    {
        var index = IndexOf(spriteId);
        if (index < 0)
            return;
        var entry = m_AdditionalSprites[index];
        entry.m_ButtonDownName = buttonDownName;
        m_AdditionalSprites[index] = entry;
    }

    int IndexOf(string spriteId) => m_AdditionalSprites.FindIndex(entry => entry.m_Id == spriteId);

    void SwitchAll(Func<AdditionalSpriteProperties, string> name)
    {
        foreach (var entry in m_AdditionalSprites)
            SafeMaterialSwitch(entry.m_Sprite, name(entry));
    }
}
