using System.Text;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;
using Tolva.Settings.Documents;

namespace Tolva.Settings.Effects;

/// <summary>Opens the help page; in the web view its script first receives the device's system and model.</summary>
public sealed class HelpAndFaqOpenUrlButtonEffect : UrlAltPopupButtonEffect
{
    public const string JAVASCRIPT_FORMAT = "var tolvaFormData='{0}';\n{1}";
    public const string ESCAPED_NEWLINE = "\\n";

    public HelpAndFaqOpenUrlButtonEffect() => m_UrlType = eUrlType.MORE_FAQ;

    public override string Title => m_Configuration?.HelpAndFaqTitle ?? "";

    public override string Text => m_Configuration?.HelpAndFaq ?? "";

    public override string ProcessJavascript(string source) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            JAVASCRIPT_FORMAT,
            DeviceFacts(HardwareManager.OperatingSystemText, Utils.GetDeviceName() ?? ""),
            source
        );

    /// <summary>The system and the model with an escaped line break between, each safe inside a single-quoted script text.</summary>
    public static string DeviceFacts(string system, string model) => Escape(system) + ESCAPED_NEWLINE + Escape(model);

    static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\\' => builder.Append("\\\\"),
                '\'' => builder.Append("\\'"),
                '\n' => builder.Append("\\n"),
                '\r' => builder.Append("\\r"),
                '\u2028' => builder.Append("\\u2028"),
                '\u2029' => builder.Append("\\u2029"),
                _ => builder.Append(c),
            };
        }
        return builder.ToString();
    }
}
