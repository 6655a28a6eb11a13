using Tolva.Foundation.Startup;

namespace Tolva.Network.Drawer;

/// <summary>The drawer module's settings: the music its landing page plays.</summary>
public sealed class CrossPromoSettings : ModuleSettings
{
    public string m_CrossPromoSceneMusic = "";

    public string CrossPromoSceneMusic => m_CrossPromoSceneMusic;
}
