/*
 * Turns a geolocation reply into three plain strings, so a caller checks once for null and then
 * reads the fields freely.
 */
namespace Skyramp.Game.Analytics;

/// <summary>The geolocation answer: missing keys stay empty.</summary>
public sealed class CountryData
{
    public string status = "";
    public string message = "";
    public string countryCode = "";

    /// <summary>Reads the answer; null when it is not a JSON object.</summary>
    public static CountryData? Parse(string json)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return null;
            var d = new CountryData();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Numbers, nulls and nested values are skipped, so {"status":1} still yields an
                // object, with status left empty.
                if (p.Value.ValueKind != System.Text.Json.JsonValueKind.String) continue;
                var v = p.Value.GetString() ?? "";
                // Names must match in exact case; other keys are ignored, and a repeated key keeps
                // its last text value.
                switch (p.Name)
                {
                    case "status": d.status = v; break;
                    case "message": d.message = v; break;
                    case "countryCode": d.countryCode = v; break;
                }
            }
            return d;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
