using System.Globalization;
using Engine.Canvas.Widgets;
using Pommeline.Boutique;
using Pommeline.FameSystem;
using Pommeline.TopBar;
using Tolva.Foundation.Logging;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Debugging;

/// <summary>The debug menu's fame: the total and the rank set, raised or lowered by a typed number.</summary>
public sealed class FameMenu : DebugSubMenu
{
    public const string CURRENT_DISPLAY_FORMAT = "Current Level: {0} \n Total Fame: {1}";

    public Text? m_CurrentDisplay;
    public TextField? m_FameInput;
    public TextField? m_LevelInput;

    /// <summary>On, the rank a change reaches is left for the boutique to pay out.</summary>
    public Toggle? m_PayoffRankToggle;

    BoutiqueContext? m_BoutiqueContext;

    public override string DebugTag => "FAME_DEBUG";

    static FameManager Fame => FameManager.Instance;

    static int CurrentRankNumber => Fame.CurrentRank?.RankNumber ?? 0;

    public override void Initialize()
    {
        m_BoutiqueContext = null;
        UpdateCurrentDisplay();
        if (m_FameInput.IsAlive())
            m_FameInput.Text = Fame.TotalFame.ToString(CultureInfo.InvariantCulture);
        if (m_LevelInput.IsAlive())
            m_LevelInput.Text = CurrentRankNumber.ToString(CultureInfo.InvariantCulture);
        m_BoutiqueContext = SceneObject.FindComponent<BoutiqueContext>();
        if (m_PayoffRankToggle.IsAlive())
            m_PayoffRankToggle.IsOn = false;
    }

    public void SetFame() => SetFame(0, true);

    public void AddFame() => SetFame(Fame.TotalFame, true);

    public void RemoveFame() => SetFame(Fame.TotalFame, false);

    public void SetLevel() => SetLevel(0, true);

    public void AddLevel() => SetLevel(CurrentRankNumber, true);

    public void RemoveLevel() => SetLevel(CurrentRankNumber, false);

    /// <summary>The total becomes the base plus or minus the typed number, kept within 0 and the largest integer.</summary>
    public void SetFame(int baseFame, bool isPositive)
    {
        if (TryRead(m_FameInput, out var amount))
            Fame.DEBUG_SetFame(Clamped(baseFame, amount, isPositive), PayoffOn);
        UpdateCurrentDisplay();
    }

    /// <summary>The total becomes the required fame of the rank numbered the base plus or minus the typed number.</summary>
    public void SetLevel(int baseLevel, bool isPositive)
    {
        if (TryRead(m_LevelInput, out var amount))
        {
            var level = Clamped(baseLevel, amount, isPositive);
            if (!Fame.DEBUG_SetLevel(level, PayoffOn))
                Detolva.LogWarning(DebugTag, $"Level '{level.ToString(CultureInfo.InvariantCulture)}' does not exist.");
        }
        UpdateCurrentDisplay();
    }

    public void UpdateCurrentDisplay()
    {
        if (m_CurrentDisplay.IsAlive())
            m_CurrentDisplay.Content = string.Format(
                CultureInfo.InvariantCulture,
                CURRENT_DISPLAY_FORMAT,
                CurrentRankNumber,
                Fame.TotalFame
            );
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.RefreshFameDisplay();
        if (m_BoutiqueContext.IsAlive())
            m_BoutiqueContext.Refresh();
    }

    bool PayoffOn => m_PayoffRankToggle.IsAlive() && m_PayoffRankToggle.IsOn;

    // In 64 bits first, so that neither a large sum nor a large difference wraps before it is clamped.
    static int Clamped(int baseValue, int amount, bool isPositive) =>
        (int)Math.Clamp(isPositive ? (long)baseValue + amount : (long)baseValue - amount, 0L, int.MaxValue);

    bool TryRead(TextField? input, out int amount)
    {
        var text = input.IsAlive() ? input.Text : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount))
            return true;
        Detolva.LogWarning(DebugTag, $"Could not convert '{text}' to an int.");
        return false;
    }
}
