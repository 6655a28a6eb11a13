using Engine.Canvas.Widgets;
using Engine.Hosting;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Wardrobe;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Debugging;

/// <summary>The debug menu's dress-up aids: meet the next requirement of the client being dressed, and two switches.</summary>
public sealed class DressUpMenu : DebugSubMenu
{
    // The debug menu's switches start off at every start.
    static DressUpMenu() =>
        EachStart.Forget(() =>
        {
            UnlockFreeClothing = false;
        });

    public const string UNLOCK_CLOTHING_FORMAT = "Unlock Free Clothing: {0}";

    public Button? m_CompleteNextButton;
    public Text? m_UnlockClothingText;

    DressUpProgressionVisuals? m_DressUpProgressionVisuals;

    /// <summary>A switch for the run; nothing else in the game reads it yet.</summary>
    public static bool UnlockFreeClothing { get; set; }

    public override string DebugTag => "DRESS_UP_DEBUG";

    public override void Initialize()
    {
        m_DressUpProgressionVisuals = SceneObject.FindComponent<DressUpProgressionVisuals>();
        ShowUnlockText();
        if (m_CompleteNextButton.IsAlive())
            m_CompleteNextButton.Enabled = m_DressUpProgressionVisuals.IsAlive();
    }

    public void CompleteNextRequirement()
    {
        if (m_DressUpProgressionVisuals.IsAlive())
            m_DressUpProgressionVisuals.DebugCompleteNext();
    }

    public void ToggleClothingNames() =>
        InventoryContainer.DisplayClothingNames = !InventoryContainer.DisplayClothingNames;

    public void ToggleUnlockClothing()
    {
        UnlockFreeClothing = !UnlockFreeClothing;
        ShowUnlockText();
    }

    void ShowUnlockText()
    {
        if (m_UnlockClothingText.IsAlive())
            m_UnlockClothingText.Content = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                UNLOCK_CLOTHING_FORMAT,
                UnlockFreeClothing
            );
    }
}
