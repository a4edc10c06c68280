using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskmarrow.State;

/// <summary>Writes and reads record lists in the one-member form {"array": [...]}, fields in declared order.</summary>
public static class JsonUtilityHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    private sealed class Wrapper<T>
    {
        [JsonInclude] public T[]? array;
    }

    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { array = array }, Options);

    /// <summary>The records of such a text; a text that is empty or not of that form gives an empty list.</summary>
    public static T[] FromJson<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<T>();
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(text, Options)?.array ?? Array.Empty<T>();
        }
        catch (JsonException) { return Array.Empty<T>(); }
        catch (NotSupportedException) { return Array.Empty<T>(); }
    }
}
