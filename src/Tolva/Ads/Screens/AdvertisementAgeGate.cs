using Engine.Scenes.Loading;
using Tolva.Ads.Facade;
using Tolva.AgeGates.Legacy.Views;
using Tolva.Flow;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Screens;

/// <summary>
/// The ad age gate on the older birth-year screen. It asks nothing: it records the gate as passed and moves on,
/// so it stays out of the shipped flow.
/// </summary>
public class AdvertisementAgeGate : BirthYearAgeGateView
{
    public const string DEFAULT_NEXT_VIEW_KEY = "GO_TO_MAIN_MENU";
    public const string PASSED_ADVERTISEMENT_AGEGATE_KEY = "PASSED_ADVERTISEMENT_AGEGATE";

    public SceneObject? m_MessageBox;
    public SceneObject? m_AgeGateObject;

    public virtual string NextViewKey => DEFAULT_NEXT_VIEW_KEY;

    protected override void Wake()
    {
        base.Wake();
        // Asked for its count of occasions; the answer changes nothing here.
        AdvertisementHelper.ShouldShowAdvertisementWarning();
        if (m_MessageBox.IsAlive())
            m_MessageBox.SetActive(false);
        if (m_AgeGateObject.IsAlive())
            m_AgeGateObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!SaveManager.IsInstanceNull)
            SaveManager.Instance.Save(PASSED_ADVERTISEMENT_AGEGATE_KEY, true);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(NextViewKey, null, null, eSceneMode.Additive);
    }
}
