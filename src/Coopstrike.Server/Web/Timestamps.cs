using System.Globalization;

namespace Coopstrike.Server.Web;

public static class Timestamps
{
    /// <summary>ISO 8601 in UTC, to the second; the game keeps the text as it is.</summary>
    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
