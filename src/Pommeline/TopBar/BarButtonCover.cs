using Tolva.Flow.Views;

namespace Pommeline.TopBar;

/// <summary>
/// Placed on a panel that opens over the top bar and reaches up to its corner, such as the parents' gate: the bar's
/// round button would peek out behind the panel's rounded corner, so it is put away while the panel is open and
/// given back as it closes, unless the bar was refreshed for another screen meanwhile.
/// </summary>
public sealed class BarButtonCover : ViewComponent
{
    SceneObject? m_Hidden;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        if (TopBarManager.IsInstanceNull || TopBarManager.Instance.Visuals is not { } visuals || !visuals.IsAlive())
            return;
        var button = visuals.BackButton.Owner;
        if (!button.IsActive)
            return;
        button.SetActive(false);
        m_Hidden = button;
    }

    public override void OnViewClosed() => GiveBack();

    protected override void OnDestroy()
    {
        GiveBack();
        base.OnDestroy();
    }

    void GiveBack()
    {
        if (m_Hidden.IsAlive() && !m_Hidden.IsActive)
            m_Hidden.SetActive(true);
        m_Hidden = null;
    }
}
