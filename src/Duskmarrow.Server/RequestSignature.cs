using System.Security.Cryptography;
using System.Text;

namespace Duskmarrow.Server;

/// <summary>
/// How a build of the game signs its calls: X-App-Id names the build, X-Signature is the base64 HMAC-SHA256, under
/// the signature key, of the method, a line feed, the request target as sent, a line feed and the body's bytes.
/// The key itself never crosses the wire.
/// </summary>
public static class RequestSignature
{
    public const string AppIdHeader = "X-App-Id";
    public const string SignatureHeader = "X-Signature";

    public static string Sign(string key, string method, string target, ReadOnlySpan<byte> body)
    {
        var head = Encoding.UTF8.GetBytes(method.ToUpperInvariant() + "\n" + target + "\n");
        var data = new byte[head.Length + body.Length];
        head.CopyTo(data, 0);
        body.CopyTo(data.AsSpan(head.Length));
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), data));
    }

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool SameText(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(a)), SHA256.HashData(Encoding.UTF8.GetBytes(b)));
}
