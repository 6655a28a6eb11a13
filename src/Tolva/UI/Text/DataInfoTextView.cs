/*
 * Formats an int, a float or a string through an overridable FormatData and writes the result to
 * m_TextMesh, doing nothing when no mesh is set.
 */
using System.Globalization;
using Engine.Rendering.Components;

namespace Tolva.UI.Text;

/// <summary>Shows a number or a text on a 3D text.</summary>
public class DataInfoTextView : Component
{
    public TextRenderer? m_TextMesh;

    public virtual void UpdateView(int value) => Show(FormatData(value));

    public virtual void UpdateView(string value) => Show(FormatData(value));

    public virtual void UpdateView(float value) => Show(FormatData(value));

    public virtual string FormatData(int value) => value.ToString(CultureInfo.InvariantCulture);

    public virtual string FormatData(string value) => value;

    /// <summary>
    /// Keeps seven significant digits, so 1234567.9 shows as 1234568, and 12345678 turns to
    /// exponent form, 1.234568E+07.
    /// </summary>
    public virtual string FormatData(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    void Show(string text)
    {
        if (m_TextMesh is not null)
            m_TextMesh.Text = text;
    }
}
