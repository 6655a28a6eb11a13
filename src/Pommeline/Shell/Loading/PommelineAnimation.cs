namespace Pommeline.Shell.Loading;

/// <summary>The brand character on the curtain: its clip names are patterns in which "{0}" stands for the expression.</summary>
[Serializable]
public class PommelineAnimation : AnimationWrapper
{
    public void HideScreen(eExpression expression) =>
        base.HideScreen(string.Format(null, m_DefaultHideAnimationName, expression.ToString()));

    public void ShowScreen(eExpression expression) =>
        base.ShowScreen(string.Format(null, m_DefaultShowAnimationName, expression.ToString()));
}
