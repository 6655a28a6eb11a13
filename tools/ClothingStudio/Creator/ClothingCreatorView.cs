using Tolva.Cameras;

namespace ClothingStudio.Creator;

/// <summary>Starts the wizard at its naming step and paints the background behind the character.</summary>
public sealed class ClothingCreatorView : Component
{
    public ClothingCreatorContext? m_ClothingCreatorContext;
    public Color m_BackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Start()
    {
        if (m_ClothingCreatorContext.IsAlive())
            m_ClothingCreatorContext.SetCurrentState(eClothingCreatorStateId.NAMING_STATE);
        if (!CameraManager.IsInstanceNull && CameraManager.Instance.MainCamera is { } camera)
            camera.m_ClearColor = m_BackgroundColor;
    }
}
