using System.Text.Json;

namespace Duskmarrow.State;

/// <summary>
/// The settings that each build supplies, read from settings/build-settings.json embedded in the game.
/// One section per concern ("prefs" now; the backend, advertising, ranking, support-mail and
/// store-page settings join the same file).
/// </summary>
public sealed class BuildSettings
{
    public const string ResourceName = "Duskmarrow.settings.build-settings.json";

    private static readonly Lazy<BuildSettings> _current = new(LoadEmbedded);

    private BuildSettings(PrefsSecret prefs, string backendAppId, string backendSignatureKey, string storePageUrl, OnlineSettings online,
        string adsUnitId = "", string adsGameId = "")
    {
        this.prefs = prefs;
        this.backendAppId = backendAppId;
        this.backendSignatureKey = backendSignatureKey;
        this.storePageUrl = storePageUrl;
        this.online = online;
        this.adsUnitId = adsUnitId;
        this.adsGameId = adsGameId;
    }

    /// <summary>The game's page in the app store (the review prompt and the update popup open it); "" when the build has none.</summary>
    public string storePageUrl { get; }

    /// <summary>The online settings: the support mail address and the two ranking ids.</summary>
    public sealed record OnlineSettings(string supportMail, string stageRankUUID, string damageRankUUID);

    /// <summary>The "online" section (empty texts where a build leaves it out).</summary>
    public OnlineSettings online { get; }

    /// <summary>The save digest secret.</summary>
    public PrefsSecret prefs { get; }

    /// <summary>Backend client app id and signature key (a UUID followed by four digits each).</summary>
    public string backendAppId { get; }
    public string backendSignatureKey { get; }

    /// <summary>The first ad network's rewarded-ad unit (a publisher number and a unit number) and the second network's game id (7 digits).</summary>
    public string adsUnitId { get; }
    public string adsGameId { get; }

    /// <summary>The settings of this build (read once).</summary>
    public static BuildSettings Current => _current.Value;

    /// <exception cref="InvalidDataException">The settings are missing or malformed. A build must not run with a
    /// wrong save secret: every saved value would read as its default and be overwritten.</exception>
    public static BuildSettings LoadEmbedded()
    {
        using var stream = typeof(BuildSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"build settings resource {ResourceName} is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <exception cref="InvalidDataException">The text is not valid settings.</exception>
    public static BuildSettings Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var prefs = Section(doc.RootElement, "prefs");
            var privateKey = Text(prefs, "privateKey");
            if (!prefs.TryGetProperty("keys", out var keysEl) || keysEl.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("build settings: prefs.keys must be a list of texts");
            var keys = new List<string>();
            foreach (var k in keysEl.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException("build settings: prefs.keys must be a list of texts");
                keys.Add(k.GetString()!);
            }
            var backend = Section(doc.RootElement, "backend");
            // The store section is optional: a build without one has no review link.
            string storePage = doc.RootElement.TryGetProperty("store", out var store) && store.ValueKind == JsonValueKind.Object
                ? Text(store, "pageUrl") : "";
            // So is the online one: without it there is no support mail and no ranking.
            var online = new OnlineSettings("", "", "");
            if (doc.RootElement.TryGetProperty("online", out var o) && o.ValueKind == JsonValueKind.Object)
                online = new OnlineSettings(Text(o, "supportMail"), Text(o, "stageRankUUID"), Text(o, "damageRankUUID"));
            // The ad ids are optional too: a build without them shows no ads.
            string unit = "", game = "";
            if (doc.RootElement.TryGetProperty("ads", out var ads) && ads.ValueKind == JsonValueKind.Object)
            {
                unit = Text(ads, "rewardedUnitId");
                game = Text(ads, "gameId");
            }
            return new BuildSettings(new PrefsSecret(privateKey, keys), Text(backend, "clientAppId"), Text(backend, "signatureKey"), storePage, online,
                unit, game);
        }
        catch (JsonException e)
        {
            // The parser's message may quote the text around the fault: keep only the position.
            throw new InvalidDataException($"build settings are not valid JSON (line {e.LineNumber}, byte {e.BytePositionInLine})");
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("build settings: " + e.Message);
        }
    }

    private static JsonElement Section(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"build settings: section \"{name}\" is missing");
        return el;
    }

    private static string Text(JsonElement section, string name)
    {
        if (!section.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"build settings: \"{name}\" must be a text");
        return el.GetString()!;
    }
}
