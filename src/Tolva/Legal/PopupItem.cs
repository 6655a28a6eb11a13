using TolvaStudios.Configurations.JSON;

namespace Tolva.LegalRequirements.Popup;

/// <summary>One link of the legal notice: its label's text key, its address per locale and whether it passes the gate.</summary>
public sealed class PopupItem
{
    public string TextKey { get; init; } = "";
    public bool UseAgeGate { get; init; } = true;
    public LocalizedUrl UrlMap { get; } = new();

    public static PopupItem FromJson(Dictionary<string, object?> members)
    {
        var item = new PopupItem
        {
            TextKey = members.GetValueOrDefault("Text") as string ?? "",
            UseAgeGate = members.GetValueOrDefault("UseAgeGate") as bool? ?? true,
        };
        item.UrlMap.Load(members.GetValueOrDefault("URL") as Dictionary<string, object?>);
        return item;
    }
}
