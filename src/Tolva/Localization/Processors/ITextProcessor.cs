using Tolva.Localization.Locales;

namespace Tolva.Localization.Processors;

/// <summary>Rewrites the texts of the languages it supports on their way out of the localization service.</summary>
public interface ITextProcessor
{
    bool IsSupported(Locale locale);

    string Process(string value);
}
