using System.Text.Json.Serialization;

namespace Bladewake.Platform.Analytics;

/// <summary>One line of the analytics file.</summary>
internal sealed record AnalyticsLine(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("statusCode")] int StatusCode,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("score")] int Score);

[JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
