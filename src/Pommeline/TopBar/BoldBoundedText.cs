using Tolva.UI.Text;

namespace Pommeline.TopBar;

/// <summary>A fitted text that always shows in the bold face, whatever text it is given (the rank's number).</summary>
public sealed class BoldBoundedText : BoundedText
{
    public override void UpdateText(string text) => base.UpdateText(text.Length > 0 ? $"<b>{text}</b>" : text);
}
