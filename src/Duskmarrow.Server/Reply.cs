using System.Text.Json.Nodes;

namespace Duskmarrow.Server;

/// <summary>What a call answers: an HTTP status and a JSON body (on failure {"message": text}).</summary>
public sealed record Reply(int status, JsonObject body)
{
    public static Reply Ok(JsonObject? body = null) => new(200, body ?? new JsonObject());
    public static Reply Fail(int status, string message) => new(status, new JsonObject { ["message"] = message });

    public IResult ToResult() => Results.Text(body.ToJsonString(), "application/json", System.Text.Encoding.UTF8, status);
}
