using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>
/// The store's receipt: a payload (store, transaction, product, time) and the store's signature over it. The store
/// signs with its private key; the game checks with the store's public key, which is no secret, so a receipt that
/// was made up or changed on the way is refused.
/// </summary>
public static class PurchaseReceipt
{
    public static string Make(ECDsa key, string store, string transactionId, string productId, DateTime at)
    {
        var payload = new JsonObject
        {
            ["Store"] = store,
            ["TransactionID"] = transactionId,
            ["ProductID"] = productId,
            ["PurchaseTime"] = at.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }.ToJsonString();
        var signature = key.SignData(Encoding.UTF8.GetBytes(payload), HashAlgorithmName.SHA256);
        return new JsonObject { ["Payload"] = payload, ["Signature"] = Convert.ToBase64String(signature) }.ToJsonString();
    }

    /// <summary>
    /// Whether the receipt was signed with the key and names this store, transaction and product. Never throws:
    /// anything unreadable is simply not a valid receipt; <paramref name="why"/> says what was wrong.
    /// </summary>
    public static bool Verify(string? receipt, byte[]? publicKey, string store, string transactionId, string productId, out string why)
    {
        why = "";
        if (publicKey == null || publicKey.Length == 0) { why = "no key to check receipts with"; return false; }
        if (string.IsNullOrEmpty(receipt)) { why = "no receipt"; return false; }
        try
        {
            if (JsonNode.Parse(receipt) is not JsonObject outer
                || outer["Payload"] is not JsonValue p || !p.TryGetValue<string>(out var payload)
                || outer["Signature"] is not JsonValue s || !s.TryGetValue<string>(out var signature))
            {
                why = "not a receipt";
                return false;
            }
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            if (!key.VerifyData(Encoding.UTF8.GetBytes(payload), Convert.FromBase64String(signature), HashAlgorithmName.SHA256))
            {
                why = "the signature does not match";
                return false;
            }
            if (JsonNode.Parse(payload) is not JsonObject body) { why = "no payload"; return false; }
            if (Text(body, "Store") != store) { why = "another store"; return false; }
            if (Text(body, "TransactionID") != transactionId) { why = "another transaction"; return false; }
            if (Text(body, "ProductID") != productId) { why = "another product"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException or InvalidOperationException)
        {
            why = "unreadable: " + e.Message;
            return false;
        }
    }

    private static string? Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<string>(out var t) ? t : null;
}
