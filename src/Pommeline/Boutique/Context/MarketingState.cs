namespace Pommeline.Boutique;

/// <summary>The place of the interstitial advertisement in the boutique's opening, between the rating prompt and idle.</summary>
public class MarketingState : BoutiqueState
{
    public const string AD_LOCATION_NAME = "MainMenu";

    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.IDLE_STATE;
}
