namespace Tolva.Input.Components;

/// <summary>An owner that hears a finger as a button: pressed, slid off, fired or cancelled.</summary>
public interface IButton
{
    /// <summary>The finger is on the button; true takes the press.</summary>
    bool OnButtonDown();

    /// <summary>The finger slid off the button.</summary>
    void OnButtonUp();

    /// <summary>The finger lifted over the button.</summary>
    void OnButtonFire();

    void OnButtonCancel();
}
