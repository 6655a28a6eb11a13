using ClothingStudio.Data;
using ClothingStudio.Panels;
using Engine.Canvas;
using Engine.Canvas.Widgets;
using Tolva.Cameras;
using Tolva.Foundation.States;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Creator;

/// <summary>The creator's wizard: its steps are its states, sharing one title, one Next and one Back button.</summary>
public sealed class ClothingCreatorContext : Context
{
    public ClothingCreatorPersistentData? m_ClothingCreator;
    public Canvas? m_UICanvas;
    public Text? m_StateSubtitle;
    public Button? m_NextButton;
    public Text? m_NextButtonText;
    public Button? m_BackButton;
    public Text? m_BackButtonText;
    public ColourFilter? m_ColourFilter;

    /// <summary>The line that tells what the last Save wrote, or why it wrote nothing.</summary>
    public Text? m_SaveReport;

    public static ClothingCreatorPersistentData ClothingCreator => ClothingCreatorPersistentData.Instance;
    public ColourFilter? ColourFilter => m_ColourFilter;
    public Text? StateSubtitle => m_StateSubtitle;
    public Button? NextButton => m_NextButton;
    public Text? NextButtonText => m_NextButtonText;
    public Button? BackButton => m_BackButton;
    public Text? BackButtonText => m_BackButtonText;
    public Text? SaveReport => m_SaveReport;

    protected override void Start()
    {
        base.Start();
        if (m_UICanvas.IsAlive() && !CameraManager.IsInstanceNull && CameraManager.Instance.MainCamera is { } camera)
            m_UICanvas.m_Camera = camera;
    }
}
