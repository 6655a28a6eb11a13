using Tolva.Foundation.Logging;
using Tolva.UIComponents;

namespace Tolva.UI.Text;

/// <summary>A text area whose text is the localized text of a key; an untranslated key shows the key itself.</summary>
public class LocalizedTextArea : TextArea
{
    public string localizedKey = "";

    public override void LoadDefaultText()
    {
        m_Text = LocalizedTextUtility.GetLocalizedText(localizedKey, localizedKey);
        if (!string.IsNullOrEmpty(m_Text))
            return;
        m_Text = defaultText;
        Detolva.Log(
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "LocalizedTextArea, LoadDefaultText: \"{0}\", invalid key \"{1}\", using default text string: \"{2}\"",
                Owner.Name,
                localizedKey,
                defaultText
            )
        );
    }
}
