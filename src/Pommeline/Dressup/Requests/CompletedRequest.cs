using System.Globalization;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.Dressup.Requests;

/// <summary>A served client: her request, the likes her outfit earned and when; her pictures are named after that moment.</summary>
public class CompletedRequest : RequestData
{
    public const string LIKES_KEY = "TotalLikes";
    public const string TIMESTAMP_KEY = "TimeStamp";
    public const string DATETIME_FORMAT = "O";
    public const string PHOTO_SAVE_KEY_FORMAT = "PMFF_Photo_{0}";
    public const string PHOTO_DATE_FORMAT = "MM'-'dd'-'yyyy HH:mm:ss";

    protected int m_TotalLikes;
    protected string m_PhotoTimeStamp = "";

    public CompletedRequest(Dictionary<string, object?> table) => Deserialize(table);

    /// <summary>A copy of the template served now for that many likes.</summary>
    public CompletedRequest(RequestData template, int totalLikes)
    {
        Deserialize(template.Serialize());
        m_TotalLikes = totalLikes;
        m_PhotoTimeStamp = WallClock.UtcNow.ToString(DATETIME_FORMAT, CultureInfo.InvariantCulture);
    }

    public int TotalLikes => m_TotalLikes;

    public string TimeStamp => m_PhotoTimeStamp;

    /// <summary>
    /// The base name of the served client's picture files. The stamp is saved data, so every character that
    /// could lead a path elsewhere becomes "-": a stamp the game wrote keeps its key.
    /// </summary>
    public string PhotoKey =>
        string.Format(PHOTO_SAVE_KEY_FORMAT, m_PhotoTimeStamp.Replace(':', '-').Replace('/', '-').Replace('\\', '-'));

    /// <summary>The moment of the photo in local time, month-day-year; now for a stamp that does not read.</summary>
    public string PhotoDate
    {
        get
        {
            var moment = DateTime.TryParse(
                m_PhotoTimeStamp,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal,
                out var utc
            )
                ? TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), WallClock.TimeZone)
                : WallClock.UtcNow;
            return moment.ToString(PHOTO_DATE_FORMAT, CultureInfo.InvariantCulture);
        }
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[LIKES_KEY] = m_TotalLikes;
        table[TIMESTAMP_KEY] = m_PhotoTimeStamp;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue<int>(LIKES_KEY, out var likes))
            m_TotalLikes = likes;
        if (table.GetValueOrDefault(TIMESTAMP_KEY) is string stamp)
            m_PhotoTimeStamp = stamp;
    }
}
