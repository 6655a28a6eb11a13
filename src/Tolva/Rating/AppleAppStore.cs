/*
 * Opens a product page in two steps, because its address needs a numeric id that the caller does
 * not have. OpenProductPage checks its guards and starts the Open routine on the rating manager,
 * which sends the bundle id to the lookup service, reads the number from the reply and opens the
 * page. A static list of ids in progress, shared by the instances, refuses a second request for
 * the same app until the first routine has ended.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Engine.Time;
using Engine.Web;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Rating;

/// <summary>The Apple store: the product page needs the numeric app id, looked up from the bundle id first.</summary>
public sealed partial class AppleAppStore(string baseProductPageUri) : AppDistributionPlatform(baseProductPageUri)
{
    public static string LookupHost { get; set; } = "itunes.apple.com";

    static readonly List<string> m_ActiveAppIdentifiers = [];

    public override void OpenProductPage(string appIdentifier, Dictionary<string, string>? parameters)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        if (m_ActiveAppIdentifiers.Contains(appIdentifier))
        {
            Detolva.LogWarning(
                RateThisAppManager.DEBUG_TAG,
                "Cannot open " + appIdentifier + " product page due to it already opening or being open."
            );
            return;
        }
        if (RateThisAppManager.IsInstanceNull || !HasProductPage())
            return;
        // Listed before the routine starts, so a repeated call is refused even while the lookup is
        // still waiting for its reply.
        m_ActiveAppIdentifiers.Add(appIdentifier);
        RateThisAppManager.Instance.StartRoutine(Open(appIdentifier, parameters ?? []));
    }

    public override void TriggerRating() => Utils.RequestReview();

    IEnumerator Open(string appIdentifier, Dictionary<string, string> parameters)
    {
        parameters["bundleId"] = appIdentifier;
        var request = WebRequest.Get($"https://{LookupHost}/lookup" + ToQueryString(parameters));
        try
        {
            request.Send();
            yield return request;
            if (!request.IsNetworkError && request.Text.Length > 0)
            {
                // A reply holding "trackId":123 yields "123", which is put straight after the base
                // address; a reply without digits there opens nothing.
                var match = TrackId().Match(request.Text);
                if (match.Groups["TrackID"] is { Success: true, Value.Length: > 0 } id)
                {
                    Utils.OpenUrl(m_BaseProductPageUri + id.Value + ToQueryString(parameters));
                    // Keeps the id listed for another half second, so a quick second tap does not
                    // open the page again.
                    yield return Wait.Seconds(0.5f);
                }
            }
        }
        finally
        {
            request.Dispose();
            m_ActiveAppIdentifiers.Remove(appIdentifier);
        }
    }

    [GeneratedRegex("\"trackId\":(?<TrackID>\\d+)")]
    private static partial Regex TrackId();
}
